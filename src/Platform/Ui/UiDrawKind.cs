namespace Platform.Ui;

public enum UiDrawKind
{
    /// <summary>A sprite (or, without one, a plain colour) stretched over the rectangle.</summary>
    SimpleImage,

    /// <summary>A sprite drawn nine-sliced with its borders.</summary>
    SlicedImage,

    /// <summary>A sprite of which only the fill part shows (see <see cref="UiDrawItem.FillTriangles"/>).</summary>
    FilledImage,

    /// <summary>A texture (or, without one, a plain colour) with a UV rectangle.</summary>
    RawImage,

    /// <summary>Lines of text.</summary>
    Label,
}
