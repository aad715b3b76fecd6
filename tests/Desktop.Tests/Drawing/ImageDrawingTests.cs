/*
 * Draws small scenes in a real window and checks the pixels that come back, in screen coordinates
 * whose y grows upwards. A drawing test loads its textures from the host's graphics backend,
 * builds the scene under the root that RenderScene hands to its callback, releases the textures
 * and then examines the returned pixels. The test with a moving sprite drives the frames itself,
 * because it changes the scene between them. Others load, release or encode textures without any
 * scene. The private helpers at the end make the pictures and sprites.
 */
using System.Numerics;
using Desktop.Scenes;
using Platform.Graphics;
using Platform.Ui;

namespace Desktop.Tests.Drawing;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so the window and its graphics device
/// serve one test at a time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ImageDrawingTests(WindowFixture window)
{
    /// <summary>
    /// Both sizes have room for two borders of 14 (28 of the 40 pixels in the smaller case), so the
    /// rim need not shrink and the same offsets hold for each.
    /// </summary>
    [DisplayTheory]
    [InlineData(100, 100, 300, 180)]
    [InlineData(400, 600, 60, 40)]
    public void Sliced_image_keeps_its_rim_and_corners_at_any_size(int x, int y, int width, int height)
    {
        var frame = FrameSprite();

        var pixels = window.RenderScene(root => Sliced(root, frame, x, y, width, height));
        // The pixels have been read back by now, so the texture can go before the assertions, and
        // a failing one does not leak it.
        frame.Texture.Release();

        var midY = y + height / 2;
        // One pixel in from the left lies the darker rim; six pixels in, the sprite is fully
        // bright. The next pair repeats this for the bottom edge and the centre.
        Assert.InRange(pixels.At(x + 1, midY).R, 150, 210);
        Assert.Equal(255, pixels.At(x + 6, midY).R);
        Assert.InRange(pixels.At(x + width / 2, y + 1).R, 150, 210);
        Assert.Equal(255, pixels.At(x + width / 2, y + height / 2).R);
        // Rounded corners stay as cut as the picture's; nothing is drawn outside the rectangle.
        Assert.Equal(0, pixels.At(x, y).R);
        Assert.Equal(0, pixels.At(x + width - 1, y + height - 1).R);
        // Lit pixels on the whole screen minus those in the rectangle leaves the ones drawn
        // outside it. The other sliced test uses the same subtraction.
        Assert.Equal(0, pixels.Count(0, 0, 720, 1280, p => p.R > 0) - pixels.Count(x, y, x + width, y + height, p => p.R > 0));
    }

    [DisplayFact]
    public void Sliced_image_smaller_than_its_borders_stays_inside_its_rectangle()
    {
        // The borders need 28 pixels each way but the image is 20 by 16, so they have to shrink to
        // fit.
        var frame = FrameSprite();

        var pixels = window.RenderScene(root => Sliced(root, frame, 300, 300, 20, 16));
        frame.Texture.Release();

        // The rectangle holds 320 pixels. Requiring more than 150 lit ones rules out passing
        // because nothing was drawn.
        Assert.True(pixels.Count(300, 300, 320, 316, p => p.R > 0) > 150);
        Assert.Equal(0, pixels.Count(0, 0, 720, 1280, p => p.R > 0) - pixels.Count(300, 300, 320, 316, p => p.R > 0));
    }

    /// <summary>
    /// The points are offsets within a 200 by 200 image. Origin 0 fills from the left or the
    /// bottom, origin 1 from the opposite side, and the radial fill from origin 0 covers the left
    /// half at 0.5.
    /// </summary>
    [DisplayTheory]
    [InlineData(FillMethod.Horizontal, 0, 20, 100, 180, 100)]
    [InlineData(FillMethod.Horizontal, 1, 180, 100, 20, 100)]
    [InlineData(FillMethod.Vertical, 0, 100, 20, 100, 180)]
    [InlineData(FillMethod.Vertical, 1, 100, 180, 100, 20)]
    [InlineData(FillMethod.Radial360, 0, 30, 100, 170, 100)]
    public void Filled_image_at_half_shows_the_half_next_to_its_origin(FillMethod method, int origin,
        int filledX, int filledY, int emptyX, int emptyY)
    {
        var pixels = window.RenderScene(root =>
        {
            var image = UiPlacement.Add<Image>(Canvas.Create("Canvas", parent: root).SceneObject, 200, 200, 200, 200);
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = 0.5f;
            image.Color = new Color(0, 1, 0);
        });

        Assert.Equal(255, pixels.At(200 + filledX, 200 + filledY).G);
        Assert.Equal(0, pixels.At(200 + emptyX, 200 + emptyY).G);
        // Half of 200 x 200 is 20,000 pixels; the margin of 1,000 allows for pixels along the cut.
        Assert.InRange(pixels.Count(200, 200, 400, 400, p => p.G > 128), 19_000, 21_000);
    }

    [DisplayTheory]
    [InlineData(false, ImageType.Simple)]
    [InlineData(false, ImageType.Sliced)]
    [InlineData(true, ImageType.Simple)]
    [InlineData(true, ImageType.Sliced)]
    public void A_magnified_sprite_reads_nothing_beyond_its_own_edge(bool inAtlas, ImageType type)
    {
        // A 16 x 16 sprite whose top row alone is opaque. Alone it is the whole picture, so sampling past its
        // bottom edge could only wrap round to that top row; in the atlas an opaque sprite lies right below it.
        var texture = window.Host.World.Backend.Graphics.LoadTexture(EdgePicture(inAtlas), "edges");
        // Takes the upper 16 rows of the picture, so in the atlas the opaque rows start directly
        // below the sprite. Only the sliced case has borders.
        var sprite = new Sprite(texture, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f), type == ImageType.Sliced ? new Vector4(4) : default);

        var pixels = window.RenderScene(root =>
        {
            // Sixteen pixels stretched to 128 magnify the sprite eight times. The fractional y
            // puts its edges between screen pixels, where a sample is most likely to reach past
            // the sprite.
            var image = UiPlacement.Add<Image>(Canvas.Create("Canvas", parent: root).SceneObject, 200, 300.4f, 128, 128);
            image.Sprite = sprite;
            image.Type = type;
        });
        texture.Release();

        static bool Lit((byte R, byte G, byte B, byte A) p) => p.R > 8;
        // One full row across the image is 128 pixels, so more than 100 shows that the opaque row
        // was drawn. Without this check an empty picture would pass the next one.
        Assert.True(pixels.Count(200, 420, 328, 429, Lit) > 100, "The sprite's opaque top row was not drawn.");
        Assert.Equal(0, pixels.Count(200, 300, 328, 310, Lit));
    }

    [DisplayFact]
    public void Pixels_handed_over_raw_draw_as_the_same_pixels_sent_as_a_png()
    {
        // Top half red, bottom half translucent blue: a flipped or swizzled upload would show at once.
        var rgba = new byte[8 * 8 * 4];
        // Here i counts pixels, four bytes each. The first 32 of the 64 are the upper four rows,
        // and green stays 0 throughout.
        for (var i = 0; i < 64; i++)
        {
            var top = i < 32;
            rgba[i * 4] = (byte)(top ? 255 : 0);
            rgba[i * 4 + 2] = (byte)(top ? 0 : 255);
            rgba[i * 4 + 3] = (byte)(top ? 255 : 128);
        }

        var graphics = window.Host.World.Backend.Graphics;
        var raw = graphics.LoadPixels(8, 8, rgba, "raw");
        var png = graphics.LoadTexture(PngEncoder.Encode(8, 8, rgba), "png");

        var pixels = window.RenderScene(root =>
        {
            var canvas = Canvas.Create("Canvas", parent: root).SceneObject;
            // The two images differ only in x, by 200, which is the offset used to compare them
            // point by point below.
            UiPlacement.Add<RawImage>(canvas, 100, 100, 160, 160).Texture = raw;
            UiPlacement.Add<RawImage>(canvas, 300, 100, 160, 160).Texture = png;
        });
        raw.Release();
        png.Release();

        foreach (var (x, y) in new[] { (140, 120), (140, 220), (110, 140), (230, 240) })
        {
            Assert.Equal(pixels.At(x, y), pixels.At(x + 200, y));
        }

        // Upright (the screen's y grows upwards): the first row of pixels at the top, the translucent half blended
        // over the black below.
        Assert.Equal((255, 0, 0), Rgb(pixels.At(180, 240)));
        Assert.Equal(0, pixels.At(180, 120).R);
        // Blue 255 at alpha 128 over black comes to about 128; the range leaves room for rounding
        // in the blend.
        Assert.InRange(pixels.At(180, 120).B, 110, 145);
    }

    [DisplayFact]
    public void Camera_picture_shows_upright_in_a_raw_image_and_only_its_layer()
    {
        var graphics = window.Host.World.Backend.Graphics;
        var white = graphics.LoadTexture(Pictures.White(8), "white");
        var offscreen = graphics.CreateRenderTexture(64, 64, "offscreen");

        var pixels = window.RenderScene(root =>
        {
            var camera = new Platform.Runtime.SceneObject("Camera", root).AddComponent<Camera>();
            // A size of 1 shows the world from -1 to 1 in height, and in width too as the target
            // is square. On the 200-pixel image one unit is 100 pixels, so the red sprite covers
            // the upper half and the others a lower quarter each.
            camera.OrthographicSize = 1f;
            camera.TargetTexture = offscreen;
            camera.ClearColor = Color.Clear;
            // Leaves out the green sprite on layer "Elsewhere"; its quarter must come out empty.
            camera.CullingLayers = new HashSet<string> { "Slot" };
            SpriteAt(root, white, new Vector3(0f, 0.5f, 0f), new Vector2(2f, 1f), new Color(1, 0, 0), "Slot");
            SpriteAt(root, white, new Vector3(-0.5f, -0.5f, 0f), Vector2.One, new Color(0, 0, 1, 0.5f), "Slot");
            SpriteAt(root, white, new Vector3(0.5f, -0.5f, 0f), Vector2.One, new Color(0, 1, 0), "Elsewhere");
            var canvas = Canvas.Create("Canvas", parent: root).SceneObject;
            // A plain white image behind the camera picture, so that transparent parts show as
            // white and half-transparent ones as a mix.
            UiPlacement.Add<Image>(canvas, 100, 100, 200, 200);
            UiPlacement.Add<RawImage>(canvas, 100, 100, 200, 200).Texture = offscreen;
        });
        white.Release();
        offscreen.Release();

        Assert.Equal((255, 0, 0), Rgb(pixels.At(150, 250)));
        Assert.Equal((255, 0, 0), Rgb(pixels.At(250, 250)));
        // Half-transparent blue over white; the quarter of the other layer stays empty and lets the white through.
        var blended = pixels.At(150, 150);
        // Half of the white's red remains, 255 x 0.5, or about 128, while blue is full in both
        // layers and stays at 255.
        Assert.InRange(blended.R, 118, 138);
        Assert.Equal(255, blended.B);
        Assert.Equal((255, 255, 255), Rgb(pixels.At(250, 150)));
    }

    [DisplayFact]
    public void A_clear_camera_picture_drawn_in_part_leaves_nothing_behind_where_its_sprite_was()
    {
        var host = window.Host;
        // RenderScene is not used here, so the test makes the host's world current itself before
        // it creates objects in it.
        host.World.MakeCurrent();
        var graphics = host.World.Backend.Graphics;
        var white = graphics.LoadTexture(Pictures.White(8), "white");
        var offscreen = graphics.CreateRenderTexture(64, 64, "offscreen");
        var root = new Platform.Runtime.SceneObject("Test scene");
        try
        {
            var camera = new Platform.Runtime.SceneObject("Camera", root).AddComponent<Camera>();
            camera.OrthographicSize = 1f;
            camera.TargetTexture = offscreen;
            camera.ClearColor = Color.Clear;
            // With the UVs set below, the texture covers the middle 100 pixels of the image, x 150
            // to 250. World x -0.5 then lands at 175 and 0.5 at 225, the two points tested.
            SpriteAt(root, white, new Vector3(-0.5f, 0f, 0f), new Vector2(0.5f, 0.5f), new Color(1, 0, 0), "Default");
            // SpriteAt returns nothing, so the sprite is picked up as the last child of the root,
            // before the canvas is added.
            var sprite = root.Children[^1];
            var canvas = Canvas.Create("Canvas", parent: root).SceneObject;
            UiPlacement.Add<Image>(canvas, 100, 100, 200, 200);
            // The picture is twice its texture's size; its UVs reach past the texture, which fills its middle.
            UiPlacement.Add<RawImage>(canvas, 100, 100, 200, 200).UvRect = new Rect(-0.5f, -0.5f, 2f, 2f);
            ((RawImage)canvas.Children[^1].Components.First(c => c is RawImage)).Texture = offscreen;

            (byte, byte, byte) At(int x, int y)
            {
                // Each call draws a new frame before reading, so it sees the scene as changed just
                // before the call.
                host.Frame(0.02f);
                return Rgb(Desktop.Backend.Graphics.ScreenPixels.Read(host.Screen).At(x, y));
            }

            Assert.Equal((255, 0, 0), At(175, 200));
            sprite.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
            Assert.Equal((255, 0, 0), At(225, 200));
            Assert.Equal((255, 255, 255), At(175, 200));
            // With its only sprite hidden the camera has nothing to draw, yet its texture must
            // still be cleared, or the red would stay at 225.
            sprite.SetActive(false);
            Assert.Equal((255, 255, 255), At(225, 200));
            sprite.SetActive(true);
            Assert.Equal((255, 0, 0), At(225, 200));
        }
        finally
        {
            // Runs even when an assertion fails, so the shared window keeps nothing of this scene.
            // The objects go before the textures they use.
            root.Destroy();
            white.Release();
            offscreen.Release();
        }
    }

    [DisplayFact]
    public void Released_textures_leave_the_device_and_a_second_release_is_harmless()
    {
        var devices = window.Host.Backend.Devices;
        // The device is shared with other tests and may already hold textures, so the count is
        // compared with this value and not with zero.
        var before = devices.LiveCount;
        var texture = devices.CreateRenderTexture(8, 8, "short-lived");
        var picture = devices.LoadTexture(Pictures.RoundFrame(8, 2), "picture");

        texture.Release();
        picture.Release();
        // The second release must not lower the count again, or it would end up below the starting
        // value.
        picture.Release();

        Assert.Equal(before, devices.LiveCount);
    }

    [DisplayTheory]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0 })]
    public void Bytes_that_are_no_picture_are_reported(byte[] bytes)
    {
        var graphics = window.Host.World.Backend.Graphics;

        // The same bytes go through both ways of loading: one reports the failure by throwing, the
        // other by returning false.
        Assert.Throws<TextureDecodeException>(() => graphics.LoadTexture(bytes, "broken"));
        Assert.False(graphics.TryLoadTexture(bytes, "broken", out _));
    }

    [DisplayFact]
    public void Trilinear_filtering_builds_mipmaps_and_a_picture_reads_back_as_png()
    {
        var graphics = window.Host.World.Backend.Graphics;
        var png = Pictures.RoundFrame(32, 8);
        var texture = graphics.LoadTexture(png, "frame");

        texture.Filter = TextureFilter.Trilinear;
        // Taken after the filter is set and before the release, so its mipmap count shows what
        // trilinear filtering built.
        var handle = ((Desktop.Backend.Graphics.IGpuTexture)texture).Handle;
        var encoded = graphics.EncodePng(texture);
        texture.Release();

        Assert.True(handle.Mipmaps > 1);
        var again = graphics.LoadTexture(encoded!, "again");
        // Encoding a texture that has mipmaps must give the full-size level, 32 by 32, not a
        // smaller one.
        Assert.Equal((32, 32), (again.Width, again.Height));
        again.Release();
    }

    private static byte[] EdgePicture(bool withNeighbourBelow)
    {
        using var bitmap = new SkiaSharp.SKBitmap(new SkiaSharp.SKImageInfo(16, withNeighbourBelow ? 32 : 16,
            SkiaSharp.SKColorType.Rgba8888, SkiaSharp.SKAlphaType.Unpremul));
        bitmap.Erase(SkiaSharp.SKColors.Transparent);
        for (var y = 0; y < bitmap.Height; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // Row 0 is the sprite's own opaque edge. Rows from 16 on exist only in the 32-row
                // atlas, where they form the opaque neighbour.
                if (y == 0 || y >= 16)
                {
                    bitmap.SetPixel(x, y, SkiaSharp.SKColors.White);
                }
            }
        }

        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// The border equals the second argument given to RoundFrame, so the cuts for slicing fall
    /// where the rounded corners end. The caller has to release the sprite's texture.
    /// </summary>
    private Sprite FrameSprite() =>
        Sprite.FromTexture(window.Host.World.Backend.Graphics.LoadTexture(Pictures.RoundFrame(48, 14), "frame"))
            with { Border = new Vector4(14) };

    private static void Sliced(Platform.Runtime.SceneObject root, Sprite frame, int x, int y, int width, int height)
    {
        var image = UiPlacement.Add<Image>(Canvas.Create("Canvas", parent: root).SceneObject, x, y, width, height);
        image.Sprite = frame;
        image.Type = ImageType.Sliced;
    }

    /// <summary>
    /// Size is in world units, at 100 texture pixels to a unit. An 8-pixel texture is 0.08 wide, so
    /// a width of 2 needs a scale of 2 x 100 / 8 = 25.
    /// </summary>
    private static void SpriteAt(Platform.Runtime.SceneObject root, Texture texture, Vector3 position, Vector2 size,
        Color color, string layer)
    {
        var sprite = new Platform.Runtime.SceneObject("Sprite", root) { Layer = layer };
        sprite.Transform.LocalPosition = position;
        sprite.Transform.LocalScale = new Vector3(size.X * 100f / texture.Width, size.Y * 100f / texture.Height, 1f);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.FromTexture(texture);
        renderer.Color = color;
    }

    /// <summary>
    /// Drops alpha, so tests compare only the visible colour.
    /// </summary>
    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
