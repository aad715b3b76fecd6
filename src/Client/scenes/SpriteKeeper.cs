using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Holds the pictures drawn for a view and frees them when the view's object goes.</summary>
public sealed class SpriteKeeper : Component
{
    public List<Sprite> sprites = [];

    protected override void OnDestroy()
    {
        foreach (var sprite in sprites)
        {
            sprite.Texture.Release();
        }

        sprites.Clear();
    }
}
