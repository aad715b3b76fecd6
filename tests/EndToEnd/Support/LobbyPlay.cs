using Platform.Flow;
using Platform.Hosting;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Support;

/// <summary>What a test does in the lobby and around an episode: wait for the lobby, press play, end and leave.</summary>
public static class LobbyPlay
{
    public const string PlayerName = "Tester";

    /// <summary>Reaches the lobby with the player named and waits until the lobby has finished its start.</summary>
    public static void RunToReadyLobby(HeadlessHost host)
    {
        host.RunUntil(() => UserManager.main is { completeReadUserData: true }, 60);
        UserManager.main!.gameName = PlayerName;
        EpisodePlay.RunToLobby(host);
        host.RunUntil(() => StoryLobbyManager.main is { isLobbyLoadComplete: true }, 60);
        host.RunFor(1);
        CloseAllPopups();
    }

    public static void CloseAllPopups()
    {
        foreach (var popup in SystemManager.Popups!.VisiblePopups.ToArray())
        {
            popup.Hide(instant: true);
        }
    }

    /// <summary>Watches the stand-in's full-screen ad to its end and closes it, as a player does.</summary>
    public static void WatchAd(HeadlessHost host)
    {
        host.Step(2);
        var ads = (Platform.Services.Ads.StandInAdProvider)AdManager.provider!;
        host.RunUntil(() => ads.Showing is { IsCloseShown: true }, 30);
        ads.Showing!.Close();
        host.Step(3);
    }

    public static Popup? Visible(string name) => SystemManager.Popups!.VisiblePopups.FirstOrDefault(p => p.PopupName == name);

    /// <summary>The lobby's play button, as the player presses it; returns once the rows play.</summary>
    public static GameManager PressPlay(HeadlessHost host)
    {
        Button(host, LobbyMainBuilder.PLAY_BUTTON).Click();
        host.RunUntil(() => GameManager.main is { isPlaying: true }, 120);
        return GameManager.main!;
    }

    public static Button Button(HeadlessHost host, string name) =>
        host.World.FindAll<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    public static T View<T>(HeadlessHost host) where T : class => host.World.FindAll<T>(includeInactive: true).Single();

    /// <summary>Plays the episode to its end, closes the to-be-continued popup and waits for the end view.</summary>
    public static ViewEpisodeEnd PlayToEndView(HeadlessHost host, GameManager game)
    {
        EpisodePlay.PlayToEnd(host, game);
        host.RunUntil(() =>
        {
            Visible("TesselPopupToBeContinue")?.ButtonSlots[0].Click();
            return EpisodePlay.ActiveNode(host) == GameScene.NODE_GAME_END;
        }, 60);
        host.Step(5);
        return View<ViewEpisodeEnd>(host);
    }
}
