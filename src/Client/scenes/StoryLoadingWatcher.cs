using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Scene data of the flow: once the story-loading view beside it has finished, the flow graph is told to go on to
/// the lobby. The view tells each finish once; the next entry's view starts over.
/// </summary>
public sealed class StoryLoadingWatcher : Component
{
    private ViewStoryLoading? _view;

    protected override void Start()
    {
        _view = GetComponent<ViewStoryLoading>();
        if (_view is not null)
        {
            _view.LoadCompleted += OnLoadCompleted;
        }
    }

    protected override void OnDestroy()
    {
        if (_view is not null)
        {
            _view.LoadCompleted -= OnLoadCompleted;
        }
    }

    private static void OnLoadCompleted() => SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyScenes.SIGNAL_STORY_LOADED, "");
}
