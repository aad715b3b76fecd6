using System.Text.Json.Nodes;
using Server.Api;
using Server.Progress;
using Server.Storage;

namespace Server.Functions;

/// <summary>
/// The shop's missions (visiting the game's social page, reviewing it): each pays its energy once; done again (or a
/// resent body) it is recorded as it was and pays nothing.
/// </summary>
public sealed class MissionFunctions(ServerContext server, RewardRules rules) : IFunctionGroup
{
    public void Register(FunctionRegistry functions) =>
        functions.Add(GameFunction.Saving("updatePackageMission", FunctionAccess.User, Mission, method: "PATCH"));

    /// <summary>Whether the player has done a mission, for the login's account node (0 or 1).</summary>
    public static int Done(StoreSession s, long userId, string projectId, string mission) =>
        s.Scalar("SELECT 1 FROM user_missions WHERE user_id = $user AND project_id = $project AND mission = $mission",
            ("$user", userId), ("$project", projectId), ("$mission", mission)) is null ? 0 : 1;

    private async Task<JsonNode> Mission(FunctionRequest request)
    {
        var mission = request.Text("mission");
        if (!rules.Missions.TryGetValue(mission, out var energy))
        {
            throw ApiErrors.BadValue("mission", "a mission of this story: " + string.Join(", ", rules.Missions.Keys));
        }

        return await server.Store.ChangeAsync<JsonNode>(s =>
        {
            var progress = new PlayerProgress(s, request.User.UserId, request.Base.ProjectId);
            var first = s.Execute("""
                INSERT INTO user_missions (user_id, project_id, mission, energy, done_at) VALUES ($user, $project, $mission, $energy, $now)
                ON CONFLICT DO NOTHING
                """, ("$user", request.User.UserId), ("$project", request.Base.ProjectId), ("$mission", mission), ("$energy", energy),
                ("$now", server.Clock.GetUtcNow().ToUnixTimeSeconds())) == 1;
            if (first)
            {
                progress.Earn(energy);
            }

            return Envelope.Ok(new JsonObject { ["mission"] = mission, ["add_energy"] = first ? energy : 0, ["energy"] = progress.Energy() });
        });
    }
}
