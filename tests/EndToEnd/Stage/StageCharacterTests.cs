/*
 * Starts the first episode twice on the same server and device folder, with a new client each
 * time. The first run must download the model files, build every mount and put the speaker of a
 * line on the stage. The second run must build the models again without downloading any model
 * file, which shows that they were loaded from the device.
 */
using EndToEnd.Support;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>The episode's characters against the real server: model files downloaded once, built, and staged.</summary>
public sealed class StageCharacterTests : IAsyncLifetime
{
    private const string FirstEpisode = "1001";

    private readonly LocalGame _game = new("stage-characters");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    /// <summary>
    /// Model files are told from other downloads by the "_model/" in their address.
    /// </summary>
    private static bool IsModelFile(string url) => url.Contains("_model/", StringComparison.Ordinal);

    [Fact]
    public void The_speakers_are_built_from_the_servers_model_files_stand_in_their_slots_and_load_from_the_device_next_time()
    {
        var host = _game.StartRecordedClient(out var sent);
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, StoryManager.GetRegularEpisodeByID(FirstEpisode)!);

        var mounts = game.DictModels.Values.ToList();
        Assert.NotEmpty(mounts);
        Assert.All(mounts, m =>
        {
            Assert.False(m.isFailed, m.originModelName);
            Assert.NotNull(m.model);
            Assert.Contains("기본", m.DictMotion.Keys);
            Assert.InRange(m.modelController!.tallGrade, 1, 3);
        });
        // The check on the second run means something only if the first run did download model
        // files.
        Assert.Contains(sent.Downloads, IsModelFile);

        // Tap on until a line puts its speaker on the stage.
        host.RunUntil(() =>
        {
            // The stage slots hold null while empty, so one filled slot is enough to end the wait.
            if (game.characterModels.Any(c => c is not null))
            {
                return true;
            }

            if (game is { isThreadHold: false, isWaitingScreenTouch: true })
            {
                host.Tap(EpisodePlay.StagePoint);
            }

            return false;
        }, 120);
        // The row on screen names the speaker, the name leads to the mount, and the mount's
        // controller must be the very object in a stage slot.
        var row = EpisodePlay.Row(game)!;
        var speaker = game.GetConnectedModelMount(row.speaker)!.modelController!;
        Assert.Contains(speaker, game.characterModels);
        Assert.True(speaker.SceneObject.ActiveSelf);
        Assert.Same(game.standingSpeaker!.modelController, speaker);
        LocalGame.StopClient(host);

        // The same LocalGame is used again, so the files stored by the first client are still in
        // place.
        var again = _game.StartRecordedClient(out var second);
        EpisodePlay.RunToLobby(again);
        var replay = EpisodePlay.StartNewPlay(again, StoryManager.GetRegularEpisodeByID(FirstEpisode)!);
        Assert.All(replay.DictModels.Values, m => Assert.False(m.isFailed, m.originModelName));
        Assert.DoesNotContain(second.Downloads, IsModelFile);
        LocalGame.StopClient(again);
    }
}
