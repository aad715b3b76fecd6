/*
 * Builds the real game scene over a two-coloured backdrop, starts screen effects in it and judges
 * them by pixels read back from the window. The constructor sets up the static managers, the
 * scene, the backdrop and two green images, one on the stage canvas and one directly under the
 * game view. Tests take a reference frame, start an effect through a script row or the effect
 * manager, advance time and compare. Several then remove the effect and require the reference
 * picture back. Dispose destroys the roots the constructor added and clears the static system
 * manager, since the world outlives each test.
 */
using System.Numerics;
using Desktop.Backend.Graphics;
using Desktop.Scenes;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;
using Veltrom;

namespace Desktop.Tests.Effects;

/// <summary>
/// The game scene's screen effects on real pixels: a stage whose background is red on the left and blue on the
/// right, with a green picture on the play screen where a character would stand.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameSceneEffectsDrawingTests : IDisposable
{
    /// <summary>
    /// Sample points in screen pixels. (RedX, Y) lies on the bare red half, (StandInX, Y) is the
    /// centre of the 80 x 200 stage image, and (PanelX, PanelY) is the centre of the 120 x 120
    /// interface image.
    /// </summary>
    private const int RedX = 150;
    private const int StandInX = 360;
    private const int Y = 900;
    private const int PanelX = 150;
    private const int PanelY = 300;

    private readonly WindowFixture _window;
    private readonly List<SceneObject> _roots;
    private readonly Texture _white;

    public GameSceneEffectsDrawingTests(WindowFixture window)
    {
        _window = window;
        var world = window.Host.World;
        world.MakeCurrent();
        // Remembers the roots already in the shared scene, so that only those added below are
        // collected for destruction in Dispose.
        var before = world.SceneManager.ActiveScene.Roots.ToHashSet();
        SystemManager.main = new SystemManager { currentAppLanguageCode = "EN" };
        SystemManager.screenRatio = 720f / 1280f;
        GameScene.Build(world.SceneManager.ActiveScene, null);
        ViewGame.main!.SceneObject.SetActive(true);
        _white = world.Backend.Graphics.LoadTexture(Pictures.White(8), "white");
        var stage = new SceneObject("Backdrop");
        // The halves are 5.7 wide and centred at -2.8 and 2.8, so they overlap between -0.05 and
        // 0.05 and leave no gap at the middle.
        Block(stage, new Vector2(-2.8f, 0f), new Vector2(5.7f, 21f), new Color(0.9f, 0.15f, 0.1f));
        Block(stage, new Vector2(2.8f, 0f), new Vector2(5.7f, 21f), new Color(0.1f, 0.2f, 0.85f));
        var stageCanvas = ViewGame.main.SceneObject.Children.Single(c => c.Name == GameScene.STAGE_CANVAS);
        var standIn = UiPlacement.Add<Image>(stageCanvas, StandInX - 40, Y - 100, 80, 200);
        standIn.Color = new Color(0.1f, 0.8f, 0.2f);
        standIn.SceneObject.SetSiblingIndex(1);
        // A stand-in for the play screen's interface (the narration, the menu, the log): above the effects.
        var panel = UiPlacement.Add<Image>(ViewGame.main.SceneObject, PanelX - 60, PanelY - 60, 120, 120);
        panel.Color = new Color(0.1f, 0.8f, 0.2f);
        _roots = world.SceneManager.ActiveScene.Roots.Where(r => !before.Contains(r)).ToList();
        Frame();
    }

    private static ScreenEffectManager Effects => ScreenEffectManager.main!;

    private void Block(SceneObject parent, Vector2 centre, Vector2 size, Color color)
    {
        var block = new SceneObject("Block", parent);
        block.Transform.LocalPosition = new Vector3(centre, 0f);
        // Turns a size in world units into a scale for the 8-pixel texture at 100 pixels per unit:
        // a width of 5.7 gives 5.7 * 100 / 8 = 71.25.
        block.Transform.LocalScale = new Vector3(size.X * 100f / _white.Width, size.Y * 100f / _white.Height, 1f);
        var renderer = block.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(_white);
        renderer.Color = color;
        renderer.SortingOrder = 1;
    }

    public void Dispose()
    {
        // The roots go first because their sprites use the white texture released after them.
        foreach (var root in _roots)
        {
            root.Destroy();
        }

        _white.Release();
        SystemManager.main = null;
    }

    /// <summary>
    /// Advances the window in steps of at most 0.02 seconds and reads the screen after the last
    /// one: 0.05 runs as 0.02, 0.02 and 0.01. Effects thus see ordinary frame times instead of one
    /// long jump. The 1e-5 limit stops a rounding remainder from adding another tiny frame.
    /// </summary>
    private ScreenPixels Frame(float seconds = 0.02f)
    {
        _window.Host.World.MakeCurrent();
        for (var left = seconds; left > 1e-5f; left -= 0.02f)
        {
            _window.Host.Frame(Math.Min(0.02f, left));
        }

        return ScreenPixels.Read(_window.Host.Screen);
    }

    /// <summary>
    /// Starts an effect the way a script does, by wrapping the data in a row and running its
    /// action, then lets 0.3 seconds pass. Serializing the data supplies the quotes and escapes
    /// that the JSON needs.
    /// </summary>
    private ScreenPixels Run(string data)
    {
        var row = new ScriptRow(0, System.Text.Json.Nodes.JsonNode.Parse(
            $$"""{"template": "screen_effect", "script_data": {{System.Text.Json.JsonSerializer.Serialize(data)}}}"""), null);
        new RowActionScreenEffect(row).DoAction(null, false);
        return Frame(0.3f);
    }

    /// <summary>
    /// Adds the red-green and green-blue gaps and allows 8 for rounding: (100, 103, 99) gives 3 + 4
    /// = 7 and counts as grey.
    /// </summary>
    private static bool Grey((byte R, byte G, byte B, byte A) p) => Math.Abs(p.R - p.G) + Math.Abs(p.G - p.B) <= 8;

    [DisplayFact]
    public void Grey_screen_greys_the_background_and_the_play_screen_and_removing_it_gives_the_frame_back()
    {
        var before = Frame();

        var grey = Run("흑백");
        Effects.RemoveCameraEffect("흑백");
        var after = Frame();

        Assert.False(Grey(before.At(RedX, Y)));
        Assert.True(Grey(grey.At(RedX, Y)));
        Assert.True(Grey(grey.At(StandInX, Y)));
        Assert.Equal(0, EffectStage.Differing(before, after, threshold: 3));
    }

    [DisplayTheory]
    [InlineData("흑백")]
    [InlineData("회상")]
    [InlineData("깨짐")]
    [InlineData("비")]
    [InlineData("폭우:번개=0")]
    [InlineData("폭설")]
    [InlineData("눈")]
    [InlineData("틴트스크린:0000FF80")]
    public void Effects_fall_on_the_stage_and_leave_the_play_screen_interface_untouched(string data)
    {
        // Instantiated before the reference frame, so anything that creation alone changes is in
        // both pictures and only the running effect is measured.
        Effects.InstantiateEffect(data);
        var before = Frame();

        var during = Run(data);
        var later = Frame(0.5f);

        // Two moments are added together, so an effect that is faint at one of them can still
        // pass.
        Assert.True(EffectStage.Differing(before, during) + EffectStage.Differing(before, later) > 200, "the stage changes");
        foreach (var frame in new[] { during, later })
        {
            // The panel colour (0.1, 0.8, 0.2) is (26, 204, 51) in bytes. Only the inner 100 x 100
            // pixels are checked, 10 in from each edge.
            var changed = frame.Count(PanelX - 50, PanelY - 50, PanelX + 50, PanelY + 50,
                p => Math.Abs(p.R - 26) + Math.Abs(p.G - 204) + Math.Abs(p.B - 51) > 12);
            Assert.Equal(0, changed);
        }
    }

    [DisplayFact]
    public void Grey_background_leaves_the_play_screen_in_colour()
    {
        var grey = Run("흑백배경");

        Assert.True(Grey(grey.At(RedX, Y)));
        Assert.False(Grey(grey.At(StandInX, Y)));
    }

    [DisplayFact]
    public void A_screen_tint_shifts_the_colour_toward_the_tint()
    {
        var before = Frame();

        var tinted = Run("틴트스크린:0000FF80");
        Effects.RemoveGeneralEffect("틴트스크린");
        var after = Frame();

        var was = before.At(RedX, Y);
        var now = tinted.At(RedX, Y);
        // Blue must rise and red must fall, each by more than 80, so merely brightening or
        // darkening the picture would not pass.
        Assert.True(now.B > was.B + 80 && now.R < was.R - 80, $"{was} -> {now}");
        Assert.Equal(0, EffectStage.Differing(before, after, threshold: 3));
    }

    [DisplayFact]
    public void The_flash_whitens_the_screen_and_leaves_it_as_it_was()
    {
        var before = Frame();
        Effects.DirectiveFlash(["시간=0.2"]);

        var white = Frame(0.2f);
        var after = Frame(0.4f);

        var p = white.At(RedX, Y);
        // The backdrop here is already about 230 in red but only 38 in green and 26 in blue, so
        // those two channels carry most of the proof.
        Assert.True(p.R > 240 && p.G > 220 && p.B > 220, p.ToString());
        Assert.Equal(0, EffectStage.Differing(before, after, threshold: 3));
    }

    [DisplayFact]
    public void Blur_softens_the_edge_between_the_two_halves()
    {
        var before = Frame();
        Effects.StartScreenEffectCamera("블러", ["단계=3", "시간=4"]);

        var soft = Frame(1.5f);

        // Finds the first blue column in the sharp frame instead of assuming 360. Row 400 is clear
        // of both green images.
        var edge = Enumerable.Range(340, 40).First(x => before.At(x, 400).B > 128);
        // Red is about 230 on one side and 26 on the other, so values between 60 and 200 are
        // mixtures. At least 4 of the 8 pixels around the edge must be mixed, which a sharp edge
        // would not give.
        Assert.True(soft.Count(edge - 4, 400, edge + 4, 401, p => p.R is > 60 and < 200) >= 4);
    }

    [DisplayTheory]
    [InlineData("비", "비")]
    [InlineData("폭우:번개=0", "폭우")]
    [InlineData("폭설", "폭설")]
    [InlineData("눈", "눈")]
    public void Rain_and_snow_put_moving_light_over_the_picture_and_removing_them_gives_it_back(string data, string command)
    {
        Effects.InstantiateEffect(data);
        var before = Frame();

        var first = Run(data);
        var second = Frame(0.1f);
        // Camera effects and general effects are removed by different calls, and the action's own
        // list decides which applies. Removal takes the bare command, without the options that
        // follow the colon in the data.
        if (RowActionScreenEffect.ListCameraEffect.Contains(command))
        {
            Effects.RemoveCameraEffect(command);
        }
        else
        {
            Effects.RemoveGeneralEffect(command);
        }

        var after = Frame();

        // The red half has only about 38 green and 26 blue, so a pixel with both above 140 must
        // have had light added.
        static bool Light((byte R, byte G, byte B, byte A) p) => p.G > 140 && p.B > 140;
        Assert.True(first.Count(0, 0, 300, 1280, Light) > 150, "light falls over the red half");
        Assert.True(EffectStage.Differing(first, second) > 50, "and moves");
        Assert.Equal(0, EffectStage.Differing(before, after, threshold: 3));
    }
}
