/*
 * Feeds episodes to the story state, shows the episode list and reads back its rows. Show makes
 * the view visible and ticks the world once, so a test must set ListCurrentProjectEpisodes before
 * calling it. One test covers the mark and the tap of a single row, the other the selection and
 * order of many rows.
 */
using Client.Tests.State;
using Platform.Flow;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Lobby;

/// <summary>The episode list's rows on the lobby's real layout: which chapters get a row and which mark each shows.</summary>
public sealed class EpisodeListTests : IDisposable
{
    private readonly StateFixture _state = new();
    private readonly ViewEpisodeList _list;

    public EpisodeListTests()
    {
        var canvas = Canvas.Create("LobbyCanvas", 0).SceneObject;
        _list = EpisodeListBuilder.Build(canvas, LobbyListLook.Make(_state.World, canvas));
    }

    public void Dispose() => _state.Dispose();

    private void Show()
    {
        _list.GetComponent<View>()!.Show(instant: true);
        _state.World.Tick(0.02f);
    }

    private static EpisodeData Episode(string id, int number, EpisodeType type = EpisodeType.Chapter, EpisodeState state = EpisodeState.Future) =>
        new() { episodeID = id, episodeNO = number.ToString(), episodeNumber = number, episodeType = type, episodeState = state,
            combinedEpisodeTitle = "Episode " + number };

    /// <summary>
    /// Joins the marks that are on, so a row showing two at once gives "freepay" and fails, and a
    /// row with none gives an empty text.
    /// </summary>
    private static string Mark(EpisodeListElement row) =>
        (row.free!.ActiveSelf ? "free" : "") + (row.payGroup!.ActiveSelf ? "pay" : "") + (row.lockIcon!.ActiveSelf ? "lock" : "");

    /// <summary>
    /// Chapter 1 is free in all five states, while the mark of chapter 3 follows its state. The
    /// reset depends on the state alone: Prev and Current offer it for both chapters.
    /// </summary>
    public static TheoryData<int, EpisodeState, string, bool> Marks => new()
    {
        // chapter number, state, mark shown, a tap offers the reset
        { 1, EpisodeState.None, "free", false },
        { 1, EpisodeState.Prev, "free", true },
        { 1, EpisodeState.Current, "free", true },
        { 1, EpisodeState.Future, "free", false },
        { 1, EpisodeState.Block, "free", false },
        { 3, EpisodeState.None, "", false },
        { 3, EpisodeState.Prev, "pay", true },
        { 3, EpisodeState.Current, "pay", true },
        { 3, EpisodeState.Future, "lock", false },
        { 3, EpisodeState.Block, "", false },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void A_chapter_shows_one_mark_for_its_state_and_only_a_reached_one_offers_the_reset(int number, EpisodeState state,
        string mark, bool offersReset)
    {
        _state.Story.ListCurrentProjectEpisodes = [Episode("10" + number, number, state: state)];

        Show();
        var row = Assert.Single(_list.listEpisodeElement);
        // The click comes before the tick, so a confirm popup has a frame to open before the
        // popups are checked.
        row.GetComponent<Button>()!.Click();
        _state.World.Tick(0.02f);

        Assert.Equal(mark, Mark(row));
        Assert.Equal(number == 1, row.isFree);
        Assert.Equal(offersReset, _state.Popups.Any(p => p.Name == "TesselPopupBigConfirm"));
    }

    [Fact]
    public void Only_chapters_get_rows_in_story_order_however_many_and_hiding_the_view_hides_them_all()
    {
        var episodes = Enumerable.Range(1, 70).Select(n => Episode((1000 + n).ToString(), n)).ToList();
        // The list becomes 1001, 1002, 1003, 1101, 1004, 1201, 1005 and so on. The ending and the
        // side story sit among the chapters and reuse their numbers, so only the type can keep
        // them out: 72 episodes, 70 rows.
        episodes.Insert(3, Episode("1101", 3, EpisodeType.Ending));
        episodes.Insert(5, Episode("1201", 1, EpisodeType.Side));
        _state.Story.ListCurrentProjectEpisodes = episodes;

        Show();
        // ToList reads the ids while the rows are still active; evaluated after Hide, the filter
        // would find none.
        var shown = _list.listEpisodeElement.Where(e => e.SceneObject.ActiveSelf).Select(e => e.currentEpisode!.episodeID).ToList();
        _list.GetComponent<View>()!.Hide(instant: true);

        Assert.Equal(Enumerable.Range(1, 70).Select(n => (1000 + n).ToString()), shown);
        Assert.All(_list.listEpisodeElement, e => Assert.False(e.SceneObject.ActiveSelf));
    }
}
