/*
 * Detect's answer, by which Decode chooses the decoder and words its errors.
 */
namespace Platform.Audio;

public enum AudioFormat
{
    Wav,
    Mp3,
    Ogg,
}
