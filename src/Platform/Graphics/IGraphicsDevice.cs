namespace Platform.Graphics;

/// <summary>What a backend offers for pictures: textures decoded from bytes and render targets.</summary>
public interface IGraphicsDevice
{
}
