using Platform.Graphics;

namespace Platform.Headless;

/// <summary>Textures without pixels on a GPU: sizes are read from the encoded bytes.</summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
}
