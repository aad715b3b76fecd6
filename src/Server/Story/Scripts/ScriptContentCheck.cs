using System.Globalization;
using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Story.Scripts;

/// <summary>
/// Checks the episode scripts against the story before the server serves them: every listed episode has a script
/// and every script a listed episode; rows name known templates; every picture, sound, model, motion, costume,
/// bubble layout, ability, scene and episode they name exists; every shown line comes in all seven languages;
/// paid choices cost what the rules say; scene counts match; and the scripts together use every template.
/// </summary>
public sealed class ScriptContentCheck(StoryDetail story, ScriptResources resources, IReadOnlyCollection<string> motions)
{
    private static readonly string[] PhoneCommands = ["받기", "끊기", "선택", "걸기", "제거"];

    private readonly List<string> _faults = [];

    /// <summary>Every fault found, each naming its file and row; empty when the scripts may be served.</summary>
    public IReadOnlyList<string> Run(EpisodeScriptBook book)
    {
        _faults.Clear();
        var scripts = book.Scripts.ToList();
        var sceneOwners = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var script in scripts)
        {
            foreach (var scene in script.SceneIds())
            {
                if (!sceneOwners.TryAdd(scene, script.EpisodeId))
                {
                    Fault(script.File, $"the scene {scene} is also a scene of the episode {sceneOwners[scene]}");
                }
            }
        }

        var storyScenes = sceneOwners.Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var script in scripts)
        {
            CheckScript(script, storyScenes);
        }

        foreach (var episode in story.Episodes)
        {
            var script = book.Find(episode.Id);
            if (script is null)
            {
                Fault(EpisodeScriptBook.FolderName, $"the episode {episode.Id} has no script ({episode.Id}.json)");
            }
            else if (script.SceneIds().Count() != episode.TotalScenes)
            {
                Fault(script.File, $"the script has {script.SceneIds().Count()} scenes but the episode's \"total_scene_count\" is {episode.TotalScenes}");
            }
        }

        foreach (var script in scripts.Where(s => story.Find(s.EpisodeId) is null))
        {
            Fault(script.File, $"the episode {script.EpisodeId} is not an episode of the story");
        }

        foreach (var choice in story.Rules.Choices)
        {
            var rows = book.Find(choice.EpisodeId)?.Rows ?? [];
            if (!rows.Any(r => Plain(r, "template") == "selection" && Int(r, "selection_group") == choice.SelectionGroup
                               && Int(r, "selection_no") == choice.SelectionNo))
            {
                Fault("rules.json", $"the paid choice {choice.SelectionGroup}/{choice.SelectionNo} of the episode {choice.EpisodeId} is in no script");
            }
        }

        var used = scripts.SelectMany(s => s.Rows).Select(r => Plain(r, "template")).ToHashSet(StringComparer.Ordinal);
        foreach (var template in ScriptTemplates.All.Where(t => !used.Contains(t)))
        {
            Fault(EpisodeScriptBook.FolderName, $"no script uses the template \"{template}\"");
        }

        return [.. _faults];
    }

    private void CheckScript(EpisodeScript script, ISet<string> storyScenes)
    {
        if (script.Rows.Count == 0)
        {
            Fault(script.File, "the script has no rows");
        }

        var loading = story.Story["episodeLoadingList"] as JsonArray ?? [];
        if (script.LoadingPicture < 0 || script.LoadingPicture >= Math.Max(1, loading.Count))
        {
            Fault(script.File, $"\"loading_picture\" {script.LoadingPicture} is not one of the story's episode loading pictures");
        }

        foreach (var tip in script.Tips)
        {
            Languages(script.File, "a tip", tip, required: true);
        }

        var scenes = script.SceneIds().ToHashSet(StringComparer.Ordinal);
        var numbers = new HashSet<long>();
        for (var i = 0; i < script.Rows.Count; i++)
        {
            var row = script.Rows[i];
            var where = $"{script.File}, row {i + 1}";
            if (!JsonText.TryLong(row["script_no"], out var number) || number <= 0 || !numbers.Add(number))
            {
                Fault(where, "\"script_no\" must be a positive whole number unique in the episode");
            }

            CheckRow(script, row, where, scenes, storyScenes);
        }

        foreach (var use in ScriptUse.Of(script, resources).Where(u => u.Element(resources) is null))
        {
            Fault($"{script.File}, script_no {Plain(use.Row, "script_no")}", $"no {use.List} \"{use.Name}\" is published");
        }
    }

    private void CheckRow(EpisodeScript script, JsonObject row, string where, ISet<string> scenes, ISet<string> storyScenes)
    {
        var template = Plain(row, "template");
        if (!ScriptTemplates.All.Contains(template))
        {
            Fault(where, $"the template \"{template}\" is unknown");
            return;
        }

        foreach (var (column, value) in row)
        {
            Languages(where, $"\"{column}\"", value, required: column == "script_data" && ScriptTemplates.Spoken.Contains(template));
        }

        var data = EpisodeScript.Text(row, "script_data", "EN");
        var speaker = Plain(row, "speaker");
        var control = Plain(row, "control").Split(',');
        if (speaker.Length > 0 && !HasNametag(speaker))
        {
            Fault(where, $"the speaker \"{speaker}\" has no name tag");
        }

        var named = ScriptTemplates.Talk.Contains(template) || template.StartsWith("message_", StringComparison.Ordinal)
                    || template.StartsWith("phone", StringComparison.Ordinal);
        if (named && Param(control, "화자") is { } shown && !HasNametag(shown))
        {
            Fault(where, $"the shown name \"{shown}\" has no name tag");
        }

        if (ScriptTemplates.Talk.Contains(template))
        {
            CheckTalk(row, where, template, speaker);
        }

        var target = Plain(row, "target_scene_id");
        if (target.Length > 0 && !target.Contains('#') && !target.Contains('@') && !scenes.Contains(target))
        {
            Fault(where, $"the target scene {target} is no scene of this episode");
        }

        var requisite = Plain(row, "requisite");
        if (requisite.Length > 0)
        {
            foreach (var fault in Requisite.Faults(requisite, storyScenes, Abilities()))
            {
                Fault(where, fault);
            }
        }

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
            case "screen_effect_remove" when data.Length > 0 && !ScriptTemplates.ScreenEffects.Contains(data):
                Fault(where, $"\"{data}\" is no screen effect");
                break;
            case "angle_move" when !float.TryParse(data, NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || at is < -1 or > 1:
                Fault(where, "an angle move needs a position from -1 to 1");
                break;
            case "move_out" when data.Trim().ToUpperInvariant() is not ("" or "L" or "R"):
                Fault(where, "a move out goes \"L\" or \"R\"");
                break;
        }
    }

    private void CheckTalk(JsonObject row, string where, string template, string speaker)
    {
        var expression = Plain(row, "character_expression");
        if (speaker.Length == 0 || !(story.Story["models"] is JsonObject models && models.ContainsKey(speaker)))
        {
            Fault(where, $"a {template} row needs a speaker with a model, not \"{speaker}\"");
        }

        if (!motions.Contains(expression))
        {
            Fault(where, $"\"{expression}\" is no motion of the characters");
        }

        var size = Int(row, "bubble_size");
        var pos = Int(row, "bubble_pos");
        var groups = story.BubbleSet[template] as JsonObject;
        if (groups is null || groups.Count == 0)
        {
            Fault(where, $"the bubble set has no \"{template}\" bubbles");
            return;
        }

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
        var places = global::Server.Api.Languages.All.Select(l => EpisodeScript.Text(row, "script_data", l).Split(':')[0]).Distinct().ToList();
        if (places.Count > 1)
        {
            Fault(where, "the place of a move in must be the same in every language");
        }

        var parameters = EpisodeScript.Text(row, "script_data", "EN").Split(':').Skip(1).FirstOrDefault() ?? "";
        if (Param(parameters.Replace(" ", "").Split(','), "진입") is { } side && side is not ("L" or "R"))
        {
            Fault(where, "a move in enters from \"L\" or \"R\"");
        }
    }

    private void CheckSelection(EpisodeScript script, JsonObject row, string where, string target, string[] control)
    {
        if (target.Length == 0)
        {
            Fault(where, "a choice needs a target scene");
        }

        var group = Int(row, "selection_group");
        var number = Int(row, "selection_no");
        if (group <= 0 || number <= 0)
        {
            Fault(where, "a choice needs a positive \"selection_group\" and \"selection_no\"");
        }

        var price = story.Rules.PriceOf(script.EpisodeId, group, number);
        var star = Param(control, "스타");
        if (price is null ? star is not null : star != price.Value.ToString(CultureInfo.InvariantCulture))
        {
            Fault(where, $"the choice's price \"스타={star}\" differs from the rules' price {price?.ToString(CultureInfo.InvariantCulture) ?? "(free)"}");
        }
    }

    private void CheckAbility(JsonObject row, string where, string speaker, string data)
    {
        var parts = data.Replace(" ", "").Split(':');
        if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
                              || !Abilities().Contains((speaker, parts[0])))
        {
            Fault(where, $"an ability row needs an ability of \"{speaker}\", a colon and a number, not \"{data}\"");
        }
    }

    private void CheckPhoneCall(JsonObject row, string where, string[] control, ISet<string> scenes)
    {
        var command = Param(control, "전화") ?? "";
        if (!PhoneCommands.Contains(command))
        {
            Fault(where, $"a phone call needs \"전화=\" with one of {string.Join(", ", PhoneCommands)}");
        }

        if (command == "선택")
        {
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
        var command = compact.Split(':')[0];
        if (!ScriptTemplates.ScreenEffects.Contains(command))
        {
            Fault(where, $"\"{command}\" is no screen effect");
        }
        else if (ScriptTemplates.Tints.Contains(command))
        {
            var colour = compact.Split(':').Skip(1).FirstOrDefault()?.Split(',')[0] ?? "";
            if (colour.Length is not (6 or 8) || !colour.All(Uri.IsHexDigit))
            {
                Fault(where, $"the tint \"{data}\" needs a colour of six or eight hex digits");
            }
        }
    }

    private void Languages(string where, string what, JsonNode? value, bool required)
    {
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

    private bool Dress(string speaker, string dress) =>
        (story.Story["dressCode"] as JsonArray ?? []).Any(d =>
            JsonText.Text(d?["dressmodel_name"]) == speaker && JsonText.Text(d?["dress_name"]) == dress
            && story.Story["models"] is JsonObject models && models.ContainsKey(JsonText.Text(d?["model_name"]) ?? ""));

    private HashSet<(string, string)> Abilities() =>
        story.Abilities.Select(a => (JsonText.Text(a?["speaker"]) ?? "", JsonText.Text(a?["ability_name"]) ?? "")).ToHashSet();

    /// <summary>The value of a "name=value" control entry (the last one wins, as the client reads it).</summary>
    private static string? Param(IEnumerable<string> entries, string name) =>
        entries.LastOrDefault(e => e.Contains(name + "=", StringComparison.Ordinal))?.Split('=')[1];

    private static string Plain(JsonObject row, string column) => EpisodeScript.Plain(row, column);

    private static int Int(JsonObject row, string column) => JsonText.TryLong(row[column], out var n) ? (int)n : 0;

    private void Fault(string where, string what) => _faults.Add($"{where}: {what}.");
}
