namespace Veltrom;

/// <summary>
/// Sends the play position to the server (or to the store for a downloaded story). A skip passes hundreds of rows
/// in a frame; only where it stops is worth sending, and one request instead of hundreds also keeps the replies
/// from arriving out of order, so during a skip the position is kept and sent when the skip yields a frame or stops.
/// </summary>
public sealed class PlayPositions(GameManager game)
{
    private PlayPosition? _pending;

    public void Save(string? episodeId, string sceneId, bool isStarting, string callby)
    {
        if (game.currentPage?.GetCurrentRow() is not { } current)
        {
            return;
        }

        var episode = !string.IsNullOrEmpty(episodeId) ? episodeId
            : DLCManager.main is { isDLC_Play: true } store ? store.DLC_CurrentEpisode?.episodeID ?? StoryManager.main?.CurrentEpisodeID ?? ""
            : StoryManager.main?.CurrentEpisodeID ?? "";
        var save = new PlayPosition(episode, sceneId, current.script_no, isStarting, callby);
        if (game.useSkip && game.isPlaying)
        {
            _pending = save;
            return;
        }

        _pending = null;
        Send(save);
    }

    /// <summary>Sends the position a skip left unsent.</summary>
    public void Flush()
    {
        if (_pending is { } save)
        {
            _pending = null;
            Send(save);
        }
    }

    private static void Send(PlayPosition save)
    {
        if (DLCManager.main is { isDLC_Play: true } store)
        {
            store.UpdateUserDLC_Current(save.EpisodeID, save.SceneID, save.ScriptNO, save.IsStarting, save.Callby);
            return;
        }

        NetworkLoader.main?.UpdateUserProjectCurrent(save.EpisodeID, save.SceneID, save.ScriptNO, save.IsStarting, save.Callby);
    }

    private sealed record PlayPosition(string EpisodeID, string SceneID, long ScriptNO, bool IsStarting, string Callby);
}
