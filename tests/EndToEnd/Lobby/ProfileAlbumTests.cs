/*
 * Tests the profile, its album and endings, and the abilities view against the real server.
 * OpenProfile enters through the lobby's signal and BackHome leaves through the back button, each
 * checking that the flow arrived. Tests that need progress or items stop the client, change the
 * store with Seed and start a new client that loads the change. Views keep unused rows inactive,
 * so the checks filter on active ones before comparing.
 */
using EndToEnd.Support;
using Platform.Flow;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Ui;
using Server.Progress;
using Veltrom;

namespace EndToEnd.Lobby;

/// <summary>
/// The profile and its album against the real server: a picture met in a demo episode shows open afterwards and
/// opens into its detail, one not met stays locked, and an open ending replays without moving the player's place.
/// </summary>
public sealed class ProfileAlbumTests : IAsyncLifetime
{
    private readonly LocalGame _game = new("profile-album");

    public Task InitializeAsync() => _game.InitializeAsync();

    public Task DisposeAsync() => _game.DisposeAsync();

    private T Stored<T>(Func<PlayerProgress, T> read) => StoredPlayer.Read(_game, read);

    private void Seed(Action<PlayerProgress, PlayerHoldings> seed) => StoredPlayer.Seed(_game, seed);

    /// <summary>
    /// Needs a client in the lobby. It runs just past the opening time and checks both the active
    /// node and the view, so a failed opening is reported here and not in a later check.
    /// </summary>
    private static ViewData OpenProfile(HeadlessHost host)
    {
        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyListScenes.SIGNAL_SHOW_DATA, "");
        host.RunFor(LobbyListScenes.OpenSeconds + 0.1);
        Assert.Equal(LobbyListScenes.NODE_DATA, EpisodePlay.ActiveNode(host));
        var profile = LobbyPlay.View<ViewData>(host);
        Assert.True(profile.GetComponent<View>()!.IsShowing);
        return profile;
    }

    /// <summary>
    /// Keeps the album's order, which the index-based checks rely on.
    /// </summary>
    private static List<MemoryColCtrl> Memories(ViewData profile) => profile.listMemory.Where(m => m.SceneObject.ActiveSelf).ToList();

    [Fact]
    public void A_picture_met_in_the_first_episode_is_open_in_the_album_afterwards_and_opens_its_detail_while_one_not_met_stays_locked()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);

        // Taken before any play, to show that the picture is locked at first and that the episode
        // is what opens it.
        var before = OpenProfile(host);
        Assert.Equal("Brisco", before.listSpeakerToggle.Single(t => t.isToggleOn).speaker);
        Assert.All(Memories(before), m => Assert.True(m.lockCover!.ActiveSelf));
        Assert.Equal("Memory 0 / 3", before.textMemoryCount!.Text);
        BackHome(host, before);

        var game = LobbyPlay.PressPlay(host);
        var end = LobbyPlay.PlayToEndView(host, game);
        end.OnClickReturnLobby();
        // Waits for the lobby to finish loading after the episode, since the profile is opened
        // from it again.
        host.RunUntil(() => StoryLobbyManager.main is { isLobbyLoadComplete: true }, 60);
        host.RunFor(1);
        LobbyPlay.CloseAllPopups();

        // The profile is opened and looked up again, so the rows reflect what the episode
        // unlocked.
        var profile = OpenProfile(host);
        var memories = Memories(profile);
        Assert.Equal(["minicut_letter", "minicut_key", "live_brisco_rooftop"], memories.Select(m => m.illustName));
        // Open flag and lock cover must be opposites on each row: the letter is open and
        // uncovered, the other two closed and covered, which gives 1 / 3.
        Assert.Equal([true, false, false], memories.Select(m => m.illustOpen));
        Assert.Equal([false, true, true], memories.Select(m => m.lockCover!.ActiveSelf));
        Assert.Equal("Memory 1 / 3", profile.textMemoryCount!.Text);

        // A locked picture does nothing; the open one opens its detail with its name and summary.
        memories[1].GetComponent<Button>()!.Click();
        host.RunFor(0.5);
        Assert.Equal(LobbyListScenes.NODE_DATA, EpisodePlay.ActiveNode(host));
        memories[0].GetComponent<Button>()!.Click();
        host.RunFor(LobbyListScenes.OpenSeconds + 0.1);
        Assert.Equal(LobbyListScenes.NODE_ILLUST_DETAIL, EpisodePlay.ActiveNode(host));
        var detail = LobbyPlay.View<ViewIllustDetail>(host);
        Assert.Equal("A folded letter", detail.illustTitle!.Text);
        Assert.Equal("Someone left it in your desk.", detail.illustSummary!.Text);
        // The picture loads after the detail opens, so its sprite and scale are checked only once
        // it is there.
        host.RunUntil(() => detail.illustImage!.SceneObject.ActiveSelf && detail.image!.Sprite is not null, 20);
        // The scale depends on the screen ratio, so the expected value is computed from it and
        // compared to 3 decimals.
        Assert.Equal(ViewIllustDetail.MinicutScale(SystemManager.screenRatio), detail.image!.Transform.LocalScale.X, 3);

        // Its back button closes it over the profile, which still shows.
        ProfileBackButton(detail).Click();
        host.RunFor(LobbyListScenes.CloseSeconds + 0.1);
        // The detail lies over the profile, so closing it must hide only the detail; that is why
        // BackHome, which expects the lobby, is not used here.
        Assert.False(detail.GetComponent<View>()!.IsVisible);
        Assert.True(profile.GetComponent<View>()!.IsShowing);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void An_open_ending_of_the_extra_story_character_replays_as_a_new_play_and_leaves_the_players_place_where_it_was()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        LocalGame.StopClient(host);
        // Gives the player the extra character, four finished chapters and one open ending. The
        // position is put at an unrelated place, scene 1004_2 at 5, so a replay of 1101 that saved
        // its own position would show.
        Seed((progress, holdings) =>
        {
            holdings.OwnDlc(ViewData.QuonDlcID);
            foreach (var chapter in new[] { "1001", "1002", "1003", "1004" })
            {
                progress.CompleteEpisode(chapter);
            }

            progress.OpenEnding("1101");
            progress.SetPosition(new Position(false, "1004", "1004_2", 5, false, false));
        });

        host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var profile = OpenProfile(host);
        // Index 3 is Quon, after Brisco, Dravel and Torvin.
        var quon = profile.listSpeakerToggle[3];
        Assert.True(quon.uiToggle!.Interactable);
        quon.uiToggle.IsOn = true;
        // Waits for the episode text to change to the extra story's, so the endings read next are
        // Quon's and not those of the character shown before.
        host.RunUntil(() => profile.textEpisodeNumber!.Text.StartsWith("DLC EP", StringComparison.Ordinal), 10);

        var endings = profile.listEnding.Where(e => e.SceneObject.ActiveSelf).ToList();
        Assert.Equal(["1101", "1102"], endings.Select(e => e.endingData!.episodeID));
        Assert.Equal([false, true], endings.Select(e => e.lockCover!.ActiveSelf));
        Assert.Equal("Ending 1 / 2", profile.textEndingCount!.Text);

        // The locked ending is tried first, because the check that no game exists only means
        // something before the open one starts a game.
        endings[1].GetComponent<Button>()!.Click();
        host.RunFor(0.5);
        Assert.Null(GameManager.main);
        endings[0].GetComponent<Button>()!.Click();
        host.RunUntil(() => GameManager.main is { isPlaying: true }, 120);

        Assert.Equal("1101", GameManager.main!.currentEpisodeData!.episodeID);
        // The replay starts as a new play with recording off, which fits the place staying
        // unchanged.
        Assert.False(UserManager.main!.useRecord);
        Assert.False(GameManager.isResumePlay);
        // Gives a save two seconds to reach the store before the position is read.
        host.RunFor(2);
        Assert.Equal(("1004", "1004_2", 5L), Stored(p => (p.Regular()!.EpisodeId, p.Regular()!.SceneId, p.Regular()!.ScriptNo)));
        LocalGame.StopClient(host);
    }

    [Fact]
    public void Owned_costumes_that_raise_the_shown_ability_add_their_share_to_the_profile_and_others_add_nothing()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        LocalGame.StopClient(host);
        // Two of the three costumes are Quon's, so the test can tell a bonus for each owned
        // costume from one limited to the shown ability.
        Seed((_, holdings) =>
        {
            holdings.OwnDlc(ViewData.QuonDlcID);
            foreach (var item in new[] { "brisco_suit", "quon_suit", "quon_casual" })
            {
                holdings.AddItem(item, 0);
            }
        });

        host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);

        // The lobby learns what the player owns from the mailbox's reply, which the main view asks for when it shows.
        NetworkLoader.main!.RequestUnreadMailList(null, false);
        // The profile must not be opened before this reply is in, or the costumes would not count
        // yet.
        host.RunUntil(NetworkLoader.CheckServerWork, 10);
        host.Step(2);
        var profile = OpenProfile(host);
        var bonuses = new List<(string, string, bool)>();
        // Selects each character in turn, with a step for the page to redraw before its text and
        // indicator are read. The indicator must be on only where the share is above zero.
        foreach (var toggle in profile.listSpeakerToggle)
        {
            toggle.uiToggle!.IsOn = true;
            host.Step();
            bonuses.Add((toggle.speaker, profile.textDressAbilityPercentage!.Text, profile.dressAbilityIndicator!.ActiveSelf));
        }

        // Quon's casual costume raises her trust, not the affection the profile shows.
        Assert.Equal([("Brisco", "+5%", true), ("Dravel", "+0%", false), ("Torvin", "+0%", false), ("Quon", "+5%", true)], bonuses);
        LocalGame.StopClient(host);
    }

    [Fact]
    public void The_abilities_view_opens_by_its_signal_with_one_row_per_character_in_the_order_of_the_ability_table()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);

        SystemManager.SendSignal(LobbyConst.STREAM_VARNO, LobbyListScenes.SIGNAL_SHOW_ABILITY, "");
        host.RunFor(LobbyListScenes.OpenSeconds + 0.1);

        Assert.Equal(LobbyListScenes.NODE_ABILITY, EpisodePlay.ActiveNode(host));
        var view = LobbyPlay.View<ViewAbility>(host);
        var rows = view.listElements.Where(r => r.SceneObject.ActiveSelf).ToList();
        // The comparison is by position, so rows in another order fail even with the right names.
        // The keys are turned into name tags because that is what the rows show.
        var speakers = UserManager.main!.DictStoryAbility.Keys.ToList();
        Assert.Equal(speakers.Select(s => StoryManager.main!.GetNametagName(s)), rows.Select(r => r.speakerName!.Text));
        Assert.All(rows, r => Assert.Equal("Affection", r.mainAbilityName!.Text));
        BackHome(host, view);
        // Leaving the view must switch its rows off.
        Assert.All(view.listElements, r => Assert.False(r.SceneObject.ActiveSelf));
        LocalGame.StopClient(host);
    }

    [Fact]
    public void The_profile_page_scrolls_down_to_the_album_when_dragged_and_the_drag_opens_nothing()
    {
        var host = _game.StartClient();
        LobbyPlay.RunToReadyLobby(host);
        var profile = OpenProfile(host);
        var scroll = profile.SceneObject.GetComponentInChildren<ScrollRect>()!;
        // A normalised position of 1 is the top of the page, and 0 the bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Canvas y grows upwards, so moving the pointer from 200 to 900 pulls the content up by as
        // much as 700 units and reveals what lies below.
        host.Drag(new System.Numerics.Vector2(360f, 200f), new System.Numerics.Vector2(360f, 900f), 10);
        host.Step(2);

        Assert.True(scroll.VerticalNormalizedPosition < 0.5f, $"The page stayed at {scroll.VerticalNormalizedPosition}.");
        var grid = RectTransform.Of(profile.memoryGrid!.SceneObject).CanvasRect;
        // The grid's top edge is its y plus its height. It must lie above the screen's bottom, 0,
        // and below the header and the row of toggles, which take their heights off the 1280 at
        // the top.
        Assert.InRange(grid.Y + grid.Height, 0f, 1280f - LobbyListScenes.HeaderHeight - ProfileBuilder.ToggleRowHeight);
        // The drag passes over clickable rows, and the unchanged node shows that its release did
        // not count as a click.
        Assert.Equal(LobbyListScenes.NODE_DATA, EpisodePlay.ActiveNode(host));
        LocalGame.StopClient(host);
    }

    /// <summary>
    /// Only for views opened straight from the lobby's home, since it fails when the back button
    /// leads anywhere else.
    /// </summary>
    private static void BackHome(HeadlessHost host, Component view)
    {
        ProfileBackButton(view).Click();
        host.RunFor(LobbyListScenes.CloseSeconds + 0.1);
        Assert.Equal(LobbyScenes.NODE_LOBBY_MAIN, EpisodePlay.ActiveNode(host));
    }

    /// <summary>
    /// The profile, detail and ability views name their back button as the episode list does, so
    /// one lookup serves them.
    /// </summary>
    private static Button ProfileBackButton(Component view) => EpisodeListTests.BackButton(view);

}
