namespace Platform.Graphics;

/// <summary>A texture that cameras draw into; its size is fixed when it is created.</summary>
public abstract class RenderTexture : Texture
{
}
