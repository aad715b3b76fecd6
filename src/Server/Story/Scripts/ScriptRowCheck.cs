/*
 * Checks one script row at a time against the story, its resources and the known motions, and
 * reports each fault through a callback instead of throwing or returning it. Check is the entry
 * point: it rejects an unknown template, tests the columns that rows have in common, then branches
 * to the rules of the row's template. The helpers read "script_data" and the "control" column as
 * small texts split at colons and commas, with Param picking out "name=value" entries.
 * CheckLanguages can also be called on its own, for texts that stand outside a row.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Story.Scripts;

/// <summary>
/// The rules one script row must meet: a known template, its texts in every language, a speaker with a name tag,
/// a model, motion and bubble layout for a line, and for each template the things its "script_data" and columns
/// name (places, live pictures, costumes, choices and their prices, abilities, episodes, phone commands, effects).
/// </summary>
internal sealed class ScriptRowCheck(StoryDetail story, ScriptResources resources, IReadOnlyCollection<string> motions,
    Action<string, string> fault)
{
    /// <summary>
    /// Compared exactly with the value of the "전화=" entry; of these, "선택" also needs two scene ids
    /// in "script_data".
    /// </summary>
    private static readonly string[] PhoneCommands = ["받기", "끊기", "선택", "걸기", "제거"];

    /// <summary>The story's abilities by speaker and name, made once for every row that names one.</summary>
    private readonly HashSet<(string Speaker, string Ability)> _abilities =
        story.Abilities.Select(a => (JsonText.Text(a?["speaker"]) ?? "", JsonText.Text(a?["ability_name"]) ?? "")).ToHashSet();

    /// <summary>Checks one row of a script; <paramref name="scenes"/> are the script's, <paramref name="storyScenes"/> the whole story's.</summary>
    public void Check(EpisodeScript script, JsonObject row, string where, ISet<string> scenes, ISet<string> storyScenes)
    {
        var template = Plain(row, "template");
        if (!ScriptTemplates.All.Contains(template))
        {
            Fault(where, $"the template \"{template}\" is unknown");
            // The later rules depend on the template, so an unknown one gives this single fault
            // and nothing more for the row.
            return;
        }

        foreach (var (column, value) in row)
        {
            // Only the "script_data" of a spoken template must be a localized object; other
            // columns are tested just for languages they lack.
            CheckLanguages(where, $"\"{column}\"", value, required: column == "script_data" && ScriptTemplates.Spoken.Contains(template));
        }

        // The template rules below read the English text; CheckMoveIn also compares the places of
        // the other languages.
        var data = EpisodeScript.Text(row, "script_data", "EN");
        var speaker = Plain(row, "speaker");
        // Splits "화자=A, 스타=5" into "화자=A" and " 스타=5". Param looks for the name and "=" anywhere
        // in an entry, so the space before a name does no harm.
        var control = Plain(row, "control").Split(',');
        // An empty speaker passes here, since many templates have none; CheckTalk is where a
        // speaker becomes compulsory.
        if (speaker.Length > 0 && !HasNametag(speaker))
        {
            Fault(where, $"the speaker \"{speaker}\" has no name tag");
        }

        var named = ScriptTemplates.Talk.Contains(template) || template.StartsWith("message_", StringComparison.Ordinal)
                    || template.StartsWith("phone", StringComparison.Ordinal);
        // "화자=" gives a shown name apart from the row's speaker, so it needs its own name tag;
        // without the entry there is nothing to test.
        if (named && Param(control, "화자") is { } shown && !HasNametag(shown))
        {
            Fault(where, $"the shown name \"{shown}\" has no name tag");
        }

        if (ScriptTemplates.Talk.Contains(template))
        {
            CheckTalk(row, where, template, speaker);
        }

        if (Plain(row, "in_effect") is { Length: > 0 } inEffect && !ScriptTemplates.InEffects.Contains(inEffect))
        {
            Fault(where, $"\"{inEffect}\" is no in effect");
        }

        if (Plain(row, "out_effect") is { Length: > 0 } outEffect && !ScriptTemplates.OutEffects.Contains(outEffect))
        {
            Fault(where, $"\"{outEffect}\" is no out effect");
        }

        var target = Plain(row, "target_scene_id");
        // A target with "#" or "@" is not looked up among the scenes. For an "exit" row the switch
        // below strips those marks and looks for an episode, so "#12" must lead to episode "12".
        if (target.Length > 0 && !target.Contains('#') && !target.Contains('@') && !scenes.Contains(target))
        {
            Fault(where, $"the target scene {target} is no scene of this episode");
        }

        var requisite = Plain(row, "requisite");
        if (requisite.Length > 0)
        {
            // Conditions are checked against the scenes of the whole story, unlike the target
            // above, which must lie in this episode.
            foreach (var fault in Requisite.Faults(requisite, storyScenes, _abilities))
            {
                Fault(where, fault);
            }
        }

        // The "when" guards hold the fault conditions, so a correct row matches no case and passes
        // silently, as does a template with no rule of its own here.
        switch (template)
        {
            case "move_in":
                CheckMoveIn(row, where);
                break;
            case "live_illust" when !resources.IsLiveIllustration(data):
                Fault(where, $"no live illustration \"{data}\"");
                break;
            case "live_object" when !resources.IsLiveObject(data):
                Fault(where, $"no live object \"{data}\"");
                break;
            case "dress" when !Dress(speaker, data):
                Fault(where, $"\"{speaker}\" has no costume \"{data}\" with a model");
                break;
            case "selection":
                CheckSelection(script, row, where, target, control);
                break;
            case "ability":
                CheckAbility(row, where, speaker, data);
                break;
            case "exit" when target.Length > 0 && story.Find(target.Replace("#", "").Replace("@", "").Trim()) is null:
                Fault(where, $"the exit leads to \"{target}\", which is no episode of the story");
                break;
            case "phonecall":
                CheckPhoneCall(row, where, control, scenes);
                break;
            case "screen_effect":
                CheckScreenEffect(where, data);
                break;
            // An empty text is allowed. Otherwise the whole text must be a command, as no
            // parameters are split off here.
            case "screen_effect_remove" when data.Length > 0 && !ScriptTemplates.ScreenEffects.Contains(data):
                Fault(where, $"\"{data}\" is no screen effect");
                break;
            // Both ends count as valid: -1 and 1 pass, 1.5 is reported. The invariant culture
            // keeps the point as decimal sign on any server.
            case "angle_move" when !float.TryParse(data, NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || at is < -1 or > 1:
                Fault(where, "an angle move needs a position from -1 to 1");
                break;
            // Spaces around the letter and its case are ignored, so " l " passes, and an empty
            // text is allowed.
            case "move_out" when data.Trim().ToUpperInvariant() is not ("" or "L" or "R"):
                Fault(where, "a move out goes \"L\" or \"R\"");
                break;
        }
    }

    private void CheckTalk(JsonObject row, string where, string template, string speaker)
    {
        var expression = Plain(row, "character_expression");
        // Stricter than the name tag test in Check: an empty speaker is a fault, and so is one
        // missing from the story's "models".
        if (speaker.Length == 0 || !(story.Story["models"] is JsonObject models && models.ContainsKey(speaker)))
        {
            Fault(where, $"a {template} row needs a speaker with a model, not \"{speaker}\"");
        }

        if (!motions.Contains(expression))
        {
            Fault(where, $"\"{expression}\" is no motion of the characters");
        }

        // A missing size or position reads as 0. Size 0 then matches a bubble of any size, but
        // position 0 matches only entries whose own position is 0 or unset.
        var size = Int(row, "bubble_size");
        var pos = Int(row, "bubble_pos");
        var groups = story.BubbleSet[template] as JsonObject;
        if (groups is null || groups.Count == 0)
        {
            Fault(where, $"the bubble set has no \"{template}\" bubbles");
            // Without bubble groups there is no variation to search, so this fault stands for them
            // all.
            return;
        }

        // Each variation must hold a fitting bubble. For size 2 at position 3, a variation lacking
        // that pair is reported even when the others have it.
        foreach (var (variation, entries) in groups)
        {
            var found = (entries as JsonArray ?? []).OfType<JsonObject>().Any(e =>
                (size == 0 || Int(e, "size") == size) && Int(e, "pos") == pos);
            if (!found)
            {
                Fault(where, $"the bubble set has no \"{template}\" \"{variation}\" bubble of size {size} at position {pos}");
            }
        }
    }

    private void CheckMoveIn(JsonObject row, string where)
    {
        // The place is the part before the first colon: "forest:진입=L" gives "forest". ScriptUse
        // looks up only the English place as a background, so a differing place in another
        // language would go unchecked without this test.
        var places = Languages.All.Select(l => EpisodeScript.Text(row, "script_data", l).Split(':')[0]).Distinct().ToList();
        if (places.Count > 1)
        {
            Fault(where, "the place of a move in must be the same in every language");
        }

        var parameters = EpisodeScript.Text(row, "script_data", "EN").Split(':').Skip(1).FirstOrDefault() ?? "";
        // Spaces are dropped first, so "forest: 진입 = L" yields "L". The entry may be absent, but
        // its letter must be a capital, unlike in a move out.
        if (Param(parameters.Replace(" ", "").Split(','), "진입") is { } side && side is not ("L" or "R"))
        {
            Fault(where, "a move in enters from \"L\" or \"R\"");
        }
    }

    private void CheckSelection(EpisodeScript script, JsonObject row, string where, string target, string[] control)
    {
        // Only an empty target is reported here; Check has already looked up an unmarked one among
        // the episode's scenes.
        if (target.Length == 0)
        {
            Fault(where, "a choice needs a target scene");
        }

        var group = Int(row, "selection_group");
        var number = Int(row, "selection_no");
        // Zero also stands for a missing or unreadable number, so this one test covers those cases
        // too.
        if (group <= 0 || number <= 0)
        {
            Fault(where, "a choice needs a positive \"selection_group\" and \"selection_no\"");
        }

        var price = story.Rules.PriceOf(script.EpisodeId, group, number);
        var star = Param(control, "스타");
        // A choice without a price in the rules is free and must have no "스타=" entry at all. A
        // priced one is compared as text: for price 5 only "5" matches, so "05" or a missing entry
        // is reported.
        if (price is null ? star is not null : star != price.Value.ToString(CultureInfo.InvariantCulture))
        {
            Fault(where, $"the choice's price \"스타={star}\" differs from the rules' price {price?.ToString(CultureInfo.InvariantCulture) ?? "(free)"}");
        }
    }

    private void CheckAbility(JsonObject row, string where, string speaker, string data)
    {
        var parts = data.Replace(" ", "").Split(':');
        // The text must split into exactly two parts, which also guards the reads of parts[0] and
        // parts[1]. The number may have a sign, as in "name:-3", and the ability must belong to
        // this row's speaker.
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                              || !_abilities.Contains((speaker, parts[0])))
        {
            Fault(where, $"an ability row needs an ability of \"{speaker}\", a colon and a number, not \"{data}\"");
        }
    }

    private void CheckPhoneCall(JsonObject row, string where, string[] control, ISet<string> scenes)
    {
        // A missing "전화=" entry becomes an empty command, which is not in the list and so is
        // reported.
        var command = Param(control, "전화") ?? "";
        if (!PhoneCommands.Contains(command))
        {
            Fault(where, $"a phone call needs \"전화=\" with one of {string.Join(", ", PhoneCommands)}");
        }

        if (command == "선택")
        {
            // "10, 20" becomes "10" and "20", and both must be scenes of this script. The code can
            // check the count and the scenes but not which id is the hang-up.
            var ids = Plain(row, "script_data").Replace(" ", "").Split(',');
            if (ids.Length != 2 || !ids.All(scenes.Contains))
            {
                Fault(where, "a phone choice names two scenes of this episode, hang-up first");
            }
        }
    }

    private void CheckScreenEffect(string where, string data)
    {
        var compact = data.Replace(" ", "");
        // The command is the part before the first colon; an effect other than a tint does not
        // have its parameters checked.
        var command = compact.Split(':')[0];
        if (!ScriptTemplates.ScreenEffects.Contains(command))
        {
            Fault(where, $"\"{command}\" is no screen effect");
        }
        else if (ScriptTemplates.Tints.Contains(command))
        {
            // For "틴트: FF0000, 2" this takes "FF0000". A tint without parameters gives an empty
            // colour, which fails the length test, and a leading "#" fails too because it is no
            // hex digit.
            var colour = compact.Split(':').Skip(1).FirstOrDefault()?.Split(',')[0] ?? "";
            if (colour.Length is not (6 or 8) || !colour.All(Uri.IsHexDigit))
            {
                Fault(where, $"the tint \"{data}\" needs a colour of six or eight hex digits");
            }
        }
    }

    /// <summary>A text shown to the player (<paramref name="required"/>) or any localized value must have all seven languages.</summary>
    public void CheckLanguages(string where, string what, JsonNode? value, bool required)
    {
        // A plain or missing value has no languages to list, so it gets one fault and the search
        // for missing ones is skipped.
        if (required && value is not JsonObject)
        {
            Fault(where, $"{what} is shown to the player, so it needs a text in each language");
            return;
        }

        var missing = LocalizedText.Missing(value).ToList();
        if (missing.Count > 0)
        {
            Fault(where, $"{what} lacks {string.Join(", ", missing)}");
        }
    }

    private bool HasNametag(string speaker) =>
        (story.Story["nametag"] as JsonArray ?? []).Any(n => JsonText.Text(n?["speaker"]) == speaker);

    /// <summary>
    /// A costume counts only if one "dressCode" row has both the wearer and the costume name and
    /// its model is in "models"; a row naming an unknown model is passed over.
    /// </summary>
    private bool Dress(string speaker, string dress) =>
        (story.Story["dressCode"] as JsonArray ?? []).Any(d =>
            JsonText.Text(d?["dressmodel_name"]) == speaker && JsonText.Text(d?["dress_name"]) == dress
            && story.Story["models"] is JsonObject models && models.ContainsKey(JsonText.Text(d?["model_name"]) ?? ""));


    /// <summary>The value of a "name=value" control entry (the last one wins, as the client reads it).</summary>
    private static string? Param(IEnumerable<string> entries, string name) =>
        entries.LastOrDefault(e => e.Contains(name + "=", StringComparison.Ordinal))?.Split('=')[1];

    private static string Plain(JsonObject row, string column) => EpisodeScript.Plain(row, column);

    /// <summary>
    /// A missing or unreadable number becomes 0, which callers treat as "any size" for bubbles and
    /// as invalid for choice numbers.
    /// </summary>
    private static int Int(JsonObject row, string column) => JsonText.TryLong(row[column], out var n) ? (int)n : 0;

    private void Fault(string where, string what) => fault(where, what);
}
