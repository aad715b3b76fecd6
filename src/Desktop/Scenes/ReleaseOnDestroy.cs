using Platform.Graphics;
using Platform.Runtime;

namespace Desktop.Scenes;

/// <summary>Releases the textures a scene made when its object goes.</summary>
public sealed class ReleaseOnDestroy : Component
{
    public List<Texture> Textures { get; } = [];

    protected override void OnDestroy()
    {
        foreach (var texture in Textures)
        {
            texture.Release();
        }
    }
}
