/*
 * Builds three animated scenes as code-drawn rigs and returns each with its motions already
 * written as JSON. Each method declares parameters, adds parts with paint callbacks, ties
 * deformers to the parameters by name and then writes curves with MotionBuilder. Nothing is
 * painted here: the callbacks are stored and run when Build is called on the returned RigBuilder.
 * Part ids and parameter names are plain strings that must match between rig and curves. Callbacks
 * paint from the top down, while positions, pivots and warps count upwards.
 */
using SkiaSharp;
using static Server.Content.Characters.Brush;

namespace Server.Content.Characters;

/// <summary>
/// The demo's live pictures, built on the same rig format as the characters: a live illustration (a sunset shore
/// with two figures), a live object (a bouquet) and the lobby's timer-screen background (a room with a clock).
/// </summary>
internal static class LiveModels
{
    /// <summary>
    /// Paired with start.motion3.json by Illustration alone; the other two models have no opening
    /// motion.
    /// </summary>
    public const string Start = "시작";
    public const string Loop = "루프";
    /// <summary>
    /// Goes into all three descriptions; at this scale a 720 by 1280 backdrop measures 0.72 by 1.28
    /// units.
    /// </summary>
    private const float PixelsPerUnit = 1000f;

    public static (RigBuilder Rig, IReadOnlyList<(string Motion, string File, string Json)> Motions) Illustration(string name)
    {
        var rig = new RigBuilder(name, PixelsPerUnit);
        // The default is 1 so that the figures are visible when no motion drives the opening.
        rig.Parameter("intro", 0, 1, 1);
        rig.Parameter("sun", 0, 1, 0);
        rig.Parameter("wave", -1, 1, 0);
        rig.Parameter("cloud", -1, 1, 0);
        rig.Parameter("sparkle", 0, 1, 0);
        rig.Parameter("hair", -1, 1, 0);

        // Centred on 0, 0, the sky spans heights -640 to 640, and the other parts are placed
        // against that.
        rig.Part(new RigPart("sky", null, 720, 1280, 0.5f, 0.5f, 0, 0, 0, (c, w, h) =>
        {
            // The gradient ends 793.6 pixels down, at height -153.6, just under the sea's top edge
            // at -120, so the sea covers what lies below it.
            using var sky = Vertical(Color("2B2D6E"), Color("F39A5B"), 0, h * 0.62f);
            c.DrawRect(0, 0, w, h, sky);
        }));
        rig.Part(new RigPart("sun", null, 260, 260, 0.5f, 0.5f, 0, 40, 2, (c, w, h) =>
        {
            // Runs out to alpha 0 at the part's edge, 130 pixels from the centre, so no rim shows
            // around the disc of about 62 pixels.
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w / 2,
                    [Color("FFE3A0"), Color("FFB36B", 0)], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(w / 2, h / 2, w / 2, glow);
            using var disc = Fill(Color("FFF1C9"));
            c.DrawCircle(w / 2, h / 2, w * 0.24f, disc);
        }));
        // A rising value lowers the sun, from 40 above its place to 30 below it.
        rig.Translate("sun", "sun", 0, 0, 40, 1, 0, -30);
        foreach (var (id, x, y, width) in new[] { ("cloud_a", -180f, 420f, 300), ("cloud_b", 200f, 300f, 240) })
        {
            rig.Part(new RigPart(id, null, width, 90, 0.5f, 0.5f, x, y, 3, (c, w, h) =>
            {
                using var cloud = Fill(Color("FBD3C0", 210));
                c.DrawOval(new SKRect(0, h * 0.35f, w, h), cloud);
                c.DrawOval(new SKRect(w * 0.2f, 0, w * 0.65f, h * 0.8f), cloud);
            }));
            // Both clouds follow one parameter, so they drift together, 40 to either side of their
            // own x.
            rig.Translate(id, "cloud", -1, -40, 0, 1, 40, 0);
        }

        // The pivot is the top edge, so the sea hangs from -120 down to -640, the bottom of the
        // picture.
        var sea = rig.Part(new RigPart("sea", null, 720, 520, 0.5f, 1f, 0, -120, 4, (c, w, h) =>
        {
            using var water = Vertical(Color("E07B5F"), Color("2E3F73"), 0, h);
            c.DrawRect(0, 0, w, h, water);
            using var line = Stroke(Color("FFD6A0", 120), 4);
            // Eleven lines from 30 to 490 pixels down, each shorter than the last: 420 wide at the
            // top, 236 at the bottom.
            for (var y = 30f; y < h; y += 46f)
            {
                c.DrawLine(w * 0.2f + y * 0.2f, y, w * 0.8f - y * 0.2f, y, line);
            }
        }) { Columns = 6, Rows = 2 });
        rig.Warp(sea, "wave",
            (-1, (fx, fy) => (0f, 8f * MathF.Sin(fx * 6f * MathF.PI) * fy)),
            (1, (fx, fy) => (0f, -8f * MathF.Sin(fx * 6f * MathF.PI) * fy)));
        rig.Part(new RigPart("sparkle", null, 300, 200, 0.5f, 0.5f, 0, -220, 5, (c, w, h) =>
        {
            using var dot = Fill(SKColors.White.WithAlpha(220));
            // The remainders scatter the dots in a fixed pattern that is the same on each build,
            // with centres at least 20 pixels from the edges. Dot 5 lands at 25, 45 with radius 5.
            for (var i = 0; i < 14; i++)
            {
                c.DrawCircle(20 + (i * 53) % (w - 40), 20 + (i * 37) % (h - 40), 3 + i % 3, dot);
            }
        }));
        // The lower key is 0.2 rather than 0, so the glints dim without vanishing.
        rig.Deform("sparkle", "sparkle", "opacity", (0, [0.2f]), (1, [1]));
        // The pivot is the bottom edge, so the sand reaches from -640 up to -220 and covers the
        // lower part of the sea.
        rig.Part(new RigPart("shore", null, 720, 420, 0.5f, 0f, 0, -640, 6, (c, w, h) =>
        {
            using var sand = Vertical(Color("C98F6B"), Color("7A4F45"), 0, h);
            using var path = new SKPathBuilder();
            path.MoveTo(0, h * 0.3f);
            path.QuadTo(w * 0.5f, 0, w, h * 0.25f);
            path.LineTo(w, h);
            path.LineTo(0, h);
            path.Close();
            Draw(c, path, sand);
        }));

        // Two figures facing each other on the shore, fading and rising in during the opening.
        foreach (var (id, x, tall, hairColor) in new[] { ("figure_a", -110f, 1f, "2B3A67"), ("figure_b", 110f, 0.9f, "5A3A2E") })
        {
            // The pivot is the bottom edge, so both figures stand at -460 and the factor 0.9 takes
            // height off the top only, leaving about 504 pixels. The loop variables are new in
            // each round, so each stored callback keeps its own hair colour.
            var figure = rig.Part(new RigPart(id, null, 180, (int)(560 * tall), 0.5f, 0f, x, -460, 8, (c, w, h) =>
            {
                using var body = Fill(Color("241A2E"));
                c.DrawOval(new SKRect(w * 0.28f, 0, w * 0.72f, w * 0.44f), body);
                using var torso = new SKPathBuilder();
                torso.MoveTo(w * 0.2f, h);
                torso.LineTo(w * 0.26f, w * 0.5f);
                torso.QuadTo(w * 0.5f, w * 0.4f, w * 0.74f, w * 0.5f);
                torso.LineTo(w * 0.8f, h);
                torso.Close();
                Draw(c, torso, body);
                using var hair = Fill(Color(hairColor));
                // Sweeps the upper half of the oval. Its top lies 4 pixels outside the part and is
                // cut off by the clip in PaintPage.
                c.DrawArc(new SKRect(w * 0.26f, -4, w * 0.74f, w * 0.38f), 180, 180, true, hair);
            }) { Columns = 1, Rows = 3 });
            // The offset grows with the square of the height, so the feet stay put while the head
            // leans: the four vertex rows move by 0, 0.67, 2.67 and 6.
            rig.Warp(figure, "hair",
                (-1, (fx, fy) => (-6f * fy * fy, 0f)),
                (1, (fx, fy) => (6f * fy * fy, 0f)));
            rig.Deform(id, "intro", "opacity", (0, [0]), (1, [1]));
            rig.Translate(id, "intro", 0, 0, -60, 1, 0, 0);
        }

        // Ends where the loop begins: intro 1, sun 0.2 and sparkle 0.6. Change these end values
        // together with the loop's first ones, or the picture jumps at the handover.
        var start = new MotionBuilder(2f, loop: false, fadeIn: 0f)
            .Keys("intro", (0f, 0f), (2f, 1f))
            .Keys("sun", (0f, 0f), (2f, 0.2f))
            .Keys("sparkle", (0f, 0f), (2f, 0.6f));
        // Holding intro at 1 keeps the figures in place. The waves have whole cycles and sun
        // returns to 0.2, so the last moment matches the first. The phase of 0.2 starts hair at
        // about 0.95, out of step with the other waves.
        var loop = new MotionBuilder(6f, loop: true)
            .Hold("intro", 1f)
            .Keys("sun", (0f, 0.2f), (3f, 0.35f), (6f, 0.2f))
            .Wave("wave", 0f, 1f, 3)
            .Wave("cloud", 0f, 1f, 1)
            .Wave("hair", 0f, 1f, 2, 0.2f)
            .Wave("sparkle", 0.6f, 0.4f, 6);
        return (rig, [(Start, "start.motion3.json", start.Build()), (Loop, "loop.motion3.json", loop.Build())]);
    }

    public static (RigBuilder Rig, IReadOnlyList<(string Motion, string File, string Json)> Motions) Bouquet(string name)
    {
        var rig = new RigBuilder(name, PixelsPerUnit);
        rig.Parameter("sway", -1, 1, 0);
        rig.Parameter("sparkle", 0, 1, 0);
        // Pivots at the bottom centre, where the stems meet, so the bunch sways about that point.
        rig.Part(new RigPart("stems", null, 160, 300, 0.5f, 0f, 0, -200, 0, (c, w, h) =>
        {
            using var stem = Stroke(Color("4E7D3A"), 8);
            // The tips spread over 20, 35, 50, 65 and 80 percent of the width, 10 pixels below the
            // top edge.
            for (var i = 0; i < 5; i++)
            {
                c.DrawLine(w / 2, h, w * (0.2f + i * 0.15f), 10, stem);
            }

            using var ribbon = Fill(Color("D94F70"));
            c.DrawRoundRect(new SKRect(w * 0.3f, h * 0.6f, w * 0.7f, h * 0.72f), 8, 8, ribbon);
        }));
        rig.Deform("stems", "sway", "rotate", (-1, [4]), (1, [-4]));
        var colours = new[] { "F2A7C3", "F7D774", "EFEFEF", "E8798F", "B9A3E3" };
        for (var i = 0; i < colours.Length; i++)
        {
            // Copied to a local because the callback runs after the loop has ended; reading
            // colours[i] there would use i = 5, past the end of the array.
            var colour = colours[i];
            var id = "flower_" + i;
            var x = -60f + i * 30f;
            // The place is measured from the pivot of stems, the parent. Odd flowers sit 30 lower
            // and one order further forward: flower 1 is at -30, 260 with order 3, flower 2 at 0,
            // 290 with order 2.
            rig.Part(new RigPart(id, "stems", 90, 90, 0.5f, 0.5f, x, 290 - (i % 2) * 30, 2 + i % 2, (c, w, h) =>
            {
                using var petal = Fill(Color(colour));
                // Six petals 60 degrees apart, with centres 22.5 pixels out and radius 18, so
                // neighbours overlap and the flower ends at 40.5, inside the part's 45.
                for (var p = 0; p < 6; p++)
                {
                    var a = p * MathF.PI / 3f;
                    c.DrawCircle(w / 2 + MathF.Cos(a) * w * 0.25f, h / 2 + MathF.Sin(a) * h * 0.25f, w * 0.2f, petal);
                }

                // Drawn last, to cover the small gap that the petals leave in the middle.
                using var heart = Fill(Color("F4C542"));
                c.DrawCircle(w / 2, h / 2, w * 0.12f, heart);
            }));
            // Turns against the stems, which go from 4 to -4, and further for each later flower:
            // 10 for flower 0, 18 for flower 4.
            rig.Deform(id, "sway", "rotate", (-1, [-10 - i * 2]), (1, [10 + i * 2]));
        }

        // Has no parent, so the stems' sway does not move it.
        rig.Part(new RigPart("glitter", null, 260, 260, 0.5f, 0.5f, 0, 120, 9, (c, w, h) =>
        {
            using var star = Fill(SKColors.White.WithAlpha(230));
            for (var i = 0; i < 9; i++)
            {
                c.DrawCircle(16 + (i * 71) % (w - 32), 16 + (i * 43) % (h - 32), 3 + i % 2, star);
            }
        }));
        rig.Deform("glitter", "sparkle", "opacity", (0, [0]), (1, [1]));
        // The sparkle wave covers exactly 0 to 1, four times per sway, and whole cycles let the
        // motion repeat without a jump.
        var loop = new MotionBuilder(4f, loop: true).Wave("sway", 0f, 1f, 1).Wave("sparkle", 0.5f, 0.5f, 4);
        return (rig, [(Loop, "loop.motion3.json", loop.Build())]);
    }

    public static (RigBuilder Rig, IReadOnlyList<(string Motion, string File, string Json)> Motions) TimerRoom(string name)
    {
        var rig = new RigBuilder(name, PixelsPerUnit);
        rig.Parameter("minute", 0, 360, 0);
        rig.Parameter("hour", 0, 360, 0);
        rig.Parameter("cloud", -1, 1, 0);
        rig.Parameter("twinkle", 0, 1, 0);
        rig.Parameter("pendulum", -1, 1, 0);

        rig.Part(new RigPart("wall", null, 720, 1280, 0.5f, 0.5f, 0, 0, 0, (c, w, h) =>
        {
            using var wall = Vertical(Color("3E3A5C"), Color("2A2740"), 0, h);
            c.DrawRect(0, 0, w, h, wall);
            using var floor = Fill(Color("4B3A34"));
            c.DrawRect(0, h * 0.82f, w, h * 0.18f, floor);
            // The gradient's ends are in the part's own pixels, so they must repeat the top and
            // bottom of the rectangle drawn below.
            using var window = Vertical(Color("0F1838"), Color("24407A"), h * 0.12f, h * 0.48f);
            c.DrawRect(w * 0.1f, h * 0.12f, w * 0.42f, h * 0.36f, window);
        }));
        // Shares its centre with the frame and is 5 pixels smaller on each side, so the dots stay
        // within the frame's outline.
        rig.Part(new RigPart("stars", null, 300, 460, 0.5f, 0.5f, -70, 300, 1, (c, w, h) =>
        {
            using var star = Fill(Color("FFF4C1"));
            for (var i = 0; i < 16; i++)
            {
                c.DrawCircle(10 + (i * 67) % (w - 20), 10 + (i * 89) % (h - 20), 2 + i % 3, star);
            }
        }));
        rig.Deform("stars", "twinkle", "opacity", (0, [0.3f]), (1, [1]));
        // Order 2 places the cloud in front of the stars and behind the frame.
        rig.Part(new RigPart("cloud", null, 220, 80, 0.5f, 0.5f, -70, 330, 2, (c, w, h) =>
        {
            using var cloud = Fill(Color("8A93B8", 200));
            c.DrawOval(new SKRect(0, h * 0.3f, w, h), cloud);
            c.DrawOval(new SKRect(w * 0.25f, 0, w * 0.7f, h * 0.8f), cloud);
        }));
        rig.Translate("cloud", "cloud", -1, -90, 0, 1, 90, 0);
        rig.Part(new RigPart("frame", null, 310, 470, 0.5f, 0.5f, -70, 300, 3, (c, w, h) =>
        {
            // Half of the 14 pixel stroke falls on each side of its path, so an inset of 7 keeps
            // the border inside the part's clip.
            using var frame = Stroke(Color("D8C7A0"), 14);
            c.DrawRect(7, 7, w - 14, h - 14, frame);
            c.DrawLine(w / 2, 0, w / 2, h, frame);
        }));

        // The pivot's 0.7 counts from the bottom and the face's 0.3 from the top, so both name the
        // same point. Change them together, or the hands leave the middle of the face.
        rig.Part(new RigPart("clock", null, 260, 420, 0.5f, 0.7f, 200, 200, 4, (c, w, h) =>
        {
            using var body = Fill(Color("8C5A3C"));
            c.DrawRoundRect(new SKRect(20, 0, w - 20, h), 30, 30, body);
            using var face = Fill(Color("F3EAD3"));
            c.DrawCircle(w / 2, h * 0.3f, w * 0.38f, face);
            using var tick = Stroke(Color("5A3A28"), 5);
            // Marks every 30 degrees, from about 81 to 94 pixels out on a face of radius 98.8.
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6f;
                var r = w * 0.38f;
                c.DrawLine(w / 2 + MathF.Cos(a) * r * 0.82f, h * 0.3f + MathF.Sin(a) * r * 0.82f,
                    w / 2 + MathF.Cos(a) * r * 0.95f, h * 0.3f + MathF.Sin(a) * r * 0.95f, tick);
            }
        }));
        // The clock's pivot is the middle of its face, so the hands turn about 0, 0 of its space.
        const float centre = 0f;
        // The pivot lies a tenth of the way up, which leaves a 7 pixel tail behind the axle and 63
        // pixels in front.
        rig.Part(new RigPart("hand_hour", "clock", 16, 70, 0.5f, 0.1f, 0, centre, 6, (c, w, h) =>
        {
            using var hand = Fill(Color("2E1E16"));
            c.DrawRoundRect(new SKRect(0, 0, w, h), 6, 6, hand);
        }));
        // Negated because, by the usual convention with y pointing up, a positive angle turns
        // anticlockwise.
        rig.Deform("hand_hour", "hour", "rotate", (0, [0]), (360, [-360]));
        // Reaches about 88 pixels from the axle, over the marks but short of the face's edge.
        rig.Part(new RigPart("hand_minute", "clock", 10, 96, 0.5f, 0.08f, 0, centre, 7, (c, w, h) =>
        {
            using var hand = Fill(Color("2E1E16"));
            c.DrawRoundRect(new SKRect(0, 0, w, h), 4, 4, hand);
        }));
        rig.Deform("hand_minute", "minute", "rotate", (0, [0]), (360, [-360]));
        // Hangs by its top edge, 40 below the middle of the face, and swings about that end. Order
        // 5 keeps it in front of the case and behind the hands.
        rig.Part(new RigPart("pendulum", "clock", 40, 150, 0.5f, 1f, 0, -40, 5, (c, w, h) =>
        {
            using var rod = Stroke(Color("D4AF37"), 5);
            // The rod stops inside the bob, which spans 2 to 38 pixels from the lower edge, so no
            // gap shows between them.
            c.DrawLine(w / 2, 0, w / 2, h - 30, rod);
            using var bob = Fill(Color("D4AF37"));
            c.DrawCircle(w / 2, h - 20, 18, bob);
        }));
        rig.Deform("pendulum", "pendulum", "rotate", (-1, [-14]), (1, [14]));

        // One full turn of the minute hand goes with 30 degrees of the hour hand, the 12 to 1
        // ratio of a real dial. The minute hand's 360 is the same pose as 0, so it repeats without
        // a jump.
        var loop = new MotionBuilder(12f, loop: true)
            .Keys("minute", (0f, 0f), (12f, 360f))
            .Keys("hour", (0f, 0f), (12f, 30f))
            .Wave("cloud", 0f, 1f, 1)
            .Wave("twinkle", 0.6f, 0.4f, 6)
            .Wave("pendulum", 0f, 1f, 12);
        return (rig, [(Loop, "loop.motion3.json", loop.Build())]);
    }
}
