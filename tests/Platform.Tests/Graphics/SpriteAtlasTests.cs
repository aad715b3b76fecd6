/*
 * Checks that a JSON atlas descriptor is parsed into named sprites and that bad input ends in a
 * FormatException. Faults are caught at two stages: Parse rejects what is wrong in the text
 * itself, while the SpriteAtlas constructor rejects rectangles that do not fit the texture it is
 * given.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.Headless;

namespace Platform.Tests.Graphics;

public sealed class SpriteAtlasTests
{
    /// <summary>
    /// "cry" sets every optional field and "smile" none, so one descriptor covers both given values
    /// and defaults. "cry" also ends exactly at the texture's edge: 64 + 64 = 128 and 32 + 32 = 64.
    /// </summary>
    private const string Descriptor = """
        {
          "texture": "emoticons/atlas.png",
          "sprites": [
            { "name": "smile", "x": 0, "y": 0, "w": 64, "h": 32 },
            { "name": "cry", "x": 64, "y": 32, "w": 64, "h": 32, "border": [1, 2, 3, 4], "pivot": [0.5, 0], "pixelsPerUnit": 64 }
          ]
        }
        """;

    private readonly Texture _texture = new HeadlessGraphicsDevice().LoadTexture(TestPictures.Png(128, 64));

    [Fact]
    public void Atlas_gives_its_sprites_by_name()
    {
        var descriptor = SpriteAtlasDescriptor.Parse(Descriptor);
        var atlas = new SpriteAtlas(_texture, descriptor);

        Assert.Equal("emoticons/atlas.png", descriptor.TextureKey);
        var cry = atlas.GetSprite("cry")!;
        Assert.Equal(new Rect(64, 32, 64, 32), cry.Rect);
        Assert.Equal(new Vector4(1, 2, 3, 4), cry.Border);
        Assert.Equal(new Vector2(0.5f, 0f), cry.Pivot);
        Assert.Equal(64f, cry.PixelsPerUnit);
        // "smile" names neither pivot nor scale, so it gets the centre and 100 pixels per unit.
        Assert.Equal(new Vector2(0.5f, 0.5f), atlas.GetSprite("smile")!.Pivot);
        Assert.Equal(100f, atlas.GetSprite("smile")!.PixelsPerUnit);
        Assert.Null(atlas.GetSprite("laugh"));
    }

    /// <summary>
    /// Each row breaks one thing: the JSON syntax, the texture key, a sprite's name, a coordinate's
    /// type, the border's length, or the scale's range or type. Assert.Throws wants exactly
    /// FormatException, so a JSON parser's own exception type would fail the first row.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "sprites": [] }""")]
    [InlineData("""{ "texture": "a.png", "sprites": [ { "x": 0, "y": 0, "w": 1, "h": 1 } ] }""")]
    [InlineData("""{ "texture": "a.png", "sprites": [ { "name": "a", "x": "left", "y": 0, "w": 1, "h": 1 } ] }""")]
    [InlineData("""{ "texture": "a.png", "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 1, "h": 1, "border": [1] } ] }""")]
    [InlineData("""{ "texture": "a.png", "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 1, "h": 1, "pixelsPerUnit": 0 } ] }""")]
    [InlineData("""{ "texture": "a.png", "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 1, "h": 1, "pixelsPerUnit": "big" } ] }""")]
    public void Malformed_descriptor_is_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => SpriteAtlasDescriptor.Parse(json));

    [Fact]
    public void Sprite_outside_the_picture_is_refused()
    {
        // Parsing succeeds because the text alone does not tell the picture's size. The
        // constructor sees that 100 + 64 = 164 goes past the width of 128.
        var descriptor = SpriteAtlasDescriptor.Parse(
            """{ "texture": "a.png", "sprites": [ { "name": "wide", "x": 100, "y": 0, "w": 64, "h": 8 } ] }""");

        Assert.Throws<FormatException>(() => new SpriteAtlas(_texture, descriptor));
    }
}
