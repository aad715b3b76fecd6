using System.Numerics;
using Desktop.Backend.Graphics;
using Desktop.Scenes;
using Platform.Graphics;

namespace Desktop.Tests.Drawing;

[Collection(WindowCollection.Name)]
public sealed class ImageDrawingTests(WindowFixture window)
{
    private static readonly Rect Whole = new(0, 0, 1, 1);

    [DisplayTheory]
    [InlineData(100, 100, 300, 180)]
    [InlineData(400, 600, 60, 40)]
    public void Sliced_image_keeps_its_rim_and_corners_at_any_size(int x, int y, int width, int height)
    {
        var frame = Pictures.RoundFrame(window.Host.Backend.Devices, 48, 14);
        var mesh = new ImageMesh();
        mesh.Sliced(new Rect(x, y, width, height), Whole, new Vector2(48, 48), new Vector4(14));

        var pixels = window.Render(c => c.Painter.Triangles(frame, [.. mesh.Positions], [.. mesh.Uvs], [.. mesh.Indices],
            Color.White, Matrix3x2.Identity));
        frame.Release();

        var midY = y + height / 2;
        Assert.InRange(pixels.At(x + 1, midY).R, 150, 210);
        Assert.Equal(255, pixels.At(x + 6, midY).R);
        Assert.InRange(pixels.At(x + width / 2, y + 1).R, 150, 210);
        Assert.Equal(255, pixels.At(x + width / 2, y + height / 2).R);
        // Rounded corners stay as cut as the picture's; nothing is drawn outside the rectangle.
        Assert.Equal(0, pixels.At(x, y).R);
        Assert.Equal(0, pixels.At(x + width - 1, y + height - 1).R);
        Assert.Equal(0, pixels.Count(x - 20, y - 20, x + width + 20, y + height + 20, p => p.R > 0)
            - pixels.Count(x, y, x + width, y + height, p => p.R > 0));
    }

    [DisplayFact]
    public void Sliced_image_smaller_than_its_borders_stays_inside_its_rectangle()
    {
        var frame = Pictures.RoundFrame(window.Host.Backend.Devices, 48, 14);
        var mesh = new ImageMesh();
        mesh.Sliced(new Rect(300, 300, 20, 16), Whole, new Vector2(48, 48), new Vector4(14));

        var pixels = window.Render(c => c.Painter.Triangles(frame, [.. mesh.Positions], [.. mesh.Uvs], [.. mesh.Indices],
            Color.White, Matrix3x2.Identity));
        frame.Release();

        Assert.True(pixels.Count(300, 300, 320, 316, p => p.R > 0) > 150);
        Assert.Equal(0, pixels.Count(280, 280, 340, 336, p => p.R > 0) - pixels.Count(300, 300, 320, 316, p => p.R > 0));
    }

    [DisplayTheory]
    [InlineData(FillKind.Horizontal, FillOrigin.Left, 20, 100, 180, 100)]
    [InlineData(FillKind.Horizontal, FillOrigin.Right, 180, 100, 20, 100)]
    [InlineData(FillKind.Vertical, FillOrigin.Bottom, 100, 20, 100, 180)]
    [InlineData(FillKind.Vertical, FillOrigin.Top, 100, 180, 100, 20)]
    [InlineData(FillKind.Radial, FillOrigin.Bottom, 30, 100, 170, 100)]
    public void Filled_image_at_half_shows_the_half_next_to_its_origin(FillKind kind, FillOrigin origin,
        int filledX, int filledY, int emptyX, int emptyY)
    {
        var mesh = new ImageMesh();
        mesh.Filled(new Rect(200, 200, 200, 200), Whole, kind, origin, 0.5f, clockwise: true);

        var pixels = window.Render(c => c.Painter.Triangles(null, [.. mesh.Positions], [.. mesh.Uvs], [.. mesh.Indices],
            new Color(0, 1, 0), Matrix3x2.Identity));

        Assert.Equal(255, pixels.At(200 + filledX, 200 + filledY).G);
        Assert.Equal(0, pixels.At(200 + emptyX, 200 + emptyY).G);
        Assert.InRange(pixels.Count(200, 200, 400, 400, p => p.G > 128), 19_000, 21_000);
    }

    [DisplayFact]
    public void Render_texture_shows_upright_in_a_raw_image()
    {
        var devices = window.Host.Backend.Devices;
        var offscreen = devices.CreateRenderTexture(64, 64, "offscreen");

        var pixels = window.Render(c =>
        {
            c.Painter.Begin(offscreen, new Rect(0, 0, 1, 1), Color.Clear);
            c.Painter.Quad(null, new Rect(0, 0.5f, 1, 0.5f), Whole, new Color(1, 0, 0));
            c.Painter.Quad(null, new Rect(0, 0, 0.5f, 0.5f), Whole, new Color(0, 0, 1, 0.5f));
            c.Painter.End();
            c.Painter.Quad(null, new Rect(100, 100, 200, 200), Whole, Color.White);
            c.Painter.Quad(offscreen, new Rect(100, 100, 200, 200), Whole, Color.White);
        });
        offscreen.Release();

        Assert.Equal((255, 0, 0), Rgb(pixels.At(150, 250)));
        Assert.Equal((255, 0, 0), Rgb(pixels.At(250, 250)));
        // Half-transparent blue over white, and the empty quarter lets the white through.
        var blended = pixels.At(150, 150);
        Assert.InRange(blended.R, 118, 138);
        Assert.Equal(255, blended.B);
        Assert.Equal((255, 255, 255), Rgb(pixels.At(250, 150)));
    }

    [DisplayFact]
    public void Released_textures_leave_the_device_and_a_second_release_is_harmless()
    {
        var devices = window.Host.Backend.Devices;
        var before = devices.LiveCount;
        var texture = devices.CreateRenderTexture(8, 8, "short-lived");

        texture.Release();
        texture.Release();

        Assert.Equal(before, devices.LiveCount);
    }

    [DisplayFact]
    public void Bytes_that_are_no_picture_are_reported()
    {
        var devices = window.Host.Backend.Devices;

        var error = Assert.Throws<InvalidDataException>(() => devices.DecodeTexture("not a picture"u8, "broken"));
        Assert.Contains("broken", error.Message);
        Assert.Throws<InvalidDataException>(() => devices.DecodeTexture([0x89, (byte)'P', (byte)'N', (byte)'G', 0, 0, 0, 0, 1], "cut"));
    }

    private static (byte, byte, byte) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
