using System.Text.Json.Nodes;
using Server.Api;
using Server.Progress;

namespace Server.Functions;

/// <summary>
/// The reward for watching an ad at an episode's end: whether the player has had it for an episode, and granting
/// it. The amount is the server's; it is granted once per episode the player has cleared, and asking again (a resent
/// body) adds nothing and says so.
/// </summary>
public sealed class EpisodeAdRewardFunctions(ServerContext server, PlayerScope scope, GiftRules gifts) : IFunctionGroup
{
    private const string Owner = "user_id = $user AND project_id = $project AND episode_id = $episode";

    private readonly GiftRules _gifts = gifts;

    public void Register(FunctionRegistry functions)
    {
        functions.Add(new GameFunction("getOtomeEpisodeAdRewardExists", FunctionAccess.User, Exists));
        functions.Add(GameFunction.Saving("requestOtomeEpisodeClearAdReward", FunctionAccess.User, Grant));
    }

    private JsonNode Exists(FunctionRequest request)
    {
        var episode = scope.Episode(request, "episode_id");
        var granted = server.Store.Read(s => s.Scalar($"SELECT 1 FROM user_episode_ad_rewards WHERE {Owner}", Params(request, episode.Id)));
        return Envelope.Ok(new JsonObject { ["isExists"] = Flags.Of(granted is not null) });
    }

    private async Task<JsonNode> Grant(FunctionRequest request)
    {
        var episode = scope.Episode(request, "episode_id");
        return await server.Store.ChangeAsync<JsonNode>(s =>
        {
            var progress = new PlayerProgress(s, request.User.UserId, request.Base.ProjectId);
            if (!progress.Episodes(runOnly: false).Contains(episode.Id))
            {
                throw ApiErrors.BadValue("episode_id", "an episode the player has cleared");
            }

            var granted = s.Execute("""
                INSERT INTO user_episode_ad_rewards (user_id, project_id, episode_id, energy, granted_at)
                VALUES ($user, $project, $episode, $energy, $now) ON CONFLICT DO NOTHING
                """,
                [.. Params(request, episode.Id), ("$energy", _gifts.EpisodeAdReward), ("$now", server.Clock.GetUtcNow().ToUnixTimeSeconds())]);
            if (granted == 1)
            {
                progress.Earn(_gifts.EpisodeAdReward);
            }

            return Envelope.Ok(new JsonObject { ["energy"] = progress.Energy(), ["addEnergy"] = granted == 1 ? _gifts.EpisodeAdReward : 0 });
        });
    }

    private static (string Name, object? Value)[] Params(FunctionRequest request, string episodeId) =>
        [("$user", request.User.UserId), ("$project", request.Base.ProjectId), ("$episode", episodeId)];
}
