/*
 * Plays screen_effect and screen_effect_remove rows in a game scene and checks which effects on
 * the ScreenEffectManager they start, leave running or stop. Play closes both gates, runs one row
 * and asserts that the hold is open again, so every row played through it is also shown to let the
 * script go on. Timed effects are followed by ticking the fixture's clock. Two tests leave the
 * scene aside and check the command lists and the parsing of a row directly.
 */
using Client.Tests.Stage;
using Client.Tests.State;
using Platform.Graphics;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Script;

/// <summary>The screen_effect and screen_effect_remove rows in the game scene, through the row protocol.</summary>
public sealed class ScreenEffectRowTests : IDisposable
{
    private readonly BubbleFixture _fixture = new(gameScene: true);
    private readonly GameManager _game;
    private readonly ScriptPage _page;
    private readonly ScreenEffectManager _effects;

    public ScreenEffectRowTests()
    {
        _game = _fixture.Game!;
        _page = new SceneObject(_fixture.World, "Page", _game.SceneObject).AddComponent<ScriptPage>();
        _game.currentPage = _page;
        _effects = ScreenEffectManager.main!;
        _fixture.Tick();
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The gates are closed by hand first, so finding the hold open afterwards proves that this row
    /// opened it. The data is serialised to JSON, which keeps any text valid inside the row.
    /// </summary>
    private void Play(string template, string data, bool instant = false)
    {
        var row = BubbleFixture.Row($$"""{"template": "{{template}}", "script_data": {{System.Text.Json.JsonSerializer.Serialize(data)}}}""");
        _page.ListRows = [row];
        _page.playRow = 1;
        _game.isThreadHold = true;
        _game.isWaitingScreenTouch = true;
        _game.BeginRowRun();
        row.ProcessRowAction(_game.MakeRowCallback(), instant);
        Assert.False(_game.isThreadHold);
    }

    [Fact]
    public void The_command_lists_hold_the_catalogue_in_order()
    {
        RowActionScreenEffect.InitStaticList();

        Assert.Equal(33, RowActionScreenEffect.ListAllCommands.Count);
        Assert.Equal(16, RowActionScreenEffect.ListGeneralEffect.Count);
        Assert.Equal(17, RowActionScreenEffect.ListCameraEffect.Count);
        // Comparing the sorted lists shows that each command falls under either the general or the
        // camera effects, with none lost or listed twice: 16 + 17 = 33.
        Assert.Equal(RowActionScreenEffect.ListAllCommands.Order(), RowActionScreenEffect.ListGeneralEffect.Concat(RowActionScreenEffect.ListCameraEffect).Order());
        Assert.Equal("웨이브라인", RowActionScreenEffect.ListGeneralEffect[^1]);
        Assert.Equal("회상", RowActionScreenEffect.ListCameraEffect[^1]);
    }

    /// <summary>
    /// The part before the colon is the command and the rest is split at commas. Blanks go from
    /// around the equals sign as well, so both spellings give the same two parameters.
    /// </summary>
    [Theory]
    [InlineData("흑백:애니메이션=흑백,시간=3")]
    [InlineData(" 흑백 : 애니메이션 = 흑백 , 시간 = 3 ")]
    public void Blanks_anywhere_in_a_row_read_the_same(string data)
    {
        var action = new RowActionScreenEffect(BubbleFixture.Row($$"""{"template": "screen_effect", "script_data": "{{data}}"}"""));

        Assert.Equal("흑백", action.command);
        Assert.Equal(["애니메이션=흑백", "시간=3"], action.paramArray!);
        Assert.True(action.isValidCommand);
    }

    /// <summary>
    /// The last two of the eight digits are the opacity: 80 in hexadecimal is 128, so alpha is 128
    /// / 255, about 0.502. The number after the comma is the duration in seconds, and the tick of
    /// 2.05 goes just past it.
    /// </summary>
    [Fact]
    public void An_eight_digit_tint_with_seconds_colours_the_background_for_that_long()
    {
        Play("screen_effect", "틴트:FF000080,2");

        var tint = _effects.bgTint!;
        Assert.True(tint.SceneObject.ActiveSelf);
        Assert.Equal(128f / 255f, tint.Color.A, 3);
        Assert.False(_game.isWaitingScreenTouch);
        _fixture.Tick(2.05f);
        Assert.False(tint.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Without a number of seconds the tint has no end of its own, so it is still there after five
    /// seconds and only the removal row takes it away.
    /// </summary>
    [Fact]
    public void A_six_digit_tint_stays_until_it_is_removed()
    {
        Play("screen_effect", "틴트스크린:0000FF");
        _fixture.Tick(5f);
        Assert.True(_effects.screenTint!.SceneObject.ActiveSelf);
        Assert.Equal(new Color(0f, 0f, 1f), _effects.screenTint.Color);

        Play("screen_effect_remove", "틴트스크린");
        Assert.False(_effects.screenTint.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The cases are a colour too short, six digits that are not hexadecimal, eight digits with a
    /// bad pair in the middle, an effect name that is refused, and an empty row. The alert names
    /// only the command, without its parameters.
    /// </summary>
    [Theory]
    [InlineData("틴트:F00", "틴트")]
    [InlineData("틴트:GGHHII", "틴트")]
    [InlineData("틴트:FF00ZZ80,2", "틴트")]
    [InlineData("꽃잎", "꽃잎")]
    [InlineData("", "")]
    public void A_bad_row_raises_the_authoring_alert_starts_nothing_and_goes_on(string data, string command)
    {
        Play("screen_effect", data);
        _fixture.Tick();

        Assert.Contains(_fixture.Popups, p => p.Texts.Contains("screen_effect : " + command));
        Assert.False(_effects.bgTint!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Snow_rows_pass_no_parameters_so_the_level_is_always_the_default()
    {
        Play("screen_effect", "눈:단계=3");

        // These are the rates of the default level; the 3 given in the row must not change them.
        Assert.Equal([8, 2, 2], _effects.snowParticles.Take(3).Select(s => (int)s.RateOverTime));
    }

    /// <summary>
    /// A removal row takes its whole text as the name, so "흑백:시간=1" matches no effect and the grey
    /// stays, while blanks at the ends are trimmed.
    /// </summary>
    [Fact]
    public void Removal_by_name_trims_blanks_and_a_name_with_parameters_removes_nothing()
    {
        Play("screen_effect", "흑백");
        Play("screen_effect_remove", "흑백:시간=1");
        Assert.True(_effects.screenGrayScale!.Enabled);

        Play("screen_effect_remove", " 흑백 ");
        Assert.False(_effects.screenGrayScale.Enabled);
    }

    /// <summary>
    /// One effect is started plainly and one with a parameter, so the empty row has to clear both
    /// kinds.
    /// </summary>
    [Fact]
    public void An_empty_removal_row_removes_every_effect()
    {
        Play("screen_effect", "비");
        Play("screen_effect", "불:분포=2");
        Play("screen_effect_remove", "");

        Assert.False(_effects.rain!.Enabled);
        Assert.False(_effects.fire!.ActiveSelf);
    }

    [Fact]
    public void While_skipping_with_the_drawing_passed_over_the_row_only_goes_on()
    {
        _game.useSkip = true;
        Play("screen_effect", "흑백", instant: true);

        // The stage draws every row while skipping, so the grey is still started.
        Assert.Equal(_game.RenderingPass(), !_effects.screenGrayScale!.Enabled);
    }
}
