namespace Platform.Graphics;

/// <summary>A texture that cameras draw into; its size is fixed when it is created.</summary>
public abstract class RenderTexture : Texture
{
    /// <summary>
    /// The part of the picture its camera drew into last, normalized with (0, 0) at the top-left; everything
    /// outside it is clear. Null when that is not known, so the whole picture counts. A picture that shows this
    /// texture draws only this part: the rest would blend nothing over what is behind it.
    /// </summary>
    public Rect? DrawnArea { get; set; }
}
