/*
 * Plays the first episode with the wait condition of RunUntil doing two jobs: on each pass it
 * looks for a popup and, if the one it wants is not up yet, advances the play by a step. Looking
 * comes before advancing, so a popup is caught before the next input can change it. Each test case
 * has its own LocalGame and so starts from a fresh play.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Ui;
using Veltrom;

namespace EndToEnd.Stage;

/// <summary>The popups the first demo episode opens on its way, filled from the real server's replies.</summary>
public sealed class EpisodePopupsTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("episode-popups");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    [Fact]
    public void Playing_the_first_episode_shows_the_album_notice_and_a_filled_ability_popup()
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, StoryManager.GetRegularEpisodeByID("1001")!);

        var albumTexts = new List<string>();
        PopupGameAbility? ability = null;
        host.RunUntil(() =>
        {
            // The texts are copied when the notice is first seen, because the play goes on and the
            // notice may be gone by the time they are checked.
            if (LobbyPlay.Visible(AlbumNoticePopupBuilder.NAME) is { } album && albumTexts.Count == 0)
            {
                albumTexts.AddRange(album.SceneObject.GetComponentsInChildren<Label>().Select(l => l.Text));
            }

            if (LobbyPlay.Visible(AbilityPopupBuilder.NAME) is { IsShowing: true } popup)
            {
                ability = popup.SceneObject.GetComponent<PopupGameAbility>();
                return true;
            }

            EpisodePlay.Advance(host, game, null);
            // Ending with the play as well means a missing ability popup shows up as a null below.
            return !game.isPlaying;
        }, 300);

        Assert.Contains("A new picture was added to your album.", albumTexts);

        // The first change of the episode: Quon's affection goes up by 10.
        Assert.NotNull(ability);
        Assert.Equal("+10", ability.textAbilityMessage!.Text);
        Assert.Equal("Affection", ability.textAbilityName!.Text);
        // Compared by reference: the body must use the very sprite kept for a rise, and the icon
        // the first speaker sprite.
        Assert.Same(ability.spPositiveBody, ability.body!.Sprite);
        Assert.Same(ability.spriteSpeakers[0], ability.speakerIcon!.Sprite);
        Assert.True(ability.speakerIcon.SceneObject.ActiveInHierarchy);

        // It takes no taps: the play goes on beneath it and it goes by itself.
        var popupObject = ability.SceneObject.GetComponent<Popup>()!;
        // Nothing is tapped or clicked here, so only the popup's own timing can hide it within the
        // limit.
        host.RunUntil(() => !popupObject.IsVisible, AbilityPopupBuilder.SHOW_SECONDS + 2);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void The_album_notice_takes_the_taps_meant_for_the_stage_until_it_is_closed()
    {
        var host = _game.StartClient();
        EpisodePlay.RunToLobby(host);
        var game = EpisodePlay.StartNewPlay(host, StoryManager.GetRegularEpisodeByID("1001")!);
        Popup? album = null;
        host.RunUntil(() =>
        {
            album = LobbyPlay.Visible(AlbumNoticePopupBuilder.NAME);
            if (album is { IsShowing: true })
            {
                return true;
            }

            EpisodePlay.Advance(host, game, null);
            return false;
        }, 300);
        // The row must already be waiting for a touch, otherwise its staying put after the tap
        // would prove nothing.
        host.RunUntil(() => game is { isThreadHold: false, isWaitingScreenTouch: true }, 5);
        var row = EpisodePlay.Row(game)!.script_no;

        // Below the card, on the stage.
        var below = new System.Numerics.Vector2(360f, 300f);
        host.Tap(below);
        host.Step(5);
        Assert.Equal(row, EpisodePlay.Row(game)!.script_no);
        // Still waiting means the tap did not reach the row at all, not merely that the next row
        // was slow to come.
        Assert.True(game.isWaitingScreenTouch);

        album!.ButtonSlots[0].Click();
        // The notice has to be gone before the next tap, or it could take that one too.
        host.RunUntil(() => !album.IsVisible, 2);
        // The same point as before, so the closed notice is the only difference, and this time the
        // row moves on.
        host.Tap(below);
        host.RunUntil(() => EpisodePlay.Row(game)!.script_no != row, 2);
        LocalGame.StopClient(host);
    }
}
