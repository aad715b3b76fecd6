using System.Numerics;

namespace Veltrom;

/// <summary>
/// The gallery's live items shown in the illustration detail. The one shown before goes first, and a report that
/// comes for an item no longer asked for is dropped, so two taps cannot leave two models under the lobby.
/// </summary>
internal sealed class LobbyGalleryLive
{
    private readonly StoryLobbyManager _lobby;

    public LobbyGalleryLive(StoryLobbyManager lobby) => _lobby = lobby;

    public void SetGalleryLiveIllust(string name, int scale, bool liveObj)
    {
        _lobby.illustName = name;
        _lobby.scaleOffset = scale;
        _lobby.currentLiveIllust?.DestroyAddressableModel();
        _lobby.currentLiveObject?.DestroyAddressableModel();
        _lobby.currentLiveIllust = null;
        _lobby.currentLiveObject = null;
        ScriptLiveMount? mount = null;
        mount = new ScriptLiveMount(name, () => OnGalleryLiveMounted(mount!, liveObj), _lobby, liveObj);
        if (liveObj)
        {
            _lobby.currentLiveObject = mount;
        }
        else
        {
            _lobby.currentLiveIllust = mount;
        }

        mount.SetModelDataFromStoryManager(true, 0f);
    }

    private void OnGalleryLiveMounted(ScriptLiveMount mount, bool liveObj)
    {
        if (mount != (liveObj ? _lobby.currentLiveObject : _lobby.currentLiveIllust))
        {
            mount.DestroyAddressableModel();
            return;
        }

        MemoryColCtrl.isLiveLoading = false;
        if (mount.liveImage is null || mount.liveImageController is not { } controller)
        {
            // Nothing to show: the wait ends here instead of leaving the loading screen up.
            SystemManager.HideNetworkLoading();
            return;
        }

        var scale = liveObj ? mount.gameScale : mount.gameScale + _lobby.scaleOffset;
        controller.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyConst.SIGNAL_SHOW_ILLUSTDETAIL, "");
    }

    public void CleanMemoryIllust()
    {
        if (_lobby.SceneObject.Children.Count == 0)
        {
            return;
        }

        if (_lobby.currentLiveIllust?.liveImageController is not null)
        {
            _lobby.currentLiveIllust.DestroyAddressableModel();
            _lobby.currentLiveIllust = null;
        }

        if (_lobby.currentLiveObject?.liveImageController is not null)
        {
            _lobby.currentLiveObject.DestroyAddressableModel();
            _lobby.currentLiveObject = null;
        }
    }
}
