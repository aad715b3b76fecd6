/*
 * Checks the play screen on a headless host. The typewriter split, picture size and place card are
 * tested through static methods of ViewGame; the loading bar, taps and narration through live
 * views whose state is set by hand on the game manager. The constructor has to build the scene
 * before it reads ViewGame.main, and it adds an ad manager because the tap test switches its
 * isAdShowing flag. Dispose destroys the roots of the scene after each test.
 */
using Client.Tests.Shell;
using Platform.Graphics;
using Platform.Hosting;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Stage;

public sealed class ViewGameTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameManager _game;
    private readonly ViewGame _view;

    public ViewGameTests()
    {
        var scene = _host.World.SceneManager.ActiveScene ?? throw new InvalidOperationException();
        _game = GameScene.Build(scene, null);
        _view = ViewGame.main!;
        _view.SceneObject.SetActive(true);
        AdManager.main = new SceneObject(_host.World, "Ads").AddComponent<AdManager>();
    }

    public void Dispose()
    {
        // The roots are copied first, so that destroying one cannot disturb the loop.
        foreach (var root in _host.World.SceneManager.ActiveScene!.Roots.ToArray())
        {
            root.Destroy();
        }
    }

    /// <summary>
    /// One punctuation mark joins the character before it, and a further mark gets a step of its
    /// own: "x,,y" gives "x,", "," and "y". The emoji is two UTF-16 units but must stay whole.
    /// </summary>
    [Theory]
    [InlineData("abc", new[] { "a", "b", "c" })]
    [InlineData("ab,c", new[] { "a", "b,", "c" })]
    [InlineData("x,,y", new[] { "x,", ",", "y" })]
    [InlineData("Oh!? no", new[] { "O", "h!", "?", " ", "n", "o" })]
    [InlineData("😀,", new[] { "😀," })]
    public void A_typewriter_step_shows_one_character_and_the_punctuation_that_follows_it(string text, string[] steps) =>
        Assert.Equal(steps, ViewGame.TypewriterSteps(text));

    /// <summary>
    /// The rows fit 900 × height / width, held between 1600 and 2000: 1000 by 2000 gives 1800,
    /// while 720 by 2400 would give 3000 and stops at 2000.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 2000f)]
    [InlineData(1080, 1920, 1600f)]
    [InlineData(1000, 2000, 1800f)]
    [InlineData(1440, 1080, 1600f)]
    [InlineData(720, 2400, 2000f)]
    public void Character_pictures_grow_with_the_screens_height_within_bounds(int width, int height, float side) =>
        Assert.Equal(side, ViewGame.ModelRenderSide(width, height), 3);

    /// <summary>
    /// The same number is passed each time, but only a chapter prints it.
    /// </summary>
    [Theory]
    [InlineData(EpisodeType.Chapter, "3", "EPISODE. 3")]
    [InlineData(EpisodeType.Ending, "3", "ENDING")]
    [InlineData(EpisodeType.Side, "3", "SPECIAL EPISODE")]
    public void The_place_card_names_the_kind_of_episode(EpisodeType type, string number, string line) =>
        Assert.Equal(line, ViewGame.EpisodeLine(new EpisodeData { episodeType = type, episodeNO = number }));

    // The loading view's bar follows the page's resources that have not reported yet; a page with nothing to load
    // is ready at once.
    [Theory]
    [InlineData(0, 0, "100%")]
    [InlineData(4, 4, "0%")]
    [InlineData(4, 1, "75%")]
    [InlineData(4, 0, "100%")]
    public void The_loading_view_shows_the_share_of_the_pages_resources_that_have_loaded(int total, int left, string shown)
    {
        var page = new SceneObject(_host.World, "Page", _game.SceneObject).AddComponent<ScriptPage>();
        // This counts what is still to come, so 1 left of 4 shows 75%. A total of 0 must give 100%
        // and not a division by zero.
        page.pageImageResourceCount = left;
        page.isPageImagesInitialized = true;
        _game.currentPage = page;
        _game.episodeDownloadableResourceCount = total;
        _game.isScriptFetch = true;
        var loading = _host.World.FindAll<ViewLoadingGame>(includeInactive: true).Single();
        loading.SceneObject.SetActive(true);
        _host.Step();

        loading.OnStartView();
        _host.RunFor(0.5);

        Assert.Equal(shown, loading.textPercentage!.Text);
        // The bar may be full only when nothing is left to load.
        Assert.Equal(left == 0, loading.loadingBar!.FillAmount >= 1f);
    }

    /// <summary>
    /// The last column tells whether the row still waits after the tap. A held thread, a showing ad
    /// or an open log each keep it waiting; with none of them the tap releases it, and a row that
    /// was not waiting stays so.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, false, false)]
    [InlineData(true, true, false, false, true)]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, true, false, true, true)]
    [InlineData(false, false, false, false, false)]
    public void A_tap_releases_only_a_row_that_waits_for_it(bool hold, bool waiting, bool adShowing, bool logOpen, bool waitingAfter)
    {
        _game.isThreadHold = hold;
        _game.isWaitingScreenTouch = waiting;
        AdManager.main!.isAdShowing = adShowing;
        var log = new SceneObject(_host.World, "Log");
        _view.gameLog = log.AddComponent<GameLogCtrl>();
        log.SetActive(logOpen);

        _view.OnPointerClick(new PointerEventData());
        Assert.Equal(waitingAfter, _game.isWaitingScreenTouch);

        // A dropped tap is not remembered: once the row frees up, it still waits.
        _game.isThreadHold = false;
        AdManager.main.isAdShowing = false;
        log.SetActive(false);
        Assert.Equal(waitingAfter, _game.isWaitingScreenTouch);
    }

    [Fact]
    public void An_empty_narration_shows_nothing_and_needs_no_tap()
    {
        var called = 0;
        // Set beforehand, so that finding it false shows the empty narration cleared it.
        _game.isWaitingScreenTouch = true;
        _view.ShowNarration("", false, () => called++);

        Assert.Equal(1, called);
        Assert.False(_game.isWaitingScreenTouch);
        Assert.False(_view.boxImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_white_narration_shows_its_lines_fading_in_and_completes_at_once()
    {
        var called = 0;
        _game.isWaitingScreenTouch = true;
        // In a verbatim string the backslash is a plain character; the narration turns it into a
        // line break.
        _view.ShowNarration(@"first\second", true, () => called++);

        Assert.Equal(1, called);
        // Unlike the empty narration, this one leaves the wait for a tap in place, although its
        // callback has already run.
        Assert.True(_game.isWaitingScreenTouch);
        Assert.True(_view.boxImage!.SceneObject.ActiveSelf);
        Assert.Same(_view.typeWhiteSprite, _view.boxImage.Sprite);
        Assert.Equal("first\nsecond", _view.textNarration!.Text);
        // No frame has run yet, so the box is still at the start of its fade; 0.3 seconds are
        // enough to finish it.
        Assert.Equal(0f, _view.boxImage.Alpha);

        _host.RunFor(0.3);
        Assert.Equal(1f, _view.boxImage.Alpha, 3);
        Assert.Equal(1f, _view.textNarration.Alpha, 3);
        Assert.Equal(HexCodeChanger.HexToColor("#3D3D3DFF").R, _view.textNarration.Color.R, 3);
        Assert.Equal(1f, _view.boxImage.Transform.LocalScale.X, 3);
    }
}
