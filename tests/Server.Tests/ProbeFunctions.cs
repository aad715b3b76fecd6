using System.Text.Json.Nodes;
using Server.Api;
using Server.Storage;
using Server.Storage.Migrations;

namespace Server.Tests;

/// <summary>
/// Test-only functions: a per-user note (to show that a key reaches only its own user's state) and a handler that
/// fails (to show that a fault never leaks a trace).
/// </summary>
public sealed class ProbeFunctions(ServerContext server) : IFunctionGroup
{
    public static readonly IMigration Schema = new SqlMigration(900, "probe notes",
        "CREATE TABLE probe_notes (user_id INTEGER PRIMARY KEY REFERENCES users(user_id) ON DELETE CASCADE, note TEXT NOT NULL)");

    public void Register(FunctionRegistry functions)
    {
        functions.Add(new GameFunction("probeSetNote", FunctionAccess.User, SetNote, Method: "PATCH"));
        functions.Add(new GameFunction("probeGetNote", FunctionAccess.User, GetNote));
        functions.Add(new GameFunction("probeFault", FunctionAccess.PreLogin, _ => throw new InvalidOperationException("boom")));
        functions.Add(new GameFunction("probeHold", FunctionAccess.User, Hold));
    }

    /// <summary>Gives the caller holdings that the shop and closet functions would give: an item, a costume, an extra story, claims.</summary>
    private JsonNode Hold(FunctionRequest request)
    {
        var today = Server.Progress.RewardCycle.At(server.Clock, 8).Key;
        server.Store.Change(s =>
        {
            var holdings = new Server.Progress.PlayerProgress(s, request.User.UserId, request.Base.ProjectId).Holdings();
            holdings.AddItem(request.Text("item"), 1);
            holdings.Wear(request.Text("speaker"), request.Text("dress"), isMain: true);
            holdings.OwnDlc(request.Int("dlc_id"));
            holdings.Claim(Server.Progress.PlayerHoldings.AdReward, today, 1);
            holdings.Claim(Server.Progress.PlayerHoldings.AdReward, today, 1);
            holdings.Claim(Server.Progress.PlayerHoldings.TimerReward, today, 3);
            holdings.Claim(Server.Progress.PlayerHoldings.TimerReward, today.AddDays(-1), 2);
            return 0;
        });
        return Envelope.Ok(new JsonObject());
    }

    private JsonNode SetNote(FunctionRequest request)
    {
        var note = request.Text("note");
        server.Store.Change(s => s.Execute(
            "INSERT INTO probe_notes (user_id, note) VALUES ($user, $note) ON CONFLICT(user_id) DO UPDATE SET note = $note",
            ("$user", request.User.UserId), ("$note", note)));
        return Envelope.Ok(new JsonObject { ["note"] = note });
    }

    private JsonNode GetNote(FunctionRequest request) =>
        Envelope.Ok(new JsonObject
        {
            ["note"] = server.Store.Read(s => s.Scalar("SELECT note FROM probe_notes WHERE user_id = $user",
                ("$user", request.User.UserId)) as string) ?? "",
        });
}
