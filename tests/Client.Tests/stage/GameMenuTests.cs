/*
 * Drives the in-episode menu through its handlers, called directly rather than by pointer events,
 * and checks the play loop's fields, the button sprites and the preferences file afterwards. The
 * menu and the loop share one GameManager, taken from the fixture's game scene. The constructor
 * puts preferences backed by a temporary folder in place before the sound settings are read, so
 * every case starts from the same steps. Tests that need the menu showing call Open first.
 */
using Client.Tests.State;
using Platform.Flow;
using Platform.Runtime;
using Platform.Storage;
using Veltrom;

namespace Client.Tests.Stage;

/// <summary>The in-episode menu's controls and what each leaves in the play loop and on the device.</summary>
public sealed class GameMenuTests : IDisposable
{
    private readonly BubbleFixture _fixture = new(gameScene: true);
    private readonly string _folder = Directory.CreateTempSubdirectory("menu").FullName;
    private readonly GameManager _game;

    public GameMenuTests()
    {
        _game = _fixture.Game!;
        // This has to come before InitSoundSetting, which reads the steps from these preferences.
        // With nothing stored yet, the loop starts at sound step 2 and voice step 1, and the press
        // cases count from there.
        SystemManager.main!.preferences = new Preferences(PreferencesPath);
        _game.InitSoundSetting();
    }

    public void Dispose()
    {
        // The scene goes first, so the folder is deleted only after the fixture that works with
        // its preferences is gone.
        _fixture.Dispose();
        Directory.Delete(_folder, true);
    }

    private string PreferencesPath => Path.Combine(_folder, "preferences.json");

    private GameMenu Menu => _game.inGameMenu!;

    private void Open()
    {
        Menu.GetComponent<View>()!.Show(instant: true);
        _fixture.Tick();
    }

    /// <summary>
    /// Auto runs 0, 1, 2 and back to 0. Sound starts at 2, so its presses give 0, 1, 2; voice
    /// starts at 1 and gives 0, 1. Switching auto off leaves the delay at 0.1 but clears the waited
    /// time.
    /// </summary>
    public static TheoryData<string, int, string> Presses => new()
    {
        // control, presses, the loop's state after them
        { "auto", 1, "auto=True step=1 delay=2" },
        { "auto", 2, "auto=True step=2 delay=0.1" },
        { "auto", 3, "auto=False step=0 delay=0.1 waited=0" },
        { "sound", 1, "sound=0 saved=0" },
        { "sound", 2, "sound=1 saved=1" },
        { "sound", 3, "sound=2 saved=2" },
        { "voice", 1, "voice=0 saved=0" },
        { "voice", 2, "voice=1 saved=1" },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_control_steps_the_play_loop_and_keeps_volume_and_voice_on_the_device(string control, int presses, string expected)
    {
        // Under this status the fast auto step waits 0.1; the live status has a delay of its own,
        // tested below.
        SystemManager.main!.currentAppStatus = "review";
        Open();
        // A non-zero time, so that the "waited=0" of the third auto press can only come from a
        // reset.
        _game.flowTime = 1.5f;
        for (var i = 0; i < presses; i++)
        {
            switch (control)
            {
                case "auto":
                    Menu.OnClickAutoPlay();
                    break;
                case "sound":
                    Menu.OnClickSoundButton();
                    break;
                default:
                    Menu.OnClickVoiceButton();
                    break;
            }
        }

        // A second instance on the same path sees only what reached the disk. The default of -1 is
        // no valid step, so a key that was never saved cannot pass for step 0.
        var restarted = new Preferences(PreferencesPath);
        var state = control switch
        {
            "auto" => FormattableString.Invariant($"auto={_game.isAutoPlay} step={_game.autoPlayStep} delay={_game.autoPlayDelayTime}") +
                (presses == 3 ? FormattableString.Invariant($" waited={_game.flowTime}") : ""),
            "sound" => $"sound={_game.soundStep} saved={restarted.GetInt(GameConst.KEY_SOUND_STEP, -1)}",
            _ => $"voice={_game.voiceStep} saved={restarted.GetInt(GameConst.KEY_VOICE_STEP, -1)}",
        };
        Assert.Equal(expected, state);

        // The icon shows the step the loop is on.
        var icon = control switch
        {
            "auto" => Menu.autoPlayButton!.Sprite,
            "sound" => Menu.soundButton!.Sprite,
            _ => Menu.voiceButton!.Sprite,
        };
        // The arrays are in step order, so the step itself picks the sprite: sound step 0 is OFF,
        // for example.
        var shown = control switch
        {
            "auto" => new[] { Menu.spriteNonAutoPlay, Menu.spriteAutoPlayStep1, Menu.spriteAutoPlayStep2 }[_game.autoPlayStep],
            "sound" => new[] { Menu.spriteSoundOFF, Menu.spriteSoundStep1, Menu.spriteSoundStep2 }[_game.soundStep],
            _ => _game.voiceStep == 1 ? Menu.spriteVoiceOn : Menu.spriteVoiceOff,
        };
        Assert.Same(shown, icon);
    }

    [Fact]
    public void The_fast_auto_step_waits_half_a_second_on_the_live_service()
    {
        SystemManager.main!.currentAppStatus = CentralClientStatus.IN_SERVICE;
        Menu.OnClickAutoPlay();
        Menu.OnClickAutoPlay();
        Assert.Equal(GameManager.AutoPlayDelayFastLive, _game.autoPlayDelayTime);
    }

    [Fact]
    public void The_volume_step_chosen_is_the_one_a_new_play_starts_with()
    {
        // Two presses take the volume from 2 to 0 and then to 1, the value expected at the end.
        Menu.OnClickSoundButton();
        Menu.OnClickSoundButton();
        SystemManager.main!.preferences = new Preferences(PreferencesPath);
        // The field is set to a different step first, so a 1 afterwards must have been read back
        // from the file.
        _game.soundStep = 2;
        _game.InitSoundSetting();
        Assert.Equal(1, _game.soundStep);
    }

    public static TheoryData<bool, bool, bool, bool> SkipCases => new()
    {
        // skipable scene, admin, choice open -> skipping
        { false, false, false, false },
        { true, false, false, true },
        { false, true, false, true },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(SkipCases))]
    public void Skip_runs_the_play_on_only_in_a_seen_scene_or_for_an_admin_and_never_during_a_choice(
        bool skipable, bool admin, bool choice, bool skipping)
    {
        // Both languages carry the same text, so the popup check holds whichever of the two is
        // shown.
        SystemManager.localizedTextJSON = new System.Text.Json.Nodes.JsonObject
        {
            [GameMenu.TEXT_SKIP_UNSEEN] = new System.Text.Json.Nodes.JsonObject { ["KO"] = "unseen scene", ["EN"] = "unseen scene" },
            [GameMenu.TEXT_SKIP_DURING_CHOICE] = new System.Text.Json.Nodes.JsonObject { ["KO"] = "choice open", ["EN"] = "choice open" },
        };
        Open();
        _game.skipable = skipable;
        _game.isSelectionInputWait = choice;
        // These flags stand as they do while a row waits for a tap. A skip that goes through must
        // clear them all, and a refused one must leave them all alone.
        _game.isThreadHold = true;
        _game.isWaitingScreenTouch = true;
        _fixture.View.isVibrate = true;
        if (admin)
        {
            _fixture.User.SetAdminUser();
            // Empties the list after the admin switch, so that it holds only what the skip itself
            // says.
            _fixture.Popups.Clear();
        }

        Menu.SkipScene();
        _fixture.Tick();

        Assert.Equal(skipping, _game.useSkip);
        Assert.Equal(!skipping, _game.isThreadHold);
        Assert.Equal(!skipping, _game.isWaitingScreenTouch);
        Assert.Equal(!skipping, _fixture.View.isVibrate);
        Assert.Equal(!skipping, Menu.SceneObject.ActiveSelf);
        // A refused skip in an unseen scene says why; one during a choice says that a choice is open.
        string[] said = !skipable && !admin ? ["unseen"] : choice ? ["choice"] : [];
        // A skip that goes through expects an empty list. A popup with any other text turns into
        // "?" and fails the comparison.
        Assert.Equal(said, _fixture.Popups.Select(p => p.Texts.Contains("unseen scene") ? "unseen" : p.Texts.Contains("choice open") ? "choice" : "?"));
    }

    [Fact]
    public void Skipping_during_a_time_flow_row_takes_its_card_away_at_once()
    {
        _game.skipable = true;
        _game.currentPage = new SceneObject(_fixture.World, "Page", _game.SceneObject).AddComponent<ScriptPage>();
        _game.currentPage.ListRows = [BubbleFixture.Row("""{"template": "flow_time", "script_data": "Later"}""")];
        // The only row is at index 0, so 1 means that it has been taken and is the one running.
        _game.currentPage.playRow = 1;
        // The card is switched on by hand, as the row itself is not run here. No Tick follows the
        // skip, so the card must be gone when the call returns.
        _fixture.View.fadeImage!.SceneObject.SetActive(true);

        Menu.SkipScene();

        Assert.False(_fixture.View.fadeImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Opening_the_menu_swaps_the_menu_button_for_the_close_button_and_the_log_button_opens_the_log()
    {
        Open();
        Assert.False(Menu.originMenuButton!.ActiveSelf);
        Assert.True(Menu.closeMenuButton!.ActiveSelf);

        // Opening the log also closes the menu, which brings the menu button back.
        Menu.OpenLog();
        _fixture.Tick();
        Assert.False(Menu.SceneObject.ActiveSelf);
        Assert.True(Menu.originMenuButton.ActiveSelf);
        Assert.True(_game.gameLog!.SceneObject.ActiveSelf);
    }
}
