namespace Platform.Graphics;

/// <summary>Encoded bytes that are not a picture the device can read.</summary>
public sealed class TextureDecodeException(string message, Exception? inner = null) : Exception(message, inner);
