/*
 * Names the picture encodings that ImageInfo tells apart by leading bytes.
 */
namespace Platform.Graphics;

public enum ImageFormat
{
    Png,
    Jpeg,
}
