namespace Platform.Graphics;

/// <summary>Named sprites cut from one picture.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <exception cref="FormatException">A rectangle lies outside the picture.</exception>
    public SpriteAtlas(Texture texture, SpriteAtlasDescriptor descriptor)
    {
        Texture = texture;
        foreach (var entry in descriptor.Sprites)
        {
            var r = entry.Rect;
            if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.XMax > texture.Width || r.YMax > texture.Height)
            {
                throw new FormatException($"The atlas sprite '{entry.Name}' lies outside its {texture.Width}x{texture.Height} picture.");
            }

            _sprites[entry.Name] = new Sprite(texture, r, entry.Pivot, entry.Border, entry.PixelsPerUnit) { Name = entry.Name };
        }
    }

    public Texture Texture { get; }

    public IReadOnlyCollection<string> Names => _sprites.Keys;

    public int Count => _sprites.Count;

    /// <summary>The sprite of that name, or null when the atlas has none.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    /// <summary>Frees the picture; its sprites can no longer be drawn.</summary>
    public void Release() => Texture.Release();
}
