using System.Globalization;
using System.Text.Json.Nodes;
using Server.Api;
using Server.Progress;
using Server.Story;
using Server.Story.Scripts;

namespace Server.Functions;

/// <summary>
/// The play records: passed scenes, the scene clear before a new play, paid choices, completions, positions, choice
/// records and the flow reset. Prices, free resets and the next episode are decided here from the story's rules and
/// the player's stored state; what the client says about them is not taken.
/// </summary>
public sealed class PlayRecordFunctions(PlayerScope scope, EpisodeScriptBook scripts) : IFunctionGroup
{
    /// <summary>Text id of "not enough energy".</summary>
    public const string NotEnoughEnergyText = "6507";

    private StoryDetail Story => scope.Story;

    public void Register(FunctionRegistry functions)
    {
        functions.Add(GameFunction.Saving("updateUserProjectSceneHist", FunctionAccess.User, SceneRecord));
        functions.Add(GameFunction.Saving("clearUserEpisodeSceneHistory", FunctionAccess.User, ClearScenes));
        functions.Add(GameFunction.Saving("purchaseOtomeChoice", FunctionAccess.User, PurchaseChoice));
        functions.Add(GameFunction.Saving("requestCompleteEpisodeOptimized", FunctionAccess.User, CompleteEpisode));
        functions.Add(GameFunction.Saving("updateUserProjectCurrent", FunctionAccess.User, UpdatePosition));
        functions.Add(GameFunction.Saving("updateOtomeSelectionRecord", FunctionAccess.User, SelectionRecord, method: "PATCH"));
        functions.Add(GameFunction.Saving("resetOtomeGameProgress", FunctionAccess.User, ResetProgress));
        functions.Add(GameFunction.Saving("resetPlayingEpisode", FunctionAccess.User, StartOver));
    }

    /// <summary>
    /// A scene passed, only of an episode the player may play and only one its script has: a passed scene can open a
    /// side episode, so a scene from anywhere else would open what the player never reached.
    /// </summary>
    private async Task<JsonNode> SceneRecord(FunctionRequest request)
    {
        var episode = scope.Episode(request, "episode_id");
        var scene = SceneOf(request, episode, "scene_id");
        return await scope.ChangeAsync<JsonNode>(request, (progress, _) =>
        {
            scope.EnsureOpen(progress, episode);
            progress.PassScene(episode.Id, scene);
            return Envelope.Ok(new JsonObject());
        });
    }

    /// <summary>A new play of an episode: its scenes and choices leave the current run. The reply is the run's scenes.</summary>
    private async Task<JsonNode> ClearScenes(FunctionRequest request)
    {
        var episode = scope.Episode(request, "episode_id");
        return await scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            scope.EnsureOpen(progress, episode);
            progress.LeaveScenes([episode.Id]);
            progress.ClearSelections([episode.Id]);
            return nodes.SceneProgress();
        });
    }

    /// <summary>Buys a paid choice at the story's price; a choice already bought (a resent body) is not charged again.</summary>
    private async Task<JsonNode> PurchaseChoice(FunctionRequest request)
    {
        var episode = scope.Episode(request, "episode_id");
        var group = request.Int("selection_group");
        var number = request.Int("selection_no");
        var price = Story.Rules.PriceOf(episode.Id, group, number)
                    ?? throw ApiErrors.BadValue("selection_no", "a paid choice of this episode");
        return await scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            scope.EnsureOpen(progress, episode);
            var alreadyBought = nodes.PurchaseList(episode.Id).Any(row =>
                (int)row!["selection_group"]! == group && (int)row["selection_no"]! == number);
            if (!alreadyBought)
            {
                if (!progress.Spend(price))
                {
                    return Envelope.Fail(NotEnoughEnergyText, "not enough energy");
                }

                progress.AddPurchase(episode.Id, group, number, price);
            }

            return Envelope.Ok(new JsonObject { ["energy"] = progress.Energy(), ["list"] = nodes.PurchaseList(episode.Id) });
        });
    }

    /// <summary>
    /// Completes an episode the player has reached and moves on to what the story's flow puts after it. The episode
    /// the client names is taken only when the flow allows it there: an ending of this chapter whose route, if the
    /// story gives it one, the player's run took.
    /// </summary>
    private async Task<JsonNode> CompleteEpisode(FunctionRequest request)
    {
        var episode = scope.OwnEpisode(request, "episode_id");
        var asked = Story.FindOwn(request.TextOr("nextEpisodeID", ""));
        var scene = request.Body.ContainsKey("scene_id") ? SceneOf(request, episode, "scene_id") : null;
        var record = !request.Body.ContainsKey("useRecord") || request.Flag("useRecord");
        return await scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            scope.EnsureOpen(progress, episode);

            if (scene is not null)
            {
                progress.PassScene(episode.Id, scene);
            }

            if (!record)
            {
                return Envelope.Ok(new JsonObject { ["episode_id"] = 0, ["projectCurrent"] = nodes.ProjectCurrent() });
            }

            progress.CompleteEpisode(episode.Id);
            if (episode.IsSide)
            {
                // A side episode leaves the regular story where it was.
            }
            else if (episode.IsEnding)
            {
                progress.SetPosition(new Position(false, episode.Id, "", 0, IsEnding: true, IsFinal: true));
            }
            else if (NextEpisode(episode, asked, progress) is { } next)
            {
                if (next.IsEnding)
                {
                    progress.OpenEnding(next.Id);
                }

                progress.SetPosition(new Position(false, next.Id, "", 0, next.IsEnding, IsFinal: false));
            }
            else
            {
                progress.SetPosition(new Position(false, episode.Id, "", 0, IsEnding: false, IsFinal: true));
            }

            return Envelope.Ok(new JsonObject
            {
                ["episode_id"] = int.Parse(episode.Id, CultureInfo.InvariantCulture),
                ["projectCurrent"] = nodes.ProjectCurrent(),
            });
        });
    }

    /// <summary>
    /// What follows a chapter: the named ending when the flow allows it; else an ending of it whose route the run's
    /// choices took; else the next chapter; at the story's end the chapter's first ending that needs no route.
    /// </summary>
    private EpisodeInfo? NextEpisode(EpisodeInfo completed, EpisodeInfo? asked, PlayerProgress progress) =>
        NextEpisode(Story, completed, asked, progress);

    /// <summary>What follows a chapter in its own line (the project's or an extra story's); see above.</summary>
    internal static EpisodeInfo? NextEpisode(StoryDetail Story, EpisodeInfo completed, EpisodeInfo? asked, PlayerProgress progress)
    {
        var endings = Story.Episodes.Where(e => e.IsEnding && e.DlcId == completed.DlcId && e.DependEpisode == completed.Id).ToList();
        var chosen = progress.Selections().Where(c => c.EpisodeId == completed.Id).ToList();
        List<EndingRoute> RoutesOf(EpisodeInfo ending) =>
            Story.Rules.EndingRoutes.Where(r => r.EndingId == ending.Id && r.EpisodeId == completed.Id).ToList();
        bool Taken(EpisodeInfo ending) => RoutesOf(ending) is var routes
            && (routes.Count == 0 || routes.Any(r => chosen.Any(c => c.Group == r.SelectionGroup && c.Number == r.SelectionNo)));

        if (asked is not null && endings.Contains(asked) && Taken(asked))
        {
            return asked;
        }

        return endings.FirstOrDefault(e => RoutesOf(e).Count > 0 && Taken(e))
               ?? Story.NextChapter(completed)
               ?? endings.FirstOrDefault(e => RoutesOf(e).Count == 0);
    }

    /// <summary>The place the player plays at; only an episode the player has reached. The reply is the positions.</summary>
    /// <summary>
    /// Saves the play position. A save that names its client run ("save_run") and its number in that run
    /// ("save_order") is taken only when it is newer than the last one taken; an older one, resent late, changes
    /// nothing and gets the stored position back.
    /// </summary>
    private async Task<JsonNode> UpdatePosition(FunctionRequest request)
    {
        var episode = scope.OwnEpisode(request, "episodeID");
        var scene = request.TextOr("scene_id", "");
        var scriptNo = request.Body.ContainsKey("script_no") ? request.Long("script_no") : 0;
        if (scene.Length > 100)
        {
            throw ApiErrors.BadValue("scene_id", "an id of at most 100 characters");
        }

        var run = request.TextOr("save_run", "");
        var order = request.Body.ContainsKey("save_order") ? request.Long("save_order") : 0;
        if (run.Length > 64)
        {
            throw ApiErrors.BadValue("save_run", "an id of at most 64 characters");
        }

        return await scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            scope.EnsureOpen(progress, episode);
            if (run.Length > 0 && !progress.TakePositionOrder(run, order))
            {
                return nodes.ProjectCurrent();
            }

            var final = progress.Positions().Any(p => p.EpisodeId == episode.Id && p.IsFinal);
            progress.SetPosition(new Position(episode.IsSide, episode.Id, scene, scriptNo, episode.IsEnding, final));
            return nodes.ProjectCurrent();
        });
    }

    /// <summary>
    /// Starts the episode being played over: its scenes, choices and ability changes leave the current run and the
    /// position goes back to its start. Free; a resend finds nothing more to take back.
    /// </summary>
    private async Task<JsonNode> StartOver(FunctionRequest request)
    {
        var episode = scope.Episode(request, "episode_id");
        var extra = episode.DlcId >= 0;
        return await scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            scope.EnsureOpen(progress, episode);
            progress.LeaveScenes([episode.Id]);
            progress.ClearSelections([episode.Id]);
            progress.ForgetAbilityChanges([episode.Id]);
            if (extra)
            {
                // An extra story's episode starts over at its own place; the main story's stays where it was.
                var places = progress.ExtraStoryPlaces();
                var final = places.Of(episode.DlcId) is { IsFinal: true } at && at.EpisodeId == episode.Id;
                places.Set(episode.DlcId, new Position(false, episode.Id, "", 0, episode.IsEnding, final));
            }
            else
            {
                var final = progress.Positions().Any(p => p.EpisodeId == episode.Id && p.IsFinal);
                progress.SetPosition(new Position(episode.IsSide, episode.Id, "", 0, episode.IsEnding, final));
            }

            return Envelope.Ok(RunNodes(nodes));
        });
    }

    /// <summary>A choice taken; a paid one only once bought. The same record sent again is kept once.</summary>
    private async Task<JsonNode> SelectionRecord(FunctionRequest request)
    {
        var episode = scope.Episode(request, "episode_id");
        var choice = new Selection(episode.Id, PlayerScope.Id(request, "target_scene_id"), request.Int("selection_group"),
            request.Int("selection_no"), request.TextOr("selection_data", ""));
        if (choice.Data.Length > 2000)
        {
            throw ApiErrors.BadValue("selection_data", "a text of at most 2000 characters");
        }

        return await scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            scope.EnsureOpen(progress, episode);
            if (Story.Rules.PriceOf(episode.Id, choice.Group, choice.Number) is not null
                && !progress.Purchases().Contains((episode.Id, choice.Group, choice.Number)))
            {
                return Envelope.Fail(NotEnoughEnergyText, "this choice has not been bought");
            }

            if (progress.Selections().LastOrDefault(c => c.EpisodeId == episode.Id) != choice)
            {
                progress.AddSelection(choice);
            }

            return Envelope.Ok(new JsonObject { ["progress"] = nodes.SelectionProgress() });
        });
    }

    /// <summary>
    /// Takes the story back to a chapter the player has reached: that chapter and everything after it leave the
    /// current run. Free up to the story's free chapter, else at the story's price; a reset that changes nothing
    /// (the same request resent) is not charged again.
    /// </summary>
    private async Task<JsonNode> ResetProgress(FunctionRequest request)
    {
        var target = Story.FindOwn(request.Long("episodeID").ToString(CultureInfo.InvariantCulture));
        if (target is not { IsChapter: true })
        {
            throw ApiErrors.BadValue("episodeID", "a chapter of this story");
        }

        var affected = Story.Episodes.Where(e => e.DlcId < 0 && !e.IsSide && e.Chapter >= target.Chapter).Select(e => e.Id).ToHashSet();
        return await scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            var regular = progress.Regular();
            var reached = target.Chapter <= Story.Rules.FreeResetChapter
                          || progress.Episodes(runOnly: false).Contains(target.Id)
                          || (Story.FindOwn(regular?.EpisodeId) is { } at && !at.IsSide && at.Chapter >= target.Chapter);
            if (!reached)
            {
                throw new ApiException(403, PlayerScope.NotOpenText, $"the chapter {target.Id} is not open for this player");
            }

            var start = new Position(false, target.Id, "", 0, false, false);
            var changes = regular != start
                          || progress.Episodes(runOnly: true).Any(affected.Contains)
                          || progress.Selections().Any(c => affected.Contains(c.EpisodeId))
                          || progress.AbilityHistory().Any(c => affected.Contains(c.EpisodeId))
                          || progress.HasRunScenes(affected);
            if (changes)
            {
                var price = target.Chapter <= Story.Rules.FreeResetChapter ? 0 : Story.Rules.ResetPrice;
                if (!progress.Spend(price))
                {
                    return Envelope.Fail(NotEnoughEnergyText, "not enough energy");
                }

                progress.LeaveEpisodes(affected);
                progress.LeaveScenes(affected);
                progress.ClearSelections(affected);
                progress.ForgetAbilityChanges(affected);
                progress.SetPosition(start);
            }

            var reply = RunNodes(nodes);
            reply["episodeProgress"] = nodes.EpisodeProgress();
            reply["energy"] = progress.Energy();
            return Envelope.Ok(reply);
        });
    }

    /// <summary>A scene id from a body key that names a scene of the episode's script.</summary>
    private string SceneOf(FunctionRequest request, EpisodeInfo episode, string key)
    {
        var scene = PlayerScope.Id(request, key);
        return scripts.Find(episode.Id)?.HasScene(scene) == true
            ? scene
            : throw ApiErrors.BadValue(key, $"a scene of the episode {episode.Id}");
    }

    /// <summary>The nodes of the current run that a start-over or a reset hands back for the client to replace.</summary>
    private static JsonObject RunNodes(ProgressNodes nodes) => new()
    {
        ["sceneProgress"] = nodes.SceneProgress(),
        ["projectCurrent"] = nodes.ProjectCurrent(),
        ["selectionProgress"] = nodes.SelectionProgress(),
        ["ability"] = nodes.Ability(),
        ["rawStoryAbility"] = nodes.RawStoryAbility(),
    };
}
