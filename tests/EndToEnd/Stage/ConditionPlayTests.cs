using EndToEnd.Support;
using Platform.Hosting;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>
/// Rows with conditions in demo episodes, played on the whole client against the real server: a conditional jump
/// is taken only when its condition holds.
/// </summary>
public sealed class ConditionPlayTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("condition-play");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private static EpisodeData Episode(string id) => StoryManager.GetRegularEpisodeByID(id) ?? throw new InvalidOperationException(id);

    /// <summary>Reaches the lobby with the episode played before, so that the server hands its script out again.</summary>
    private HeadlessHost StartAt(string episodeID)
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);
        _game.Server.Context.Store.Change(s =>
        {
            s.Execute("INSERT OR IGNORE INTO user_episodes (user_id, project_id, episode_id, in_run, seq) " +
                      "SELECT user_id, '7', $episode, 0, 1 FROM users", ("$episode", (object?)episodeID));
            return 0;
        });
        return host;
    }

    // In the lantern festival the narration at 260 jumps to the badge scene when Torvin's trust reached 10: accepting
    // his challenge raises it, declining raises only Quon's affection.
    [Theory]
    [InlineData(0, 280L)]
    [InlineData(1, 270L)]
    public void A_conditional_jump_is_taken_only_when_its_condition_holds(int option, long rowAfterCondition)
    {
        var host = StartAt("1003");
        var game = EpisodePlay.StartNewPlay(host, Episode("1003"));

        var played = EpisodePlay.PlayToEnd(host, game, choose: _ => option);

        Assert.Equal(rowAfterCondition, played[played.IndexOf(260) + 1]);
        LocalGame.StopClient(host);
    }
}
