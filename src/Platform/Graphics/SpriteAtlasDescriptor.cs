/*
 * Parse reads the text into a JSON tree, then checks and converts one sprite at a time, using
 * Number for required fields and Numbers for optional arrays. Broken syntax, missing fields and
 * values of the wrong kind are reported as FormatException, and one bad sprite fails the whole
 * parse. Rectangles are not compared with a picture here, since only the key is known; SpriteAtlas
 * does that once it has the texture.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Platform.Graphics;

/// <summary>
/// The JSON that describes a sprite atlas: the key of its picture and its named rectangles (pixels from the
/// picture's top-left corner; border left, bottom, right, top; pivot normalized from the bottom-left corner; the
/// picture's pixels per world unit, 100 unless given).
/// </summary>
public sealed record SpriteAtlasDescriptor(string TextureKey, IReadOnlyList<SpriteAtlasDescriptor.Entry> Sprites)
{
    public sealed record Entry(string Name, Rect Rect, Vector4 Border, Vector2 Pivot, float PixelsPerUnit = 100f);

    /// <exception cref="FormatException">The text is not an atlas descriptor.</exception>
    public static SpriteAtlasDescriptor Parse(string json)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new FormatException("The atlas descriptor is not JSON.", ex);
        }

        try
        {
            var texture = root?["texture"]?.GetValue<string>();
            // The JSON text "null" parses to a null root, which leaves texture null, so the first
            // test short-circuits before root is dereferenced.
            if (string.IsNullOrEmpty(texture) || root!["sprites"] is not JsonArray sprites)
            {
                throw new FormatException("An atlas descriptor needs \"texture\" and \"sprites\".");
            }

            var entries = new List<Entry>();
            foreach (var sprite in sprites)
            {
                var name = sprite?["name"]?.GetValue<string>();
                if (sprite is null || string.IsNullOrEmpty(name))
                {
                    throw new FormatException("Every atlas sprite needs a name.");
                }

                var rect = new Rect(Number(sprite, "x"), Number(sprite, "y"), Number(sprite, "w"), Number(sprite, "h"));
                var border = Numbers(sprite["border"], 4) is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
                var pivot = Numbers(sprite["pivot"], 2) is { } p ? new Vector2(p[0], p[1]) : new Vector2(0.5f, 0.5f);
                var pixelsPerUnit = sprite["pixelsPerUnit"]?.GetValue<float>() ?? 100f;
                // The negated comparison also refuses NaN, which a plain "<= 0" would let through;
                // SpriteRenderer divides by this value to get world sizes.
                if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
                {
                    throw new FormatException($"The atlas sprite '{name}' needs a \"pixelsPerUnit\" above 0.");
                }

                entries.Add(new Entry(name, rect, border, pivot, pixelsPerUnit));
            }

            return new SpriteAtlasDescriptor(texture, entries);
        }
        catch (Exception ex) when (ex is InvalidOperationException or JsonException)
        {
            // JsonNode throws InvalidOperationException for a mismatched type, such as "x": "12",
            // or for a key looked up on a non-object. The FormatExceptions thrown above do not
            // match the filter and keep their own messages.
            throw new FormatException("The atlas descriptor has a value of the wrong kind.", ex);
        }
    }

    /// <summary>
    /// An absent key and an explicit null both end in the exception; zero and negative numbers
    /// pass.
    /// </summary>
    private static float Number(JsonNode sprite, string name) =>
        sprite[name]?.GetValue<float>() ?? throw new FormatException($"An atlas sprite lacks \"{name}\".");

    /// <summary>
    /// Null means the field was absent, so the caller picks the default. A wrong length throws, but
    /// a null element counts as 0: [1, null, 3, 4] gives 1, 0, 3, 4.
    /// </summary>
    private static float[]? Numbers(JsonNode? node, int count)
    {
        if (node is null)
        {
            return null;
        }

        if (node is not JsonArray array || array.Count != count)
        {
            throw new FormatException($"Expected an array of {count} numbers.");
        }

        return [.. array.Select(n => n?.GetValue<float>() ?? 0f)];
    }
}
