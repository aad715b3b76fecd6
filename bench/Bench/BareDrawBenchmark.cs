using System.Globalization;
using System.Numerics;
using Desktop.Scenes;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The draw benchmark's frame written with raylib calls alone, as the yardstick for what the game's layers cost:
/// 170 tinted sprites onto a 720 x 1280 screen target, 10 into each of 3 render textures shown as pictures, 60
/// labels drawn once into a shared page and then as one quad each (as the game's label cache does), the screen
/// target copied letterboxed into the window. Same window, same picture, the same random placement and the same
/// colour-only render targets.
/// </summary>
internal static class BareDrawBenchmark
{
    private const int ScreenWidth = 720;
    private const int ScreenHeight = 1280;
    /// <summary>
    /// Orthographic size is half the visible height, so the camera sees 12.8 units: 1280 / 12.8
    /// gives 100 pixels per unit here, and 512 / 12.8 gives 40 in a slot.
    /// </summary>
    private const float PixelsPerUnitOnScreen = ScreenHeight / 12.8f; // a camera of orthographic size 6.4
    private const float PixelsPerUnitInSlot = 512 / 12.8f;
    private const float SpritePixelsPerUnit = 100f;

    /// <summary>
    /// Returns raw samples and not a finished FrameStats, because the parent process pools several
    /// runs before taking a median.
    /// </summary>
    public static (double[] Times, long Bytes, int Collections) Run(int warmup, int measured)
    {
        // The log level and window flags have to be set before InitWindow, which logs as it starts
        // and reads the flags once. Standard output also carries the results that the parent
        // process parses.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Bare raylib benchmark");
        Raylib.SetTargetFPS(0);
        try
        {
            return Draw(warmup, measured);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (double[] Times, long Bytes, int Collections) Draw(int warmup, int measured)
    {
        var png = Pictures.RoundFrame(64, 16);
        var image = Raylib.LoadImageFromMemory(".png", png);
        var picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Bilinear without mipmaps, as the game samples a texture unless it asks for more.
        Raylib.SetTextureFilter(picture, TextureFilter.Bilinear);
        // Colour-only targets, as the game's: a depth buffer 2D drawing never reads would cost software GL.
        var targets = new List<Desktop.Backend.Graphics.RaylibRenderTexture>();
        RenderTexture2D Target(int width, int height)
        {
            var target = Desktop.Backend.Graphics.RaylibGraphicsDevice.CreateColorTarget(width, height, "bare");
            targets.Add(target);
            return target.Target;
        }

        var screen = Target(ScreenWidth, ScreenHeight);
        var slots = Enumerable.Range(0, 3).Select(_ => Target(512, 512)).ToArray();
        var page = Target(2048, 2048);

        var random = new Random(7);
        var sprites = new (Vector2 Position, Vector2 Scale, Color Tint, int Slot)[200];
        for (var i = 0; i < sprites.Length; i++)
        {
            var position = new Vector2(random.NextSingle() * 7f - 3.5f, random.NextSingle() * 12f - 6f);
            var scale = new Vector2(1f + random.NextSingle(), 1f + random.NextSingle());
            var tint = new Color((byte)(random.NextSingle() * 255), (byte)(random.NextSingle() * 255), (byte)(random.NextSingle() * 255), (byte)204);
            sprites[i] = (position, scale, tint, i < 170 ? -1 : i % 3);
        }

        // The labels' page, drawn once.
        var labels = new Rectangle[60];
        Raylib.BeginTextureMode(page);
        Raylib.ClearBackground(Color.Blank);
        for (var i = 0; i < labels.Length; i++)
        {
            var place = new Rectangle(i % 4 * 360, i / 4 * 28, 360, 24);
            Raylib.DrawText("The story begins here " + i.ToString(CultureInfo.InvariantCulture), (int)place.X, (int)place.Y, 20, Color.White);
            labels[i] = place;
        }

        Raylib.EndTextureMode();

        void Frame()
        {
            for (var slot = 0; slot < slots.Length; slot++)
            {
                Raylib.BeginTextureMode(slots[slot]);
                Raylib.ClearBackground(Color.Blank);
                foreach (var sprite in sprites)
                {
                    if (sprite.Slot == slot)
                    {
                        DrawSprite(picture, sprite.Position, sprite.Scale, sprite.Tint, 512, 512, PixelsPerUnitInSlot);
                    }
                }

                Raylib.EndTextureMode();
            }

            Raylib.BeginTextureMode(screen);
            Raylib.ClearBackground(Color.Black);
            foreach (var sprite in sprites)
            {
                if (sprite.Slot < 0)
                {
                    DrawSprite(picture, sprite.Position, sprite.Scale, sprite.Tint, ScreenWidth, ScreenHeight, PixelsPerUnitOnScreen);
                }
            }

            for (var slot = 0; slot < slots.Length; slot++)
            {
                var texture = slots[slot].Texture;
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
                    new Rectangle(slot * 240, ScreenHeight - 300 - 240, 240, 240), Vector2.Zero, 0f, Color.White);
            }

            for (var i = 0; i < labels.Length; i++)
            {
                var source = labels[i];
                source.Y = page.Texture.Height - source.Y - source.Height;
                source.Height = -source.Height;
                Raylib.DrawTexturePro(page.Texture, source, new Rectangle(i % 2 * 360, ScreenHeight - 560 - i / 2 * 24 - 24, 360, 24),
                    Vector2.Zero, 0f, Color.White);
            }

            Raylib.EndTextureMode();

            Raylib.BeginDrawing();
            var scale = Math.Min(Raylib.GetScreenWidth() / (float)ScreenWidth, Raylib.GetScreenHeight() / (float)ScreenHeight);
            var box = new Rectangle((Raylib.GetScreenWidth() - ScreenWidth * scale) / 2, (Raylib.GetScreenHeight() - ScreenHeight * scale) / 2,
                ScreenWidth * scale, ScreenHeight * scale);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(screen.Texture, new Rectangle(0, 0, ScreenWidth, -ScreenHeight), box, Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Raylib.EndDrawing();
        }

        try
        {
            return FrameStats.Run(Frame, warmup, measured);
        }
        finally
        {
            foreach (var target in targets)
            {
                target.Release();
            }

            Raylib.UnloadTexture(picture);
        }
    }

    /// <summary>A sprite centred on its world position, y up, on a target whose centre is the world's origin.</summary>
    private static void DrawSprite(Texture2D picture, Vector2 position, Vector2 scale, Color tint, int width, int height, float pixelsPerUnit)
    {
        // A picture 64 pixels wide is 0.64 units, so at scale 1.5 and 100 pixels per unit it is 96
        // pixels wide.
        var size = new Vector2(picture.Width, picture.Height) / SpritePixelsPerUnit * scale * pixelsPerUnit;
        // Screen y grows downwards, hence the minus. World position (1, 2) on the 720 x 1280
        // target at 100 pixels per unit becomes pixel (460, 440).
        var centre = new Vector2(width / 2f + position.X * pixelsPerUnit, height / 2f - position.Y * pixelsPerUnit);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, picture.Height),
            new Rectangle(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), Vector2.Zero, 0f, tint);
    }
}
