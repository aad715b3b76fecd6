/*
 * Gathers faults in the episode scripts by comparing them with the story's data, the published
 * assets and the known templates. Run first notes which script owns each scene, because a
 * condition may name a scene of another script, then checks script by script, and last compares
 * the whole book with the story's episodes, priced choices and templates. CheckScript handles what
 * needs several rows or an asset and hands each single row to ScriptRowCheck, which reports
 * through the same Fault method. One list therefore holds the findings in order, and a fault does
 * not stop the run.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Server.Api;

namespace Server.Story.Scripts;

/// <summary>
/// Checks the episode scripts against the story before the server serves them: every listed episode has a script
/// and every script a listed episode; rows name known templates; every picture, sound, model, motion, costume,
/// bubble layout, ability, scene and episode they name exists; every picture's scale is above 0; every shown line
/// comes in all seven languages; paid choices cost what the rules say; scene counts match; and the scripts together
/// use every template.
/// </summary>
public sealed class ScriptContentCheck
{
    private readonly StoryDetail _story;
    private readonly ScriptResources _resources;
    private readonly ScriptRowCheck _rows;
    /// <summary>
    /// Shared with the row check through the Fault callback; Run empties it first, so a second run
    /// does not repeat the first one's findings.
    /// </summary>
    private readonly List<string> _faults = [];

    public ScriptContentCheck(StoryDetail story, ScriptResources resources, IReadOnlyCollection<string> motions)
    {
        _story = story;
        _resources = resources;
        _rows = new ScriptRowCheck(story, resources, motions, Fault);
    }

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
                // The first script to name a scene keeps it; a later one gets the fault, which
                // names the first as owner.
                if (!sceneOwners.TryAdd(scene, script.EpisodeId))
                {
                    Fault(script.File, $"the scene {scene} is also a scene of the episode {sceneOwners[scene]}");
                }
            }
        }

        // Must be complete before the first CheckScript call, or a condition naming a scene of a
        // later script would be reported as wrong.
        var storyScenes = sceneOwners.Keys.ToHashSet(StringComparer.Ordinal);
        foreach (var script in scripts)
        {
            CheckScript(script, storyScenes);
        }

        foreach (var episode in _story.Episodes)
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

        // The reverse of the loop above: that one finds episodes without a script, this one
        // scripts without an episode.
        foreach (var script in scripts.Where(s => _story.Find(s.EpisodeId) is null))
        {
            Fault(script.File, $"the episode {script.EpisodeId} is not an episode of the story");
        }

        foreach (var choice in _story.Rules.Choices)
        {
            // An episode without a script counts as having no rows, so its priced choices are
            // reported too. The row check compares the prices; here only the choice's existence
            // matters.
            var authored = book.Find(choice.EpisodeId)?.Rows ?? [];
            if (!authored.Any(r => Plain(r, "template") == "selection" && Int(r, "selection_group") == choice.SelectionGroup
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

        // Returns a copy, so clearing the list in a later run leaves this result as it was.
        return [.. _faults];
    }

    private void CheckScript(EpisodeScript script, ISet<string> storyScenes)
    {
        if (script.Rows.Count == 0)
        {
            Fault(script.File, "the script has no rows");
        }

        var loading = _story.Story["episodeLoadingList"] as JsonArray ?? [];
        // With three loading pictures 0 to 2 are valid. With none, Math.Max still lets 0 through,
        // so a story without loading pictures raises no fault for index 0.
        if (script.LoadingPicture < 0 || script.LoadingPicture >= Math.Max(1, loading.Count))
        {
            Fault(script.File, $"\"loading_picture\" {script.LoadingPicture} is not one of the story's episode loading pictures");
        }

        foreach (var tip in script.Tips)
        {
            _rows.CheckLanguages(script.File, "a tip", tip, required: true);
        }

        var scenes = script.SceneIds().ToHashSet(StringComparer.Ordinal);
        // NumberStyles.None takes digits only: "12" passes, while "-3", " 7" and a number too
        // large for a long are reported.
        foreach (var scene in scenes.Where(id => !long.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
        {
            Fault(script.File, $"the scene id \"{scene}\" is no whole number, so no condition can name it");
        }

        var numbers = new HashSet<long>();
        var choices = new HashSet<(int, int)>();
        for (var i = 0; i < script.Rows.Count; i++)
        {
            var row = script.Rows[i];
            var where = $"{script.File}, row {i + 1}";
            // The order matters: only a readable, positive number reaches Add, so the first row
            // with a number records it and a repeat is reported.
            if (!JsonText.TryLong(row["script_no"], out var number) || number <= 0 || !numbers.Add(number))
            {
                Fault(where, "\"script_no\" must be a positive whole number unique in the episode");
            }

            _rows.Check(script, row, where, scenes, storyScenes);
            var template = Plain(row, "template");
            // Columns that are missing or unreadable count as 0, so two choices without numbers
            // collide here as (0, 0).
            if (template == "selection" && !choices.Add((Int(row, "selection_group"), Int(row, "selection_no"))))
            {
                Fault(where, "another choice of the episode has the same \"selection_group\" and \"selection_no\"");
            }

            // The test for the last row comes first, so the next row is read only when there is
            // one.
            if (template == "selection_info" && (i + 1 == script.Rows.Count || Plain(script.Rows[i + 1], "template") != "selection"))
            {
                Fault(where, "a choice's info text must come right before the choice");
            }
        }

        foreach (var use in ScriptUse.Of(script, _resources))
        {
            var element = use.Element(_resources);
            // A use carries its row but not its position, so these faults name the "script_no"
            // instead of the row index.
            var where = $"{script.File}, script_no {Plain(use.Row, "script_no")}";
            if (element is null)
            {
                Fault(where, $"no {use.List} \"{use.Name}\" is published");
            }
            else if (element["game_scale"] is { } scale && !IsPositive(JsonText.Text(scale)))
            {
                Fault(where, $"the \"game_scale\" of the {use.List} \"{use.Name}\" must be a number above 0");
            }
        }
    }

    /// <summary>
    /// Text that is null or no number fails, as do "0", "NaN" and infinity; "0.5" and "1e2" pass.
    /// </summary>
    private static bool IsPositive(string? number) =>
        float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0f && float.IsFinite(value);

    private static string Plain(JsonObject row, string column) => EpisodeScript.Plain(row, column);

    private static int Int(JsonObject row, string column) => JsonText.TryLong(row[column], out var n) ? (int)n : 0;

    /// <summary>
    /// Adds the closing full stop, so callers pass their text without one.
    /// </summary>
    private void Fault(string where, string what) => _faults.Add($"{where}: {what}.");
}
