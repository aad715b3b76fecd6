using Platform.Runtime;

namespace Veltrom;

/// <summary>One ending of a character's album, locked until reached; an open one replays without recording progress.</summary>
public sealed class EndingColCtrl : Component
{
    public EpisodeData? endingData;
    public ImageRequireDownload? thumbnail;
    public SceneObject? lockCover;

    public void InitEnding(EpisodeData? data)
    {
        SceneObject.SetActive(true);
        endingData = data;
        thumbnail?.SetDownloadURL(data?.popupImageURL ?? "", data?.popupImageKey ?? "", true);
        lockCover?.SetActive(data is not { endingOpen: true });
    }

    /// <summary>The replay plays the ending as a new play; the player's place in the story stays where it was.</summary>
    public void OnClickEnding()
    {
        if (endingData is not { endingOpen: true, isValidData: true } ending || SystemManager.main is not { } system)
        {
            return;
        }

        UserManager.main?.useRecord = false;
        system.givenEpisodeData = ending;
        SystemManager.ShowNetworkLoading(true);
        SystemManager.SendSignal(LobbyConst.STREAM_COMMON, LobbyConst.SIGNAL_GAME_BEGIN, "");
        StoryLobbyManager.main?.CleanLobbyLive2D();
        GameManager.SetNewGame();
    }
}
