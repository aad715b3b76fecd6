/*
 * Draws a two-part model made in memory and probes single pixels to check motion, opacity and
 * drawing order. Atlas supplies the texture, Description the parts and the turning deformer, and
 * Turn the motion that drives it; Draw puts them before a camera and returns the rendered pixels.
 * The probe points follow from the geometry in Description, so changing a region, position or
 * scale there means working them out again.
 */
using System.Text.Json.Nodes;
using Desktop.Backend.Graphics;
using Platform.Graphics;
using Platform.Models;
using Platform.Runtime;
using SkiaSharp;

namespace Desktop.Tests.Models;

/// <summary>Models drawn by the desktop backend into a real frame: a red and a blue square, one unit each.</summary>
[Collection(WindowCollection.Name)]
public sealed class ModelDrawingTests(WindowFixture window)
{
    // One world unit is 100 logical pixels (the camera sees 12.8 units of the 1280-pixel height); the model's
    // origin is at the middle of the screen.
    private const int CentreX = 360;
    private const int CentreY = 640;

    /// <summary>
    /// The left half is red and the right half blue; the part regions stay one pixel inside each
    /// half, so sampling at their borders does not pick up the other colour.
    /// </summary>
    private static byte[] Atlas()
    {
        using var surface = SKSurface.Create(new SKImageInfo(64, 32));
        surface.Canvas.Clear(SKColors.Red);
        using var blue = new SKPaint { Color = SKColors.Blue };
        surface.Canvas.DrawRect(32, 0, 32, 32, blue);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// At 32 texture pixels per unit a 30-pixel part is about 94 screen pixels wide. Red spans -47
    /// to 47 around the centre, and blue, moved 15 texture pixels, spans 0 to 94. The deformer maps
    /// a "turn" of 0 to 90 onto a rotation of 0 to 45 degrees.
    /// </summary>
    private static ModelDescription Description(int redOrder, int blueOrder) => ModelDescriptionReader.Read(new JsonObject
    {
        ["type"] = "character-model", ["version"] = 1, ["name"] = "squares", ["pixelsPerUnit"] = 32,
        ["textures"] = new JsonArray("atlas.png"),
        ["parameters"] = new JsonArray(new JsonObject { ["id"] = "turn", ["min"] = 0, ["max"] = 90 }),
        ["parts"] = new JsonArray(
            new JsonObject { ["id"] = "red", ["region"] = new JsonArray(1, 1, 30, 30), ["order"] = redOrder },
            new JsonObject
            {
                ["id"] = "blue", ["region"] = new JsonArray(33, 1, 30, 30), ["position"] = new JsonArray(15, 0),
                ["order"] = blueOrder,
            }),
        ["deformers"] = new JsonArray(new JsonObject
        {
            ["part"] = "blue", ["parameter"] = "turn", ["type"] = "rotate",
            ["keys"] = new JsonArray(new JsonArray(0, 0), new JsonArray(90, 45)),
        }),
    }.ToJsonString());

    /// <summary>
    /// The asset carries no motions of its own, so a test that needs one adds a player in setUp,
    /// which runs once the model exists.
    /// </summary>
    private ScreenPixels Draw(ModelDescription description, Action<CharacterModel>? setUp = null) =>
        window.RenderScene(root =>
        {
            var camera = new SceneObject("Camera", root).AddComponent<Camera>();
            camera.OrthographicSize = 6.4f;
            camera.ClearColor = Color.Black;
            var texture = root.World.Backend.Graphics.LoadTexture(Atlas(), "atlas.png");
            var model = CharacterModel.Create(new ModelAsset(description, [texture], []), root);
            setUp?.Invoke(model);
        });

    private static MotionClip Turn() => MotionReader.Read(
        """{"type":"character-motion","version":1,"duration":1,"fadeIn":0,"curves":[{"parameter":"turn","keys":[[0,0],[1,90]]}]}""",
        "turn");

    [DisplayFact]
    public void Model_pixels_change_between_two_motion_times()
    {
        var description = Description(1, 2);
        // At speed 0.01 the one-second clip has hardly begun, while at 50 it is through after 0.02
        // s, so the two frames show the start and end poses.
        var early = Draw(description, m => m.SceneObject.AddComponent<MotionPlayer>().Play(Turn(), isLoop: false, speed: 0.01f));
        var late = Draw(description, m => m.SceneObject.AddComponent<MotionPlayer>().Play(Turn(), isLoop: false, speed: 50f));

        // The blue square turns 45 degrees about its centre: its corner leaves, the middle of its top edge grows.
        Assert.True(early.At(CentreX + 90, CentreY + 45).B > 200);
        // Blue's centre is at +47 and its half diagonal about 66. Turned, it reaches 66 above that
        // centre, so (47, 60) is inside, while (90, 45) lies beyond its slanted side.
        Assert.True(late.At(CentreX + 90, CentreY + 45).B < 50);
        Assert.True(late.At(CentreX + 47, CentreY + 60).B > 200);
    }

    [DisplayFact]
    public void Model_at_opacity_zero_draws_nothing()
    {
        var pixels = Draw(Description(1, 2), m => m.GetComponent<ModelRenderController>()!.Opacity = 0f);

        Assert.Equal(0, pixels.Count(0, 0, 720, 1280, p => p.R > 0 || p.B > 0));
    }

    [DisplayTheory]
    [InlineData(1, 2, false)]
    [InlineData(2, 1, true)]
    public void Higher_drawing_order_covers_the_overlap(int redOrder, int blueOrder, bool redInFront)
    {
        var pixels = Draw(Description(redOrder, blueOrder));

        // The squares overlap from x 0 to 0.5 units right of the centre.
        var overlap = pixels.At(CentreX + 25, CentreY);
        Assert.Equal(redInFront, overlap.R > 200 && overlap.B < 50);
        Assert.Equal(!redInFront, overlap.B > 200 && overlap.R < 50);
        // Only red reaches -40 and only blue reaches +80, so both squares must be drawn whichever
        // is in front.
        Assert.True(pixels.At(CentreX - 40, CentreY).R > 200);
        Assert.True(pixels.At(CentreX + 80, CentreY).B > 200);
    }

    [DisplayFact]
    public void Half_opacity_blends_the_model_over_what_is_behind()
    {
        var pixels = Draw(Description(1, 2), m => m.GetComponent<ModelRenderController>()!.Opacity = 0.5f);

        // Full red at half opacity over the black clear colour gives about 128.
        Assert.InRange(pixels.At(CentreX - 40, CentreY).R, 110, 145);
    }
}
