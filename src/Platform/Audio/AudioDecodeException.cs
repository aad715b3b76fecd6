namespace Platform.Audio;

/// <summary>Bytes that are not a sound in a format the platform reads.</summary>
public sealed class AudioDecodeException(string message, Exception? inner = null) : Exception(message, inner);
