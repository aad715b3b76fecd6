/*
 * Builds a character as a tree of painted parts: the neck hangs on the body, the face on the neck,
 * and the features and hair on the face, so moving a parent carries its children. Build declares
 * the parameters, adds the parts, and ties parameter values to scaling, rotation, shifts, opacity
 * or mesh warps. The Paint methods draw one part each on a canvas of the part's size, where y runs
 * down, while part positions and warps use y up. CharacterMotions animates the model through the
 * parameter names declared here.
 */
using SkiaSharp;
using static Server.Content.Characters.Brush;

namespace Server.Content.Characters;

/// <summary>
/// The rig shared by the demo characters: a bust (body, neck, face with its features, hair) with parameters that
/// turn, nod and tilt the head, sway and breathe, blink, move the brows, open and shape the mouth, blush and cry.
/// Model pixels: y up, the origin at the middle of a 1000 px tall canvas.
/// </summary>
internal static class CharacterRig
{
    public const float PixelsPerUnit = 1000f;

    /// <summary>
    /// These ids link the rig to the motions: CharacterMotions writes its curves under the same
    /// constants, so a parameter added or dropped here needs the matching change there.
    /// </summary>
    public const string AngleX = "angle_x";
    public const string AngleY = "angle_y";
    public const string AngleZ = "angle_z";
    public const string BodyX = "body_x";
    public const string Breath = "breath";
    public const string EyeLeft = "eye_l_open";
    public const string EyeRight = "eye_r_open";
    public const string BrowY = "brow_y";
    public const string BrowAngle = "brow_angle";
    public const string MouthOpen = "mouth_open";
    public const string MouthForm = "mouth_form";
    public const string Cheek = "cheek";
    public const string Tears = "tears";
    public const string HairSway = "hair_sway";

    /// <summary>How far the head is turned at rest towards the side the character faces.</summary>
    public const float RestTurn = 8f;

    public static RigBuilder Build(CharacterLook look)
    {
        var rig = new RigBuilder(look.ModelName, PixelsPerUnit);
        // Any direction other than "left" faces the positive way. CharacterMotions.All applies the
        // same rule, so the resting pose and the middle of the animated head turn agree.
        var turn = look.Direction == "left" ? -RestTurn : RestTurn;
        rig.Parameter(AngleX, -30, 30, turn);
        rig.Parameter(AngleY, -30, 30, 0);
        rig.Parameter(AngleZ, -30, 30, 0);
        rig.Parameter(BodyX, -10, 10, 0);
        rig.Parameter(Breath, 0, 1, 0);
        // The last argument is the resting value. Eyes rest at 1, which is open; at 0 an
        // unanimated character would have its eyes shut.
        rig.Parameter(EyeLeft, 0, 1, 1);
        rig.Parameter(EyeRight, 0, 1, 1);
        rig.Parameter(BrowY, -1, 1, 0);
        rig.Parameter(BrowAngle, -1, 1, 0);
        rig.Parameter(MouthOpen, 0, 1, 0);
        rig.Parameter(MouthForm, -1, 1, 0);
        rig.Parameter(Cheek, 0, 1, 0);
        rig.Parameter(Tears, 0, 1, 0);
        rig.Parameter(HairSway, -1, 1, 0);

        var skin = Color(look.Skin);
        var hair = Color(look.Hair);

        // Body: its pivot is the bottom centre, so breathing and swaying move the head with it.
        rig.Part(new RigPart("body", null, 480, 560, 0.5f, 0f, 0, -500, 20, (c, w, h) => PaintBody(c, w, h, look)) { Columns = 2, Rows = 2 });
        // Scaling from the bottom pivot leaves the lower edge in place. At full breath the 560 px
        // height grows by 2.2%, lifting the top by about 12 px.
        rig.Deform("body", Breath, "scale", (0, [1, 1]), (1, [1.012f, 1.022f]));
        rig.Deform("body", BodyX, "rotate", (-10, [3]), (10, [-3]));

        // Positions are relative to the parent's pivot, so Stature raises the neck and everything
        // above it. The torso is painted from 40 px below its part's top, at height 520, so with
        // Stature 0 the neck's base at 480 is hidden 40 px deep behind the collar.
        rig.Part(new RigPart("neck", "body", 84, 130, 0.5f, 0f, 0, 500 + look.Stature - 20, 15, (c, w, h) => PaintNeck(c, w, h, skin)));

        // The pivot lies near the chin, so tilting swings the top of the head. The 4 by 4 mesh
        // gives the warps below inner points to move; Bulge is 0 at the corners, where a single
        // cell has its points.
        var face = rig.Part(new RigPart("face", "neck", 290, 310, 0.5f, 0.08f, 0, 100, 30, (c, w, h) => PaintFace(c, w, h, skin)) { Columns = 4, Rows = 4 });
        rig.Deform("face", AngleZ, "rotate", (-30, [-12]), (30, [12]));
        // Turning pushes the middle of the face by 12 px while the left and right edges stay put.
        // Squeezing fy into 0.1..0.9 keeps the top and bottom from being pinned: there Bulge is
        // 0.36, so their midpoints still move about 4.3 px.
        rig.Warp(face, AngleX,
            (-30, (fx, fy) => (-12f * Bulge(fx) * Bulge(fy * 0.8f + 0.1f), 0f)),
            (30, (fx, fy) => (12f * Bulge(fx) * Bulge(fy * 0.8f + 0.1f), 0f)));
        // Nodding leaves the whole outline fixed, because either factor is 0 on an edge; the
        // centre moves by 7 px.
        rig.Warp(face, AngleY,
            (-30, (fx, fy) => (0f, -7f * Bulge(fy) * Bulge(fx))),
            (30, (fx, fy) => (0f, 7f * Bulge(fy) * Bulge(fx))));

        // Features sit on the face and slide over it as the head turns or nods, which reads as depth.
        Feature(rig, new RigPart("eye_l", "face", 70, 60, 0.5f, 0.5f, -58, 150, 40, (c, w, h) => PaintEye(c, w, h, look, left: true)), 15);
        Feature(rig, new RigPart("eye_r", "face", 70, 60, 0.5f, 0.5f, 58, 150, 40, (c, w, h) => PaintEye(c, w, h, look, left: false)), 15);
        // A closed eye keeps 12% of its height, about 7 of 60 px, so a thin line of lash remains
        // instead of the eye vanishing.
        rig.Deform("eye_l", EyeLeft, "scale", (0, [1, 0.12f]), (1, [1, 1]));
        rig.Deform("eye_r", EyeRight, "scale", (0, [1, 0.12f]), (1, [1, 1]));

        Feature(rig, new RigPart("brow_l", "face", 74, 24, 0.5f, 0.5f, -58, 196, 62, (c, w, h) => PaintBrow(c, w, h, hair)), 15);
        Feature(rig, new RigPart("brow_r", "face", 74, 24, 0.5f, 0.5f, 58, 196, 62, (c, w, h) => PaintBrow(c, w, h, hair)), 15);
        // The sign mirrors the rotation, so both brows slant symmetrically. The angry pose uses
        // BrowAngle -1, which lowers the inner ends, and the sad pose uses 0.9, which raises them.
        foreach (var (brow, sign) in new[] { ("brow_l", 1f), ("brow_r", -1f) })
        {
            rig.Translate(brow, BrowY, -1, 0, -8, 1, 0, 12);
            rig.Deform(brow, BrowAngle, "rotate", (-1, [-14 * sign]), (1, [12 * sign]));
        }

        Feature(rig, new RigPart("nose", "face", 24, 30, 0.5f, 0.5f, 0, 110, 36, (c, w, h) => PaintNose(c, w, h, skin)), 18);
        Feature(rig, new RigPart("blush", "face", 210, 40, 0.5f, 0.5f, 0, 108, 33, (c, w, h) => PaintBlush(c, w, h)), 14);
        rig.Deform("blush", Cheek, "opacity", (0, [0]), (1, [1]));
        Feature(rig, new RigPart("tears", "face", 170, 70, 0.5f, 1f, 0, 135, 41, (c, w, h) => PaintTears(c, w, h)), 15);
        rig.Deform("tears", Tears, "opacity", (0, [0]), (1, [1]));

        // The pivot is at the top and shares height 74 with the lip line, so the mouth opens
        // downwards from the lips.
        var inner = Feature(rig, new RigPart("mouth_inner", "face", 64, 44, 0.5f, 1f, 0, 74, 34, (c, w, h) => PaintMouthInner(c, w, h)) { Columns = 2 }, 17);
        rig.Deform("mouth_inner", MouthOpen, "scale", (0, [0.6f, 0.02f]), (1, [1, 1]));
        // Opacity hides the sliver that remains when the mouth is closed (0.02 of 44 px is under 1
        // px). It is full by 0.12, so a mouth that is properly open does not look see-through.
        rig.Deform("mouth_inner", MouthOpen, "opacity", (0, [0]), (0.12f, [1]));
        var line = Feature(rig, new RigPart("mouth", "face", 84, 30, 0.5f, 0.5f, 0, 74, 35, (c, w, h) => PaintMouth(c, w, h)) { Columns = 2 }, 17);
        // The opening and the lip line get the same warp, so they stay together. At form 1 the
        // corners rise 9 px and the middle sinks 2 px, a smile; -1 reverses both. Two columns
        // supply the middle point this needs.
        foreach (var part in new[] { inner, line })
        {
            rig.Warp(part, MouthForm,
                (-1, (fx, fy) => (0f, -9f * Corner(fx) + 2f * (1 - Corner(fx)))),
                (1, (fx, fy) => (0f, 9f * Corner(fx) - 2f * (1 - Corner(fx)))));
        }

        if (look.Glasses)
        {
            // The glasses slide by 15 like the eyes, so the lenses stay over them as the head
            // turns.
            Feature(rig, new RigPart("glasses", "face", 220, 70, 0.5f, 0.5f, 0, 150, 45, (c, w, h) => PaintGlasses(c, w, h)), 15);
        }

        AddHair(rig, look, hair);
        return rig;
    }

    /// <summary>1 in the middle of 0..1, 0 at the ends.</summary>
    private static float Bulge(float f) => 1f - (2f * f - 1f) * (2f * f - 1f);

    /// <summary>1 at either end of 0..1, 0 in the middle.</summary>
    private static float Corner(float f) => MathF.Abs(2f * f - 1f);

    /// <summary>
    /// Adds a part and makes it follow the head. With a slide of 15, AngleX at 30 shifts it 15 px
    /// sideways and AngleY at 30 lifts it 9 px. A larger slide reads as nearer to the viewer, which
    /// is why the nose has 18 and the blush 14.
    /// </summary>
    private static RigPart Feature(RigBuilder rig, RigPart part, float slide)
    {
        rig.Part(part);
        rig.Translate(part.Id, AngleX, -30, -slide, 0, 30, slide, 0);
        rig.Translate(part.Id, AngleY, -30, 0, -slide * 0.6f, 30, 0, slide * 0.6f);
        return part;
    }

    private static void AddHair(RigBuilder rig, CharacterLook look, SKColor hair)
    {
        // Short and spiky hair share the 330 px length.
        var backLength = look.HairStyle == HairStyle.Long ? 560 : look.HairStyle == HairStyle.Wavy ? 400 : 330;
        var back = rig.Part(new RigPart("hair_back", "face", 360, backLength, 0.5f, 1f, 0, 330, 5,
            (c, w, h) => PaintBackHair(c, w, h, look.HairStyle, hair)) { Columns = 2, Rows = 3 });
        // Back hair moves against the turn, unlike the features and the fringe, so it reads as
        // lying behind the head.
        rig.Translate(back.Id, AngleX, -30, 10, 0, 30, -10, 0);
        // Here fy is 1 at the roots and 0 at the tips. Squaring bends the hair instead of slanting
        // it: the tips swing 14 px, halfway up it is 3.5 px, and the roots hold still.
        rig.Warp(back, HairSway,
            (-1, (fx, fy) => (-14f * (1 - fy) * (1 - fy), 0f)),
            (1, (fx, fy) => (14f * (1 - fy) * (1 - fy), 0f)));

        var front = rig.Part(new RigPart("hair_front", "face", 330, 200, 0.5f, 0.5f, 0, 290, 60,
            (c, w, h) => PaintFrontHair(c, w, h, look.HairStyle, hair)) { Columns = 3, Rows = 2 });
        // The fringe slides further than any feature on a turn, 20 px against at most 18, as the
        // layer nearest the viewer.
        rig.Translate(front.Id, AngleX, -30, -20, 0, 30, 20, 0);
        rig.Translate(front.Id, AngleY, -30, 0, -6, 30, 0, 6);
        rig.Warp(front, HairSway,
            (-1, (fx, fy) => (-7f * (1 - fy), 0f)),
            (1, (fx, fy) => (7f * (1 - fy), 0f)));
    }

    /// <summary>
    /// Paints the torso and its edge first, then the costume's details on top. Details are placed
    /// from the middle line, so they stay centred if the part's width changes, but their heights
    /// are fixed pixels.
    /// </summary>
    private static void PaintBody(SKCanvas c, float w, float h, CharacterLook look)
    {
        var main = Color(look.CostumeMain);
        var accent = Color(look.CostumeAccent);
        using var torso = new SKPathBuilder();
        torso.MoveTo(20, h);
        torso.LineTo(26, 150);
        torso.CubicTo(30, 70, 110, 52, 175, 40);
        torso.LineTo(w - 175, 40);
        torso.CubicTo(w - 110, 52, w - 30, 70, w - 26, 150);
        torso.LineTo(w - 20, h);
        torso.Close();
        using (var shaded = Vertical(Shade(main, 1.12f), Shade(main, 0.8f), 40, h))
        {
            Draw(c, torso, shaded);
        }

        using (var edge = Stroke(Shade(main, 0.55f), 4))
        {
            Draw(c, torso, edge);
        }

        var mid = w / 2;
        switch (look.Costume)
        {
            case Costume.Uniform:
            {
                using var shirt = new SKPathBuilder();
                shirt.MoveTo(mid - 62, 40);
                shirt.LineTo(mid + 62, 40);
                shirt.LineTo(mid, 260);
                shirt.Close();
                FillPath(c, shirt, SKColors.WhiteSmoke, Shade(main, 0.5f), 3);
                using var tie = new SKPathBuilder();
                tie.MoveTo(mid - 14, 64);
                tie.LineTo(mid + 14, 64);
                tie.LineTo(mid + 22, 220);
                tie.LineTo(mid, 250);
                tie.LineTo(mid - 22, 220);
                tie.Close();
                FillPath(c, tie, accent, Shade(accent, 0.6f), 2);
                // The lapels come after the shirt and tie so that they overlap the shirt's slanted
                // sides; the side factor mirrors one shape to both halves.
                foreach (var side in new[] { -1f, 1f })
                {
                    using var lapel = new SKPathBuilder();
                    lapel.MoveTo(mid + side * 62, 40);
                    lapel.LineTo(mid + side * 100, 150);
                    lapel.LineTo(mid + side * 60, 170);
                    lapel.LineTo(mid + side * 6, 290);
                    lapel.Close();
                    FillPath(c, lapel, Shade(main, 0.9f), Shade(main, 0.5f), 3);
                }

                using var button = Fill(accent);
                c.DrawCircle(mid, 360, 8, button);
                c.DrawCircle(mid, 440, 8, button);
                break;
            }

            case Costume.Jumper:
            {
                using var neckLine = new SKPathBuilder();
                neckLine.AddOval(new SKRect(mid - 70, 10, mid + 70, 90));
                FillPath(c, neckLine, Shade(main, 0.7f));
                using var inside = new SKPathBuilder();
                inside.AddOval(new SKRect(mid - 56, 14, mid + 56, 78));
                // Clear blending erases what is already painted, cutting a transparent hole in the
                // torso. The neck lies behind the body and shows through it, so this must follow
                // the torso and neckline.
                using var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
                Draw(c, inside, clear);
                using var stripe = Fill(accent.WithAlpha(220));
                c.DrawRect(30, 300, w - 60, 26, stripe);
                c.DrawRect(30, 350, w - 60, 12, stripe);
                break;
            }

            case Costume.Hoodie:
            {
                using var hood = new SKPathBuilder();
                hood.MoveTo(mid - 120, 46);
                hood.CubicTo(mid - 90, 130, mid + 90, 130, mid + 120, 46);
                hood.CubicTo(mid + 60, 90, mid - 60, 90, mid - 120, 46);
                FillPath(c, hood, Shade(main, 0.75f), Shade(main, 0.5f), 3);
                using var neckGap = new SKPathBuilder();
                neckGap.AddOval(new SKRect(mid - 48, 8, mid + 48, 70));
                // Cuts the neck opening as for the jumper; the strings and pocket come later and
                // are not erased.
                using var clear = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
                Draw(c, neckGap, clear);
                using var strings = Stroke(accent, 6);
                c.DrawLine(mid - 26, 96, mid - 32, 230, strings);
                c.DrawLine(mid + 26, 96, mid + 32, 230, strings);
                using var pocket = Stroke(Shade(main, 0.6f), 4);
                c.DrawRoundRect(new SKRect(mid - 110, 400, mid + 110, 520), 30, 30, pocket);
                break;
            }
        }
    }

    private static void PaintNeck(SKCanvas c, float w, float h, SKColor skin)
    {
        // Darker at the top, which reads as shade under the chin.
        using var neck = Vertical(Shade(skin, 0.78f), Shade(skin, 0.95f), 0, h);
        c.DrawRoundRect(new SKRect(8, 0, w - 8, h), 20, 20, neck);
    }

    private static void PaintFace(SKCanvas c, float w, float h, SKColor skin)
    {
        // Ears go first, so the face covers their inner parts and leaves the outer rims showing.
        using var ears = Fill(Shade(skin, 0.93f));
        c.DrawOval(new SKRect(4, 120, 40, 190), ears);
        c.DrawOval(new SKRect(w - 40, 120, w - 4, 190), ears);
        using var face = new SKPathBuilder();
        face.MoveTo(24, 40);
        face.CubicTo(22, 160, 60, 250, w / 2, h - 8);
        face.CubicTo(w - 60, 250, w - 22, 160, w - 24, 40);
        face.CubicTo(w - 40, 0, 40, 0, 24, 40);
        face.Close();
        using (var fill = Vertical(skin, Shade(skin, 0.94f), 0, h))
        {
            Draw(c, face, fill);
        }

        using var jaw = Stroke(Shade(skin, 0.72f), 3);
        Draw(c, face, jaw);
    }

    /// <summary>
    /// Paints the white, then the iris, pupil and shine inside it, and the upper lash last. The
    /// left flag only moves the iris 3 px towards the nose: in a 70 px wide part its centre is at
    /// 38 for the left eye and 32 for the right.
    /// </summary>
    private static void PaintEye(SKCanvas c, float w, float h, CharacterLook look, bool left)
    {
        var iris = Color(look.Eyes);
        using var white = new SKPathBuilder();
        white.MoveTo(6, h * 0.55f);
        white.CubicTo(16, 6, w - 16, 6, w - 6, h * 0.5f);
        white.CubicTo(w - 18, h - 6, 18, h - 6, 6, h * 0.55f);
        white.Close();
        FillPath(c, white, SKColors.White);
        // The clip trims the iris to the eye's shape: its circle reaches y 52 in a 60 px high
        // part, while the white ends near 48. Restore lifts the clip before the lash, which runs
        // along the edge and would otherwise be cut.
        c.Save();
        Clip(c, white);
        var cx = w / 2 + (left ? 3 : -3);
        using (var irisPaint = Vertical(Shade(iris, 0.6f), Shade(iris, 1.25f), 8, h - 6))
        {
            c.DrawCircle(cx, h * 0.55f, 19, irisPaint);
        }

        using (var pupil = Fill(SKColors.Black.WithAlpha(230)))
        {
            c.DrawCircle(cx, h * 0.55f, 8, pupil);
        }

        using (var shine = Fill(SKColors.White))
        {
            c.DrawCircle(cx - 6, h * 0.42f, 5, shine);
        }

        c.Restore();
        using var lash = Stroke(new SKColor(40, 28, 30), 6);
        using var upper = new SKPathBuilder();
        upper.MoveTo(4, h * 0.58f);
        upper.CubicTo(16, 4, w - 16, 4, w - 4, h * 0.48f);
        Draw(c, upper, lash);
    }

    private static void PaintBrow(SKCanvas c, float w, float h, SKColor hair)
    {
        using var brow = Stroke(Shade(hair, 0.7f), 8);
        using var path = new SKPathBuilder();
        path.MoveTo(6, h * 0.7f);
        path.QuadTo(w / 2, 2, w - 6, h * 0.6f);
        Draw(c, path, brow);
    }

    private static void PaintNose(SKCanvas c, float w, float h, SKColor skin)
    {
        using var line = Stroke(Shade(skin, 0.7f), 3);
        c.DrawLine(w * 0.55f, 4, w * 0.4f, h - 6, line);
        c.DrawLine(w * 0.4f, h - 6, w * 0.62f, h - 5, line);
    }

    private static void PaintBlush(SKCanvas c, float w, float h)
    {
        // Both cheeks are in one part, so a single opacity binding fades them together. The colour
        // is itself translucent, so skin shows through even at full blush.
        using var blush = Fill(new SKColor(240, 110, 120, 110));
        c.DrawOval(new SKRect(6, 6, 66, h - 6), blush);
        c.DrawOval(new SKRect(w - 66, 6, w - 6, h - 6), blush);
    }

    private static void PaintTears(SKCanvas c, float w, float h)
    {
        using var tear = Fill(new SKColor(150, 200, 255, 210));
        // In the 170 px wide part, the drops lie 57 px either side of the centre, under the eyes
        // at 58.
        foreach (var x in new[] { 28f, w - 28f })
        {
            using var drop = new SKPathBuilder();
            drop.MoveTo(x, 4);
            drop.CubicTo(x + 12, 30, x + 10, h - 8, x, h - 4);
            drop.CubicTo(x - 10, h - 8, x - 12, 30, x, 4);
            Draw(c, drop, tear);
        }
    }

    /// <summary>
    /// The top edge is straight and stays at the pivot while the opening scales. The clip trims the
    /// tongue, whose oval runs past the bottom, and the ends of the teeth.
    /// </summary>
    private static void PaintMouthInner(SKCanvas c, float w, float h)
    {
        using var mouth = new SKPathBuilder();
        mouth.MoveTo(4, 4);
        mouth.LineTo(w - 4, 4);
        mouth.CubicTo(w - 8, h - 4, 8, h - 4, 4, 4);
        mouth.Close();
        FillPath(c, mouth, new SKColor(110, 30, 40), new SKColor(70, 20, 25), 2);
        c.Save();
        Clip(c, mouth);
        using var tongue = Fill(new SKColor(220, 100, 110));
        c.DrawOval(new SKRect(w * 0.25f, h * 0.55f, w * 0.75f, h + 10), tongue);
        using var teeth = Fill(SKColors.White);
        c.DrawRect(8, 4, w - 16, 8, teeth);
        c.Restore();
    }

    private static void PaintMouth(SKCanvas c, float w, float h)
    {
        using var lips = Stroke(new SKColor(160, 70, 70), 4);
        using var path = new SKPathBuilder();
        path.MoveTo(8, h * 0.5f);
        // The line is nearly flat, dipping to 0.56 of the height in the middle; the MouthForm warp
        // gives it its expression.
        path.QuadTo(w / 2, h * 0.62f, w - 8, h * 0.5f);
        Draw(c, path, lips);
    }

    private static void PaintGlasses(SKCanvas c, float w, float h)
    {
        using var frame = Stroke(new SKColor(50, 50, 60), 5);
        using var glass = Fill(new SKColor(200, 220, 255, 50));
        // With a 220 px wide part, the lens centres fall 58 px either side of the middle, exactly
        // where the eyes sit. Moving the eyes means moving these too.
        foreach (var x in new[] { 52f, w - 52f })
        {
            var lens = new SKRect(x - 42, 10, x + 42, h - 10);
            c.DrawRoundRect(lens, 14, 14, glass);
            c.DrawRoundRect(lens, 14, 14, frame);
        }

        c.DrawLine(w / 2 - 14, h / 2 - 4, w / 2 + 14, h / 2 - 4, frame);
    }

    private static void PaintBackHair(SKCanvas c, float w, float h, HairStyle style, SKColor hair)
    {
        using var path = new SKPathBuilder();
        path.MoveTo(w / 2, 0);
        // The control point lies outside the canvas, but the curve only bends towards it and stays
        // within the part.
        path.CubicTo(w + 10, 0, w - 6, h * 0.5f, w - 30, h - 10);
        if (style == HairStyle.Long)
        {
            path.CubicTo(w * 0.7f, h, w * 0.3f, h, 30, h - 10);
        }
        else
        {
            // Shorter styles have a bottom edge that arches up in the middle. At 330 px high the
            // ends are at 320 and the middle near 295.
            path.QuadTo(w / 2, h * 0.82f, 30, h - 10);
        }

        path.CubicTo(6, h * 0.5f, -10, 0, w / 2, 0);
        path.Close();
        using var fill = Vertical(Shade(hair, 0.85f), Shade(hair, 0.6f), 0, h);
        Draw(c, path, fill);
    }

    private static void PaintFrontHair(SKCanvas c, float w, float h, HairStyle style, SKColor hair)
    {
        using var path = new SKPathBuilder();
        // The crown, then a fringe of locks across the forehead; the style sets their number and sharpness.
        path.MoveTo(14, h * 0.78f);
        path.CubicTo(0, h * 0.1f, w, h * 0.1f, w - 14, h * 0.78f);
        var locks = style switch { HairStyle.Spiky => 7, HairStyle.Wavy => 4, HairStyle.Long => 3, _ => 5 };
        var depth = style switch { HairStyle.Spiky => 0.98f, HairStyle.Wavy => 0.84f, HairStyle.Long => 0.9f, _ => 0.8f };
        // The crown ended at the right, so the locks run from right to left and finish at x 14,
        // where the path began. With five locks in 330 px each is 60.4 wide: the first spans 316
        // to 255.6, with its tip at 289.8.
        for (var i = locks; i > 0; i--)
        {
            var x0 = 14 + (w - 28) * i / locks;
            var x1 = 14 + (w - 28) * (i - 1) / locks;
            var tip = (x0 + x1) / 2 + (style == HairStyle.Spiky ? -8 : 4);
            // Wavy and short locks have their control points level with the tip, which rounds
            // them; spiky and long ones have them higher up, which makes the tips pointed.
            if (style is HairStyle.Wavy or HairStyle.Short)
            {
                path.QuadTo(x0 - 6, h * depth, tip, h * depth);
                path.QuadTo(x1 + 6, h * depth, x1, h * 0.6f);
            }
            else
            {
                path.QuadTo((x0 + tip) / 2, h * 0.7f, tip, h * depth);
                path.QuadTo((x1 + tip) / 2, h * 0.62f, x1, h * 0.58f);
            }
        }

        path.Close();
        using var fill = Vertical(Shade(hair, 1.15f), Shade(hair, 0.9f), 0, h);
        Draw(c, path, fill);
        using var edge = Stroke(Shade(hair, 0.55f), 3);
        Draw(c, path, edge);
        // Drawn last so the fill and edge do not cover it. The arc runs from 205 to 255 degrees,
        // the upper left of its oval, since angles go clockwise from the right.
        using var shine = Stroke(Shade(hair, 1.5f).WithAlpha(150), 7);
        c.DrawArc(new SKRect(w * 0.22f, h * 0.3f, w * 0.78f, h * 0.75f), 205, 50, false, shine);
    }
}
