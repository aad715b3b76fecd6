/*
 * Plays whole choices through the game's episode routine, with pointer events as the player's
 * input and a fake transport as the server. The constructor prepares the user, scene, view and
 * page; OpenChoice then fills the page with rows and starts the routine, and the tests press
 * buttons and advance the clock with Run. Run also answers the requests the play sends, but leaves
 * purchases pending so that a test can decide their outcome. Shared state sits in the fixture and
 * in static members of the button class, so the asserts often check that those have returned to
 * rest.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Client.Tests.Shell;
using Client.Tests.State;
using Platform.Input;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>
/// A choice in the game scene, played by the play loop on the manual clock: where the buttons stand, what a press
/// and a hold do, paid, bought and locked options, and where the play lands.
/// </summary>
public sealed class ChoiceButtonTests : IDisposable
{
    /// <summary>
    /// One tick of the manual clock, in seconds. Hold and Run both count in this step, so the
    /// timings in the tests are multiples of it.
    /// </summary>
    private const float Frame = 0.02f;

    private readonly StateFixture _f = new();
    private readonly GameManager _game;
    private readonly ViewGame _view;
    private readonly ScriptPage _page;

    public ChoiceButtonTests()
    {
        _f.Story.CurrentProjectID = "6";
        _f.Story.CurrentEpisodeID = "61";
        _f.User.userJson = new JsonObject();
        // The history holds just scene 10 and no purchase is recorded, so a requisite such as 99
        // is unmet and a paid option counts as not yet bought.
        _f.User.currentStoryJson = new JsonObject
        {
            [UserManager.NODE_SCENE_HISTORY] = new JsonArray("10"),
            [UserManager.NODE_SELECTION_PURCHASE] = new JsonObject(),
        };
        _f.User.energy = 100;
        _game = GameScene.Build(_f.World.SceneManager.ActiveScene, null);
        // The static view is read after the scene has been built, since building the scene is what
        // provides it.
        _view = ViewGame.main!;
        _view.SceneObject.SetActive(true);
        _view.OnStartView();
        _page = new SceneObject(_f.World, "Page", _game.SceneObject).AddComponent<ScriptPage>();
        // Marks the page's images as ready, because this page is made by hand and has none to
        // load.
        _page.isPageImagesInitialized = true;
        _game.currentPage = _page;
        Run(0.1);
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    /// <summary>Runs frames; the records the play sends are answered at once, a purchase only when a test says.</summary>
    private void Run(double seconds)
    {
        // The small margin absorbs rounding. Five steps of 0.02f add up to slightly less than 0.1,
        // so without it Run(0.1) would tick six times instead of five.
        for (var t = 0.0; t < seconds - 1e-6; t += Frame)
        {
            _f.World.Tick(Frame);
            // The list is copied because answering a request may change the pending ones.
            foreach (var request in _f.Transport.Pending.ToList())
            {
                switch ((string?)FakeTransport.Body(request)["func"])
                {
                    // Left unanswered on purpose: the paid tests check what happens while the
                    // purchase is under way and then reply themselves.
                    case UserManager.FUNC_PURCHASE_CHOICE:
                        break;
                    case "updateUserProjectCurrent":
                        FakeTransport.Answer(request, 200, "[]");
                        break;
                    default:
                        FakeTransport.Answer(request, 200, """{"result": 1}""");
                        break;
                }
            }
        }
    }

    /// <summary>
    /// A price above zero is written into the control column, so 12 gives 스타=12, while zero leaves
    /// it empty. The group is fixed at 1, so options of one choice differ by their number.
    /// </summary>
    private static JsonObject Option(string text, string target, int number, string requisite = "", int price = 0) => new()
    {
        ["template"] = "selection", ["script_data"] = text, ["target_scene_id"] = target, ["requisite"] = requisite,
        ["control"] = price > 0 ? "스타=" + price : "", ["selection_group"] = 1, ["selection_no"] = number,
    };

    /// <summary>A question, the options, and one narration row for each scene an option leads to.</summary>
    private void OpenChoice(params JsonObject[] options) => StartChoice(true, options);

    /// <summary>
    /// Pass false for opens when the choice is expected not to wait for input; the final assert
    /// checks exactly that.
    /// </summary>
    private void StartChoice(bool opens, params JsonObject[] options)
    {
        // Row order matters. The narration for scene 20 comes straight after the options, so a
        // play that simply runs on past the choice lands on 20, whereas a picked target jumps to
        // its own row.
        JsonObject[] rows =
        [
            new() { ["scene_id"] = "10", ["template"] = "selection_info", ["script_data"] = "Which way?\\Think." },
            .. options,
            .. new[] { "20", "30", "40" }.Select(s => new JsonObject { ["scene_id"] = s, ["template"] = "narration", ["script_data"] = "in " + s }),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            // Numbers run 10, 20, 30 and so on, and must be set before the row object is built
            // from the JSON.
            rows[i]["script_no"] = (i + 1) * 10;
            _page.ListRows.Add(new ScriptRow(i, rows[i], null));
        }

        _game.StartRoutine(_game.RoutineEpisodePlay());
        // Stops on the first frame in which the choice waits, so the buttons have hardly begun to
        // slide when a test looks at them. Ten frames is the limit for a choice that does not
        // open.
        for (var i = 0; i < 10 && !_game.isSelectionInputWait; i++)
        {
            Run(Frame);
        }

        Assert.Equal(opens, _game.isSelectionInputWait);
    }

    /// <summary>
    /// Indexes the view's full list of buttons from the top, which includes buttons that the
    /// current choice leaves hidden.
    /// </summary>
    private VarnoGameSelectionCtrl Button(int fromTop) => _view.ListGameSelection[fromTop];

    private static Vector2 Centre(VarnoGameSelectionCtrl button) => RectTransform.Of(button.SceneObject).CanvasRect.Center;

    /// <summary>
    /// The centre is worked out at the moment of the event, so a sliding button is still hit. The
    /// single tick delivers the event but, unlike Run, answers no requests.
    /// </summary>
    private void Pointer(PointerPhase phase, VarnoGameSelectionCtrl button, int id = 0)
    {
        _f.World.Input.QueuePointer(new PointerEvent(phase, Centre(button), id));
        _f.World.Tick(Frame);
    }

    /// <summary>Presses a button for that long and lets go.</summary>
    private void Hold(VarnoGameSelectionCtrl button, double seconds)
    {
        // The tick that delivers the press already counts as one frame, so Run gets one frame
        // less. A hold of 0.62 is 1 + 30 frames, followed by the tick that delivers the release.
        Pointer(PointerPhase.Down, button);
        Run(seconds - Frame);
        Pointer(PointerPhase.Up, button);
    }

    private IEnumerable<SelectionState> States => VarnoGameSelectionCtrl.ListStacks.Select(b => b.currentState);

    private string? Landed => _page.GetCurrentRow()?.scene_id;

    [Fact]
    public void A_paid_option_that_adds_a_picture_shows_its_two_tags_side_by_side_and_keeps_its_text_clear_of_them()
    {
        // The button is switched on directly, without a choice, because just its layout is under
        // test.
        var button = Button(0);
        button.SceneObject.SetActive(true);
        button.illustIcon!.SetActive(true);
        button.payChoice!.InitPayChoice(20, false);
        Run(Frame * 2);

        var body = RectTransform.Of(button.SceneObject).CanvasRect;
        var picture = RectTransform.Of(button.illustIcon).CanvasRect;
        var price = RectTransform.Of(button.payChoice.SceneObject).CanvasRect;
        Assert.True(picture.XMax <= price.X, $"the picture mark {picture} runs into the price tag {price}");
        Assert.True(price.XMax <= body.XMax && picture.X >= body.X);
        // The text's room ends where the tags begin, for each mix of tags.
        Assert.True(body.XMax - button.paidGalleryOffsetMax.X <= picture.X);
        Assert.True(body.XMax - button.paidOffsetMax.X <= price.X);

        button.payChoice.Hide();
        // The layout needs frames to settle after the price is hidden, and the picture's rectangle
        // is read again because the earlier value is from before the move.
        Run(Frame * 2);
        picture = RectTransform.Of(button.illustIcon).CanvasRect;
        Assert.True(body.XMax - button.galleryOffsetMax.X <= picture.X);
        Assert.True(picture.XMax > body.XMax - 30f, "alone, the picture mark stands at the right edge");
    }

    [Theory]
    [InlineData(1, new[] { -260f })]
    [InlineData(2, new[] { -140f, -260f })]
    [InlineData(3, new[] { -20f, -140f, -260f })]
    public void The_first_option_stands_on_top_and_each_slides_100_down_into_place_in_0_4_s(int count, float[] ys)
    {
        // Option n leads to scene 10 + 10n, so the three targets are 20, 30 and 40, the scenes
        // that have narration rows.
        OpenChoice([.. Enumerable.Range(1, count).Select(n => Option("option " + n, (10 + n * 10).ToString(), n))]);

        for (var k = 0; k < count; k++)
        {
            Assert.Equal("option " + (k + 1), Button(k).selectionText);
            // Every button starts 100 above its resting place: the upper of two rests at -140 and
            // starts at -40. The range on the next check allows for the frames already spent
            // opening the choice.
            Assert.Equal(ys[k] + 100f, Button(k).appearPosY);
            Assert.InRange(RectTransform.Of(Button(k).SceneObject).AnchoredPosition.Y, ys[k] + 88f, ys[k] + 100f);
        }

        // The row's text holds a single backslash between the sentences, and the view shows it as
        // a line break.
        Assert.Equal("Which way?\nThink.", _view.selectionInfoText!.Text);
        Run(0.4);
        Assert.Equal(ys, Enumerable.Range(0, count).Select(k => RectTransform.Of(Button(k).SceneObject).AnchoredPosition.Y));
        Assert.All(States, s => Assert.Equal(SelectionState.Idle, s));
    }

    [Fact]
    public void A_short_press_picks_nothing_and_a_hold_of_0_6_s_lands_the_play_on_the_options_scene()
    {
        OpenChoice(Option("left", "20", 1), Option("right", "30", 2));
        Run(0.5);

        // Held for 0.5 s, short of the 0.6 s needed, so the button must fall back to idle in the
        // time that follows.
        Hold(Button(1), 0.5);
        Run(0.3);
        Assert.All(States, s => Assert.Equal(SelectionState.Idle, s));
        Assert.False(VarnoGameSelectionCtrl.isOneOfSelectionPointerDown);

        // A tap on the stage does not move a choice on.
        _f.World.Input.QueuePointer(new PointerEvent(PointerPhase.Down, new Vector2(360f, 1200f), 0));
        _f.World.Tick(Frame);
        _f.World.Input.QueuePointer(new PointerEvent(PointerPhase.Up, new Vector2(360f, 1200f), 0));
        Run(0.5);
        Assert.True(_game.isSelectionInputWait);

        // 0.62 s is one frame over the limit, which keeps the test clear of rounding at exactly
        // 0.6.
        Hold(Button(1), 0.62);
        Assert.Equal(SelectionState.Select, Button(1).currentState);

        // The other option leaves 0.4 s after the pick, the picked one from 1.3 s; the play goes on after the last.
        Run(0.3);
        Assert.Equal(SelectionState.Unselect, Button(0).currentState);
        // Counted from the release, the checks fall at 0.3, 0.5, 1.2 and 1.4 s, one on each side
        // of the moment each button leaves.
        Run(0.2);
        Assert.Equal(SelectionState.Out, Button(0).currentState);
        Run(0.7);
        Assert.Equal(SelectionState.Select, Button(1).currentState);
        Run(0.2);
        Assert.Equal(SelectionState.Out, Button(1).currentState);
        Assert.Equal("30", _game.targetSelectionSceneID);
        // The target is already known here, yet the choice keeps waiting until the picked button
        // has finished leaving.
        Assert.True(_game.isSelectionInputWait);
        Run(0.5);
        Assert.False(_game.isSelectionInputWait);
        Assert.Equal("30", Landed);

        // Exactly one record proves that the short press and the tap on the stage sent none.
        var record = Assert.Single(_f.Transport.Bodies("updateOtomeSelectionRecord"));
        Assert.Equal(("30", 1, 2, "right"),
            ((string?)record["target_scene_id"], (int)record["selection_group"]!, (int)record["selection_no"]!, (string?)record["selection_data"]));
    }

    [Fact]
    public void While_one_option_fills_another_finger_or_option_and_a_locked_option_take_nothing()
    {
        OpenChoice(Option("left", "20", 1), Option("right", "30", 2), Option("locked", "40", 3, requisite: "99"));
        Run(0.5);
        Assert.True(Button(2).isLock);

        // Pressing the locked option leaves the others idle, whereas pressing an open one below
        // turns its neighbour to Unselect.
        Pointer(PointerPhase.Down, Button(2));
        Assert.Equal(SelectionState.Idle, Button(0).currentState);
        Pointer(PointerPhase.Up, Button(2));

        Pointer(PointerPhase.Down, Button(0));
        Assert.Equal(SelectionState.Fill, Button(0).currentState);
        Assert.Equal(SelectionState.Unselect, Button(1).currentState);

        // A second finger on the other option is ignored, going down and coming up.
        Pointer(PointerPhase.Down, Button(1), id: 1);
        Pointer(PointerPhase.Up, Button(1), id: 1);
        Assert.Equal(SelectionState.Fill, Button(0).currentState);

        // The first finger has stayed down throughout, so its fill must complete despite the
        // second finger's release. The press on the other button afterwards comes too late to
        // change the pick.
        Run(0.6);
        Pointer(PointerPhase.Up, Button(0));
        Pointer(PointerPhase.Down, Button(1));
        Pointer(PointerPhase.Up, Button(1));
        Run(2.0);
        Assert.Equal("20", Landed);
        Assert.Equal("left", (string?)Assert.Single(_f.Transport.Bodies("updateOtomeSelectionRecord"))["selection_data"]);
    }

    /// <summary>
    /// The case name also steers the test's setup, so renaming a case here means changing the
    /// comparisons there. A reply of 500 is not a body but asks for an HTTP error. The price is 12,
    /// so 10 hearts are too few.
    /// </summary>
    public static TheoryData<string, int, string?, string?, bool> PaidCases => new()
    {
        // case, hearts, the purchase reply (null: none sent), the popup text, lands on the paid option's scene
        { "bought", 100, null, null, true },
        { "premium pass", 100, null, null, true },
        { "admin", 100, null, null, true },
        { "too few hearts", 10, null, "hearts", false },
        { "bought now", 100, """{"result": 1, "energy": 88, "list": [{"selection_group": 1, "selection_no": 2}]}""", null, true },
        { "refused", 100, """{"result": 0, "messageID": "6507", "message": "not enough"}""", "hearts", false },
        { "server error", 100, "500", null, false },
    };

    [Theory]
    [MemberData(nameof(PaidCases))]
    public void A_paid_option_is_bought_first_unless_it_was_bought_and_a_refusal_gives_the_choice_back(
        string name, int hearts, string? reply, string? popup, bool lands)
    {
        // Gives message 6507 a known text, so that the popup for a refusal can be found by the
        // word hearts.
        SystemManager.localizedTextJSON!["6507"] = new JsonObject { ["EN"] = "hearts" };
        _f.User.energy = hearts;
        if (name == "bought")
        {
            // Purchases are kept by episode, and this entry matches the paid option: episode 61,
            // group 1, number 2.
            _f.User.currentStoryJson![UserManager.NODE_SELECTION_PURCHASE] = JsonNode.Parse("""{"61": [{"selection_group": 1, "selection_no": 2}]}""");
        }

        _f.User.hasPremiumPass = name == "premium pass";
        if (name == "admin")
        {
            _f.User.SetAdminUser();
            // Drops the popups raised so far, so that later checks see those of the choice itself.
            _f.Popups.Clear();
        }

        OpenChoice(Option("free", "20", 1), Option("paid", "30", 2, price: 12));
        Run(0.5);
        var paid = Button(1);
        // An admin sends no purchase either, but the button still shows the heart and not the mark
        // for a bought option.
        Assert.Equal(name is "bought" or "premium pass", paid.payChoice!.alreadyPurchaseIcon!.ActiveSelf);
        Assert.Equal(name is not ("bought" or "premium pass"), paid.payChoice.heartIcon!.ActiveSelf);
        Assert.Equal("12", paid.payChoice.textPrice!.Text);

        Hold(paid, 0.62);
        var purchases = _f.Transport.Sent.Where(r => (string?)FakeTransport.Body(r)["func"] == UserManager.FUNC_PURCHASE_CHOICE).ToList();
        if (reply is null)
        {
            Assert.Empty(purchases);
        }
        else
        {
            var request = Assert.Single(purchases);
            Assert.Equal((1, 2), ((int)FakeTransport.Body(request)["selection_group"]!, (int)FakeTransport.Body(request)["selection_no"]!));

            // A second press while the purchase is under way sends nothing more.
            Hold(Button(0), 0.62);
            Assert.Single(_f.Transport.Sent, r => (string?)FakeTransport.Body(r)["func"] == UserManager.FUNC_PURCHASE_CHOICE);
            if (reply == "500")
            {
                FakeTransport.Answer(request, 500, "{}");
            }
            else
            {
                FakeTransport.Answer(request, 200, reply);
            }
        }

        // Long enough for a picked button to leave and the play to move on, which takes under 2 s.
        Run(2.5);
        Assert.Equal(!lands, _game.isSelectionInputWait);
        // Reduces the landing to 30 or null, so a case that does not land is checked just for not
        // having reached the paid scene.
        Assert.Equal(lands ? "30" : null, Landed == "30" ? "30" : null);
        if (popup is not null)
        {
            Assert.Contains(_f.Popups, p => p.Texts.Any(t => t.Contains(popup, StringComparison.Ordinal)));
        }

        if (!lands)
        {
            // The choice is given back: no press, no purchase under way, every button waits, the free option still goes.
            SystemManager.CloseCurrentPopup();
            Run(0.5);
            Assert.All(States, s => Assert.Equal(SelectionState.Idle, s));
            Assert.False(VarnoGameSelectionCtrl.isOneOfSelectionPointerDown);
            Assert.False(paid.selectionPurchaseStart);
            Hold(Button(0), 0.62);
            Run(2.5);
            Assert.Equal("20", Landed);
        }
        else if (name == "bought now")
        {
            // The new balance is the 88 sent in the reply, and the reply's list is what makes the
            // option count as bought.
            Assert.Equal(88, _f.User.energy);
            Assert.True(_f.User.IsPurchaseSelection("61", 1, 2));
        }
    }

    [Fact]
    public void An_option_without_a_scene_goes_on_after_the_choice_and_is_not_recorded()
    {
        OpenChoice(Option("nowhere", "", 1), Option("right", "30", 2));
        // The warning appears as soon as the choice opens, before anything is picked.
        Assert.Contains(_f.Popups, p => p.Texts.Contains(VarnoGameSelectionCtrl.TEXT_NO_TARGET));
        Run(0.5);

        Hold(Button(0), 0.62);
        Run(2.5);

        Assert.False(_game.isSelectionInputWait);
        // With no target to jump to, the play continues with the row after the options, which is
        // scene 20, and not with the other option's 30.
        Assert.Equal("20", Landed);
        Assert.Empty(_f.Transport.Bodies("updateOtomeSelectionRecord"));
    }

    [Fact]
    public void More_options_than_buttons_show_as_many_as_there_are_buttons_and_say_so()
    {
        var count = _view.ListGameSelection.Count;
        // One option more than there are buttons. All lead to scene 30, so the landing does not
        // depend on which ones are shown.
        OpenChoice([.. Enumerable.Range(1, count + 1).Select(n => Option("option " + n, "30", n))]);

        Assert.Equal(count, _view.ListAppearSelection.Count);
        Assert.Contains(_f.Popups, p => p.Texts.Any(t => t.StartsWith("selection : ", StringComparison.Ordinal)));
        Run(0.5);
        Hold(Button(0), 0.62);
        Run(2.5);
        Assert.Equal("30", Landed);
    }

    [Fact]
    public void A_choice_whose_options_are_all_locked_says_so_and_the_play_goes_on_after_it()
    {
        StartChoice(false, Option("locked", "30", 1, requisite: "99"), Option("also locked", "40", 2, requisite: "98"));

        Assert.Contains(_f.Popups, p => p.Texts.Contains("selection : " + ViewGame.TEXT_ALL_LOCKED));
        // The options point to 30 and 40, so landing on 20 shows that the play ran past the choice
        // without taking either.
        Assert.Equal("20", Landed);
        Assert.All(_view.ListGameSelection, b => Assert.False(b.SceneObject.ActiveSelf));

        // The log entry of the next choice lists only its own options.
        _view.CollectSelections("next");
        _view.CreateSelectionLog("next");
        // A single choice line is expected in the whole log, so the locked choice must not have
        // left one of its own.
        Assert.Equal([ViewGame.ChoiceLogText("next", true)],
            _game.gameLog!.lines.Where(l => l.Type == GameLogType.choice).Select(l => l.Text));
    }
}
