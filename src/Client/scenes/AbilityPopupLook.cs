using System.Numerics;
using Platform.Graphics;
using Platform.Runtime;
using static Veltrom.GameLook;

namespace Veltrom;

/// <summary>
/// The ability popup's pictures, drawn by code: a round portrait per speaker (and a plain one for any other), a
/// warm body for a gain and a cool one, with a tail below, for a loss.
/// </summary>
public static class AbilityPopupLook
{
    public const int IconSide = 112;
    public const int BodyWidth = 400;
    public const int BodyHeight = 150;

    /// <summary>The negative body's tail takes this much of its lower part; its box is the rest.</summary>
    public const int TailHeight = (int)(PopupGameAbility.NEGATIVE_CONTENTS_RAISE * 2f);

    private const float BodyRadius = 44f;

    public static readonly Color PositiveColor = new(0.95f, 0.42f, 0.58f);
    public static readonly Color NegativeColor = new(0.40f, 0.46f, 0.62f);

    private readonly record struct Face(string Skin, string Hair, string Eyes, string Clothes);

    /// <summary>The portraits' colours, in the order of <see cref="PopupGameAbility.IconSpeakers"/>.</summary>
    private static readonly Face[] SpeakerFaces =
    [
        new("F6D7C3", "2B3A67", "3C6E9E", "2F3B55"),
        new("F3DCCB", "C9CED6", "7A4FA0", "1E1E24"),
        new("E2B48F", "8E3B22", "6B4A2B", "4E3B2E"),
        new("EEC9A8", "E6C35C", "5A8F3C", "3A3F47"),
    ];

    private static readonly Face PlainFace = new("D8D2DC", "8C8496", "5C5566", "6E6878");

    /// <summary>The pictures made for one popup; they are freed with it.</summary>
    public sealed record Pictures(Sprite[] Speakers, Sprite Plain, Sprite Positive, Sprite Negative)
    {
        public void Release()
        {
            foreach (var sprite in Speakers.Append(Plain).Append(Positive).Append(Negative))
            {
                sprite.Texture.Release();
            }
        }
    }

    public static Pictures Make(World world) => new(
        [.. SpeakerFaces.Select((face, i) => Portrait(world, "AbilitySpeaker" + PopupGameAbility.IconSpeakers[i], face))],
        Portrait(world, "AbilitySpeakerPlain", PlainFace),
        Picture(world, "AbilityPositiveBody", BodyWidth, BodyHeight, PositiveBody),
        Picture(world, "AbilityNegativeBody", BodyWidth, BodyHeight, NegativeBody));

    /// <summary>The portrait of a speaker the popup knows by face, else the plain one; the caller frees it.</summary>
    public static Sprite Portrait(World world, string speaker)
    {
        var index = PopupGameAbility.IconSpeakers.ToList().IndexOf(speaker);
        return Portrait(world, "Portrait" + (index >= 0 ? speaker : "Plain"), index >= 0 ? SpeakerFaces[index] : PlainFace);
    }

    /// <summary>A head and shoulders on a light disc ringed in white.</summary>
    private static Sprite Portrait(World world, string name, Face face)
    {
        var skin = HexCodeChanger.HexToColor(face.Skin);
        var hair = HexCodeChanger.HexToColor(face.Hair);
        var eyes = HexCodeChanger.HexToColor(face.Eyes);
        var clothes = HexCodeChanger.HexToColor(face.Clothes);
        var ground = Color.Lerp(eyes, Color.White, 0.7f);
        const float c = IconSide / 2f;
        return Picture(world, name, IconSide, IconSide, p =>
        {
            var outer = Disc(p, new Vector2(c, c), c - 1f);
            var inner = Disc(p, new Vector2(c, c), c - 6f);
            var color = Over(Color.White.WithAlpha(outer), ground, inner);
            color = Over(color, clothes, inner * Ellipse(p, new Vector2(c, IconSide), 40f, 28f));
            color = Over(color, hair, inner * Disc(p, new Vector2(c, 50f), 33f));
            color = Over(color, skin, Disc(p, new Vector2(c, 60f), 26f));
            // The fringe over the forehead.
            color = Over(color, hair, Disc(p, new Vector2(c, 50f), 33f) * Math.Clamp(48f - p.Y, 0f, 1f));
            color = Over(color, eyes, Disc(p, new Vector2(c - 10f, 63f), 3.5f));
            return Over(color, eyes, Disc(p, new Vector2(c + 10f, 63f), 3.5f));
        });
    }

    /// <summary>A rounded box with a little star at each upper corner.</summary>
    private static Color PositiveBody(Vector2 p)
    {
        var box = RoundedBox(p, new Vector2(0f, 10f), new Vector2(BodyWidth, BodyHeight - 10f));
        var color = Color.Lerp(PositiveColor, Color.White, 0.25f * Math.Clamp(1f - p.Y / BodyHeight, 0f, 1f)).WithAlpha(box);
        color = Over(color, Color.White, Star(p, new Vector2(34f, 30f), 12f));
        return Over(color, Color.White, Star(p, new Vector2(BodyWidth - 34f, 30f), 9f));
    }

    /// <summary>A rounded box over a tail that hangs from its middle.</summary>
    private static Color NegativeBody(Vector2 p)
    {
        var box = RoundedBox(p, Vector2.Zero, new Vector2(BodyWidth, BodyHeight - TailHeight));
        var boxBottom = BodyHeight - TailHeight;
        var halfWidth = 22f * (1f - (p.Y - boxBottom + 2f) / (TailHeight + 2f));
        var tail = p.Y >= boxBottom - 2f ? Math.Clamp(halfWidth - MathF.Abs(p.X - BodyWidth / 2f) + 0.5f, 0f, 1f) : 0f;
        return NegativeColor.WithAlpha(MathF.Max(box, tail));
    }

    private static Sprite Picture(World world, string name, int width, int height, Func<Vector2, Color> paint) =>
        GameLook.Painted(world, name, width, height, Vector4.Zero, paint);

    private static float Ellipse(Vector2 p, Vector2 centre, float rx, float ry)
    {
        var d = new Vector2((p.X - centre.X) / rx, (p.Y - centre.Y) / ry).Length();
        return Math.Clamp((1f - d) * MathF.Min(rx, ry) + 0.5f, 0f, 1f);
    }

    private static float RoundedBox(Vector2 p, Vector2 min, Vector2 max)
    {
        var cx = Math.Clamp(p.X, min.X + BodyRadius, max.X - BodyRadius);
        var cy = Math.Clamp(p.Y, min.Y + BodyRadius, max.Y - BodyRadius);
        return Math.Clamp(BodyRadius - Vector2.Distance(p, new Vector2(cx, cy)) + 0.5f, 0f, 1f);
    }

    /// <summary>A four-pointed sparkle.</summary>
    private static float Star(Vector2 p, Vector2 centre, float size)
    {
        var d = Vector2.Abs(p - centre);
        var reach = MathF.Sqrt(d.X) + MathF.Sqrt(d.Y);
        return Math.Clamp((MathF.Sqrt(size) - reach) * 2f, 0f, 1f);
    }
}
