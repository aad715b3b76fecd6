/*
 * Checks how the game manager puts pictures on the scene: backgrounds drawn from a pool of
 * sprites, the time a wide background takes to slide, and the scale of a cut-in. Each test works
 * on its own StageFixture. Picture writes a PNG into the local save and returns a mount whose
 * image_key names that file; the mount is then registered under a name before the manager is asked
 * to show that name. Background tests call WithPools first, because the fixture leaves the sprite
 * pool and the default background unset.
 */
using System.Text.Json.Nodes;
using Client.Tests.State;
using Platform.Graphics;
using Platform.Runtime;
using Veltrom;

namespace Client.Tests.Stage;

public sealed class StagePictureTests
{
    private static GameManager WithPools(StageFixture stage, int backgrounds)
    {
        var game = stage.Game;
        for (var i = 0; i < backgrounds; i++)
        {
            // Pool sprites start switched off, so an active one later in a test was switched on by
            // the test or the manager.
            var actor = new SceneObject(stage.World, "BG" + i, game.SceneObject).AddComponent<GameSpriteCtrl>();
            actor.spriteRenderer = actor.SceneObject.AddComponent<SpriteRenderer>();
            actor.SceneObject.SetActive(false);
            game.PoolSpriteBG.Add(actor);
        }

        game.defaultBG = new SceneObject(stage.World, "DefaultBG", game.SceneObject).AddComponent<GameSpriteCtrl>();
        game.defaultBG.SceneObject.SetActive(false);
        return game;
    }

    /// <summary>A mount of a picture on the device, as the page registers it.</summary>
    private static ScriptImageMount Picture(StageFixture stage, string template, string name, int width, string extra = "")
    {
        // Four bytes a pixel and four rows: a width of 8 gives 128 bytes. Only the size matters to
        // these tests, so the pixels stay zero.
        var pixels = new byte[width * 4 * 4];
        stage.State.System.localSave!.WriteBytes(name + ".png", PngEncoder.Encode(width, 4, pixels));
        // The extra text is spliced in after the last property, so it has to begin with a comma.
        return new ScriptImageMount(template, JsonNode.Parse(
            $$"""{"image_name": "{{name}}", "image_url": "http://cdn.test/{{name}}.png", "image_key": "{{name}}.png"{{extra}}}"""), null);
    }

    [Fact]
    public void Backgrounds_take_the_pool_sprites_in_turn_and_a_missing_one_shows_the_default()
    {
        using var stage = new StageFixture();
        var game = WithPools(stage, backgrounds: 2);
        game.AddBackgroundMount("Room", Picture(stage, "background", "Room", 8));
        game.AddBackgroundMount("Street", Picture(stage, "background", "Street", 8));
        // A second mount under a taken name: the sprite name "Room.png" checked below shows that
        // the first registration is kept.
        game.AddBackgroundMount("Room", Picture(stage, "background", "Other", 8));

        var first = game.SetGameBackground("Room");
        // Switched on by hand, so that finding it off at the end proves a later request switched
        // it off.
        first!.SceneObject.SetActive(true);
        var second = game.SetGameBackground("Room");
        // With two sprites in the pool, the third request comes round to the first one again.
        var third = game.SetGameBackground("Street");

        Assert.NotSame(first, second);
        Assert.Same(first, third);
        Assert.Equal("Room.png", second!.spriteName);
        Assert.False(first.SceneObject.ActiveSelf);
        // This call must come before the next two checks, since the unknown name is what brings up
        // the default background.
        Assert.Null(game.SetGameBackground("Nowhere"));
        Assert.True(game.IsDefaultBG());
        Assert.True(game.defaultBG!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// For example, 1725 pixels make 17.25 units, 6 more than the screen, which leaves 3 on each
    /// side and a slide of 1 second.
    /// </summary>
    [Theory]
    [InlineData(1125, 0f, 0f)]
    [InlineData(1125 + 600, 3f, 1f)]
    [InlineData(1125 + 1400, 7f, 2f)]
    [InlineData(1125 + 2400, 12f, 3f)]
    public void A_background_slides_longer_the_wider_it_is_than_the_screen(int pixels, float slackEachWay, float seconds)
    {
        using var stage = new StageFixture();
        var camera = new SceneObject(stage.World, "Camera").AddComponent<Camera>();
        camera.IsMain = true;
        // Orthographic size is half the view's height: 20 units high at 720 by 1280 gives a width
        // of 11.25.
        camera.OrthographicSize = 10f;
        stage.World.Display.Width = 720;
        stage.World.Display.Height = 1280;
        var game = WithPools(stage, backgrounds: 1);
        var mount = Picture(stage, "background", "Wide", pixels);
        game.AddBackgroundMount("Wide", mount);
        // The screen is 11.25 units wide; the picture, at 100 pixels per unit, is that plus its slack both ways.
        mount.gameScale = 1f;

        game.SetGameBackground("Wide");

        Assert.Equal(seconds, game.CalcMoveBGAnimTime(out var slack));
        Assert.Equal(slackEachWay, slack, 2);
    }

    /// <summary>
    /// Both rows ask for a game_scale of 2, so the is_resized flag alone accounts for the different
    /// result.
    /// </summary>
    [Theory]
    [InlineData(", \"is_resized\": \"1\"", 2f)]
    [InlineData(", \"is_resized\": \"0\"", 1.34f)]
    public void A_cut_in_keeps_its_scale_only_when_marked_resized(string extra, float scale)
    {
        using var stage = new StageFixture();
        var game = stage.Game;
        game.currentMinicut = Platform.Ui.RectTransform.Create("Minicut", game.SceneObject).SceneObject.AddComponent<Platform.Ui.Image>();
        var mount = Picture(stage, "image", "Letter", 8, extra + ", \"game_scale\": \"2\"");
        game.AddMinicutImage("Letter", mount);

        game.SetMinicutImage("Letter");

        Assert.Equal(scale, game.currentMinicut.Transform.LocalScale.X, 3);
        Assert.True(game.currentMinicut.SceneObject.ActiveSelf);
        game.SetMinicutImage("Nowhere");
        // The list is compared whole, so it also shows that the known picture raised no popup.
        Assert.Equal(["이미지 : Nowhere 이미지 없음!"], stage.State.Popups.Select(p => p.Texts[0]).ToArray());
    }
}
