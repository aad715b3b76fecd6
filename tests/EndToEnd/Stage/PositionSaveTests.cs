using System.Text.Json.Nodes;
using EndToEnd.Support;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>The play-position saves of a play on the whole client against the real server, and what a late resend leaves.</summary>
public sealed class PositionSaveTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("position-save");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private List<(string Scene, long ScriptNo)> Positions() => _game.Server.Context.Store.Read(s => s.Query(
        "SELECT scene_id, script_no FROM user_positions WHERE project_id = '7' AND is_special = 0",
        r => (r.GetString(0), r.GetInt64(1))));

    [Fact]
    public void A_position_save_resent_after_a_newer_one_leaves_the_newer_position_on_the_server()
    {
        var host = _game.StartRecordedClient(out var sent);
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, StoryManager.GetRegularEpisodeByID("1001")!);

        // Play on until the second scene's save has been answered.
        host.RunUntil(() =>
        {
            if (sent.Of("updateUserProjectCurrent").Count >= 2 && NetworkLoader.CheckServerWork())
            {
                return true;
            }

            EpisodePlay.Advance(host, game, null);
            return false;
        }, 300);
        var saves = sent.Of("updateUserProjectCurrent");
        Assert.Single(saves.Select(b => (string?)b["save_run"]).Distinct());
        Assert.Equal(saves.Select(b => (long)b["save_order"]!).Order(), saves.Select(b => (long)b["save_order"]!));
        var newest = Positions();
        Assert.Equal([((string)saves[^1]["scene_id"]!, (long)saves[^1]["script_no"]!)], newest);

        // The first save again, as a connection that dropped its first answer resends it.
        NetworkLoader.main!.SendPost(r => NetworkLoader.CheckResponseValidation(r), saves[0].DeepClone(), false, true);
        host.RunUntil(NetworkLoader.CheckServerWork, 10);

        Assert.Equal(newest, Positions());
        Assert.Equal((string)saves[^1]["scene_id"]!,
            SystemManager.GetJsonNodeString(UserManager.main!.GetUserProjectRegularEpisodeCurrent(), GameConst.COL_SCENE_ID));
        LocalGame.StopClient(host);
    }
}
