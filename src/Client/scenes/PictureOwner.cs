using Platform.Graphics;
using Platform.Runtime;

namespace Veltrom;

/// <summary>Frees the pictures that a scene's builders drew by code when the object that holds them goes.</summary>
public sealed class PictureOwner : Component
{
    private readonly List<Texture> _textures = [];
    private readonly List<Action> _releases = [];

    public void Add(Texture texture) => _textures.Add(texture);

    public void Add(Action release) => _releases.Add(release);

    protected override void OnDestroy()
    {
        foreach (var texture in _textures)
        {
            texture.Release();
        }

        foreach (var release in _releases)
        {
            release();
        }

        _textures.Clear();
        _releases.Clear();
    }
}
