using System.Globalization;
using System.Text.Json.Nodes;
using Server.Api;
using Server.Progress;
using Server.Story;

namespace Server.Functions;

/// <summary>
/// Buying, resetting and playing an extra story: its price, what follows each of its episodes and the player's
/// place in it are the server's; the place is kept apart from the main story's positions.
/// </summary>
public sealed class DlcPlayFunctions(PlayerScope scope) : IFunctionGroup
{
    /// <summary>Text id of "not enough energy for this extra story".</summary>
    public const string NotEnoughEnergyText = "80142";

    /// <summary>Text id of "this extra story comes with a coupon".</summary>
    public const string CouponOnlyText = "6632";

    private StoryDetail Story => scope.Story;

    public void Register(FunctionRegistry functions)
    {
        functions.Add(GameFunction.Saving("purchaseDLC", FunctionAccess.User, Purchase));
        functions.Add(GameFunction.Saving("resetDLC", FunctionAccess.User, Reset));
        functions.Add(GameFunction.Saving("updateUserDLC_Current", FunctionAccess.User, UpdatePlace));
        functions.Add(GameFunction.Saving("requestCompleteDLC_Episode", FunctionAccess.User, Complete));
    }

    /// <summary>Buys an extra story at its sale price; one already owned (a resent body) is not charged again.</summary>
    private async Task<JsonNode> Purchase(FunctionRequest request)
    {
        var dlc = ExtraStory.Named(Story, request);
        return await scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            if (!EpisodeReach.OwnsExtraStory(Story, progress, dlc.Id))
            {
                if (dlc.Type != "paid")
                {
                    return Envelope.Fail(CouponOnlyText, "this extra story is not for sale");
                }

                if (!progress.Spend(dlc.SalePrice))
                {
                    return Envelope.Fail(NotEnoughEnergyText, "not enough energy");
                }

                progress.Holdings().OwnDlc(dlc.Id);
            }

            var reply = DlcDetailFunctions.Nodes(dlc, progress, nodes);
            reply["energy"] = progress.Energy();
            return Envelope.Ok(reply);
        });
    }

    /// <summary>
    /// Takes the extra story back to its start: its episodes, scenes, choices and ability changes leave the current
    /// run and the place goes to the first chapter. Free; a resend finds nothing more to take back.
    /// </summary>
    private async Task<JsonNode> Reset(FunctionRequest request)
    {
        var dlc = ExtraStory.Named(Story, request);
        var ids = dlc.Episodes.Select(e => e.Id).ToList();
        return await scope.ChangeAsync<JsonNode>(request, (progress, nodes) =>
        {
            RequireOwned(progress, dlc);
            progress.LeaveEpisodes(ids);
            progress.LeaveScenes(ids);
            progress.ClearSelections(ids);
            progress.ForgetAbilityChanges(ids);
            progress.ExtraStoryPlaces().Set(dlc.Id, dlc.Start);
            return Envelope.Ok(new JsonObject
            {
                ["episodeProgress"] = nodes.EpisodeProgress(),
                ["sceneProgress"] = nodes.SceneProgress(),
                ["selectionProgress"] = nodes.SelectionProgress(),
                ["ability"] = nodes.Ability(),
                ["rawStoryAbility"] = nodes.RawStoryAbility(),
                ["dlcCurrent"] = dlc.Current(dlc.Start),
            });
        });
    }

    /// <summary>The place the player plays at in the extra story; only an episode of it the player has reached.</summary>
    private async Task<JsonNode> UpdatePlace(FunctionRequest request)
    {
        var dlc = ExtraStory.Named(Story, request);
        var episode = dlc.Episode(request, "episode_id");
        var scene = request.TextOr("scene_id", "");
        var scriptNo = request.Body.ContainsKey("script_no") ? request.Long("script_no") : 0;
        if (scene.Length > 100)
        {
            throw ApiErrors.BadValue("scene_id", "an id of at most 100 characters");
        }

        return await scope.ChangeAsync<JsonNode>(request, (progress, _) =>
        {
            RequirePlayable(progress, dlc, episode);
            var places = progress.ExtraStoryPlaces();
            var final = places.Of(dlc.Id) is { IsFinal: true } at && at.EpisodeId == episode.Id;
            var place = new Position(false, episode.Id, scene, scriptNo, episode.IsEnding, final);
            places.Set(dlc.Id, place);
            return Envelope.Ok(new JsonObject { ["dlcCurrent"] = dlc.Current(place) });
        });
    }

    /// <summary>
    /// Completes an episode of the extra story and moves the place on to what the story puts after it: the named
    /// ending only when it is one of this chapter's, else the next chapter, else the chapter's ending; an ending, or
    /// the last chapter of a story without endings, leaves the place final.
    /// </summary>
    private async Task<JsonNode> Complete(FunctionRequest request)
    {
        var dlc = ExtraStory.Named(Story, request);
        var episode = dlc.Episode(request, "episode_id");
        var asked = dlc.Episodes.FirstOrDefault(e => e.Id == request.TextOr("next_episode_id", ""));
        var scene = request.Body.ContainsKey("scene_id") ? PlayerScope.Id(request, "scene_id") : null;
        return await scope.ChangeAsync<JsonNode>(request, (progress, _) =>
        {
            RequirePlayable(progress, dlc, episode);
            if (scene is not null)
            {
                progress.PassScene(episode.Id, scene);
            }

            progress.CompleteEpisode(episode.Id);
            Position place;
            if (episode.IsChapter && PlayRecordFunctions.NextEpisode(Story, episode, asked, progress) is { } next)
            {
                if (next.IsEnding)
                {
                    progress.OpenEnding(next.Id);
                }

                place = new Position(false, next.Id, "", 0, next.IsEnding, IsFinal: false);
            }
            else
            {
                place = new Position(false, episode.Id, "", 0, episode.IsEnding, IsFinal: true);
            }

            progress.ExtraStoryPlaces().Set(dlc.Id, place);
            return Envelope.Ok(new JsonObject
            {
                ["episode_id"] = int.Parse(episode.Id, CultureInfo.InvariantCulture),
                ["dlcCurrent"] = dlc.Current(place),
            });
        });
    }

    private void RequireOwned(PlayerProgress progress, ExtraStory dlc)
    {
        if (!EpisodeReach.OwnsExtraStory(Story, progress, dlc.Id))
        {
            throw new ApiException(403, PlayerScope.NotOwnedText, $"the extra story {dlc.Id} is not bought");
        }
    }

    private void RequirePlayable(PlayerProgress progress, ExtraStory dlc, EpisodeInfo episode)
    {
        RequireOwned(progress, dlc);
        if (!EpisodeReach.ReachedInExtraStory(Story, progress, episode))
        {
            throw new ApiException(403, PlayerScope.NotOpenText, $"the episode {episode.Id} is not open for this player");
        }
    }
}
