using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// Scene data of the flow: once the story-loading view has finished, the flow graph is told to go on to the lobby.
/// Each finish is announced once; the next entry's view starts over.
/// </summary>
public sealed class StoryLoadingWatcher : Component
{
    private bool _announced;

    protected override void Update()
    {
        if (!ViewStoryLoading.assetLoadComplete)
        {
            _announced = false;
            return;
        }

        if (!_announced)
        {
            _announced = true;
            SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyScenes.SIGNAL_STORY_LOADED, "");
        }
    }
}
