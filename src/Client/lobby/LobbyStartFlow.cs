using System.Collections;
using System.Numerics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>
/// The lobby's start: settings and cover first, then the standing main character and its background, the music and
/// the timer-screen background, then the word that the lobby is ready, the nickname check and the daily notice.
/// </summary>
internal sealed class LobbyStartFlow
{
    private readonly StoryLobbyManager _lobby;

    public LobbyStartFlow(StoryLobbyManager lobby) => _lobby = lobby;

    public IEnumerator RoutineStart()
    {
        _lobby.InitEpisodeStaringCover();
        _lobby.soundStep = SystemManager.main?.GetSoundSetting() ?? 2;
        _lobby.voiceStep = SystemManager.main?.GetVoiceSetting() ?? 1;
        _lobby.SetBgmSoundEffectVolume();
        _lobby.SetVoiceOnOff();
        AdManager.main?.HideBottomBanner();
        yield return null;

        _lobby.isLobbyStandingInited = false;
        if (_lobby.liveRenderTexture is { } texture && _lobby.mainRect is { } rect)
        {
            var side = rect.Rect.Height;
            texture.RectTransform.SizeDelta = new Vector2(side, side);
        }

        yield return null;
        yield return LobbyWait(NetworkLoader.CheckServerWork);

        // The lobby is in the player's hands from the moment it shows, so an unnamed player is asked for her name
        // then, not once the music and the costumes have come in.
        var nameCheck = _lobby.StartRoutine(RoutineGameNameCheck());
        yield return Wait.Seconds(0.1f);
        // The main view loads its main character itself; without it the manager loads the main costume and its background.
        if (ViewStoryLobby.actionLoadMainSpeaker is { } load)
        {
            load();
        }
        else
        {
            _lobby.LoadMainSpeakerStanding();
        }

        yield return Wait.Seconds(2f);
        yield return LobbyWait(() => _lobby.isLobbyStandingInited);

        _lobby.PlayLobbyBGM();
        _lobby.LoadTimer2D();
        yield return Wait.Seconds(1f);
        yield return LobbyWait(() => !_lobby.isMainBackgroundLoading && !_lobby.isMainStaningCharacterLoading);

        _lobby.isLobbyLoadComplete = true;
        // What an episode or the lobby's loading freed of pictures and glyphs goes back to the system, so the lobby
        // does not grow with every play.
        NativeHeap.GiveBackFreed();
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, StoryLobbyManager.SIGNAL_STORY_LOBBY_LOAD_COMPLETE, "");
        if (DLCManager.main is { isDLC_Play: true } && SystemManager.main?.currentAppLanguageCode == "KO")
        {
            // Back from an extra story, the player lands on its detail again.
            SystemManager.SendSignal(LobbyConst.STREAM_COMMON, StoryLobbyManager.SIGNAL_DLC_DETAIL, "");
            yield break;
        }

        yield return nameCheck;
        yield return null;
        SystemManager.ShowNoticePopup(false);
    }

    /// <summary>
    /// A wait of the start, bounded: a reply or a picture that never comes must not keep the lobby from finishing
    /// its start. Time counts only while no popup asks the player something.
    /// </summary>
    private IEnumerator LobbyWait(Func<bool> done)
    {
        var waited = 0.0;
        var clock = _lobby.World.Clock;
        while (!done() && waited < _lobby.lobbyWaitSeconds)
        {
            var before = clock.UnscaledTime;
            yield return null;
            if (!SystemManager.IsPopupShowing)
            {
                waited += clock.UnscaledTime - before;
            }
        }
    }

    private static IEnumerator RoutineGameNameCheck()
    {
        yield return Wait.Seconds(0.2f);
        if (string.IsNullOrEmpty(UserManager.main?.gameName))
        {
            SystemManager.ShowGameNamePopup(true);
            yield return Wait.Seconds(0.1f);
            yield return null;
            yield return null;
            yield return null;
        }
    }
}
