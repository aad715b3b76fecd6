using System.Numerics;
using Platform.Runtime;
using Platform.Tweens;

namespace Veltrom;

/// <summary>
/// The characters standing in the lobby (the main view's and the data view's) and the main view's background,
/// fetched again once the network answers when they could not be fetched before.
/// </summary>
internal sealed class LobbyStanding
{
    private readonly StoryLobbyManager _lobby;
    private string _standingBackgroundName = "";

    public LobbyStanding(StoryLobbyManager lobby) => _lobby = lobby;

    /// <summary>A standing character or background that could not be fetched is fetched again once the network answers.</summary>
    public void FetchWhatIsMissing()
    {
        if (_lobby.isMainBackgroundLoading || _lobby.isMainStaningCharacterLoading)
        {
            return;
        }

        if (_lobby.standingSpeaker is { isFailed: true } failed)
        {
            var (speaker, model) = (failed.speaker, failed.originModelName);
            StoryLobbyManager.DestroyModel(failed);
            _lobby.standingSpeaker = null;
            LoadStandingSpeaker(speaker, model, () => _lobby.isMainStaningCharacterLoading = false);
        }

        if (_lobby.standingBG is { loadComplete: true, isMounted: false } && _standingBackgroundName.Length > 0)
        {
            LoadStandingBackground(_standingBackgroundName);
        }
    }

    /// <summary>
    /// The main character's current costume and the background that belongs to it. A story without a valid main
    /// costume stands no one in the lobby rather than keeping the lobby from finishing its start.
    /// </summary>
    public void LoadMainSpeakerStanding()
    {
        if (StoryManager.main?.GetMainSpeakerDress() is not { } dress || !dress.IsValid())
        {
            _lobby.isLobbyStandingInited = true;
            return;
        }

        LoadStandingSpeaker(dress.speaker, dress.origin_model_name, () =>
        {
            _lobby.isMainStaningCharacterLoading = false;
            _lobby.isLobbyStandingInited = true;
        });
        if (!_lobby.isMainStaningCharacterLoading)
        {
            _lobby.isLobbyStandingInited = true;
        }

        if (dress.itemData is { connected_bg_name.Length: > 0 } item)
        {
            LoadStandingBackground(item.connected_bg_name);
        }
    }

    public void LoadStandingSpeaker(string speaker, string originModelName, Action? callback)
    {
        if (_lobby.standingSpeaker?.modelController is { } shown && shown.originModelName == originModelName)
        {
            return;
        }

        _lobby.isMainStaningCharacterLoading = true;
        StoryLobbyManager.DestroyModel(_lobby.standingSpeaker);
        ViewStoryLobby.actionPresetStandingSpeaker?.Invoke();
        _lobby.standingSpeaker = LoadModel(speaker, originModelName, callback, new Vector3(-100f, 0f, 0f));
    }

    public void LoadDataViewStandingSpeaker(string speaker, string originModelName, Action? callback)
    {
        if (_lobby.dataViewSpeaker?.modelController is { } shown && shown.originModelName == originModelName)
        {
            callback?.Invoke();
            return;
        }

        StoryLobbyManager.DestroyModel(_lobby.dataViewSpeaker);
        _lobby.dataViewSpeaker = LoadModel(speaker, originModelName, callback, new Vector3(100f, 0f, 0f));
    }

    private ScriptModelMount LoadModel(string speaker, string originModelName, Action? callback, Vector3 at)
    {
        var mount = new ScriptModelMount(originModelName, speaker, callback);
        mount.SetModelDataFromStoryManager(true, true);
        if (mount.modelCharacter is { } holder)
        {
            _lobby.SetLiveParent(holder.Transform);
            holder.Transform.LocalPosition = at;
        }

        return mount;
    }

    public void LoadStandingBackground(string bgName)
    {
        if (StoryManager.main?.GetBackgroundResourceData(bgName) is not { } record)
        {
            return;
        }

        if (_lobby.standingBG is { } shown)
        {
            if (shown.sprite is not null && shown.imageName == bgName)
            {
                return;
            }

            shown.DestroyAddressable();
        }

        _standingBackgroundName = bgName;
        _lobby.isMainBackgroundLoading = true;
        if (_lobby.lobbyBackground is { } background)
        {
            background.Color = CommonConst.COLOR_IMAGE_TRANSPARENT;
        }

        // The play controls come in with the background, not alone on a bare screen before it.
        if (_lobby.lobbyContent is { } content && Component.IsAlive(content))
        {
            content.KillTweens();
            content.Alpha = 0f;
        }

        // A cached picture reports from inside the constructor, before the mount can be named here.
        ScriptImageMount? mount = null;
        var reported = false;
        mount = new ScriptImageMount(GameConst.TEMPLATE_BACKGROUND, record, () =>
        {
            reported = true;
            if (mount is not null)
            {
                OnBackgroundMounted(mount);
            }
        });
        _lobby.standingBG = mount;
        if (reported)
        {
            OnBackgroundMounted(mount);
        }
    }

    private void OnBackgroundMounted(ScriptImageMount mount)
    {
        if (mount != _lobby.standingBG)
        {
            return;
        }

        if (_lobby.lobbyBackground is { } background && Component.IsAlive(background) && mount.CreateRealtimeSprite())
        {
            background.Sprite = mount.sprite;
            background.TweenFade(1f, 0.25f);
        }

        if (_lobby.lobbyContent is { } content && Component.IsAlive(content))
        {
            content.TweenAlpha(1f, 0.25f);
        }

        _lobby.isMainBackgroundLoading = false;
    }
}
