/*
 * Finds a picture's format and pixel size from its leading bytes. TryRead picks a parser by
 * signature: the PNG one reads fixed offsets, the JPEG one walks the segments up to a frame
 * header. Both end in Make, so the info is meaningful only when the result is true.
 */
using System.Buffers.Binary;

namespace Platform.Graphics;

/// <summary>The format and size of an encoded picture, read from its header without decoding pixels.</summary>
public readonly record struct ImageInfo(ImageFormat Format, int Width, int Height)
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(ReadOnlySpan<byte> bytes, out ImageInfo info)
    {
        info = default;
        if (bytes.StartsWith(PngSignature))
        {
            return TryReadPng(bytes, out info);
        }

        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            return TryReadJpeg(bytes, out info);
        }

        return false;
    }

    private static bool TryReadPng(ReadOnlySpan<byte> bytes, out ImageInfo info)
    {
        info = default;
        // The first chunk must be IHDR: length, type, then width and height.
        if (bytes.Length < 24 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        // Read as signed, so a stored value above int.MaxValue turns negative and Make refuses it.
        var width = BinaryPrimitives.ReadInt32BigEndian(bytes[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(bytes[20..]);
        return Make(ImageFormat.Png, width, height, out info);
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> bytes, out ImageInfo info)
    {
        info = default;
        // Skips the two-byte start-of-image marker.
        var at = 2;
        while (at + 4 <= bytes.Length)
        {
            if (bytes[at] != 0xFF)
            {
                return false;
            }

            var marker = bytes[at + 1];
            if (marker == 0xFF)
            {
                at++; // fill byte
                continue;
            }

            if (marker is 0x01 or >= 0xD0 and <= 0xD7)
            {
                at += 2; // markers without a length
                continue;
            }

            if (marker is 0xD9 or 0xDA)
            {
                return false; // end of image or scan data before any frame header
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 2)..]);
            if (length < 2)
            {
                return false;
            }

            // 0xC4, 0xC8 and 0xCC lie inside the range but are not frame headers; their bytes
            // would be misread as a size.
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                // Marker, length and sample precision take 2 + 2 + 1 bytes, so the height sits at
                // offset 5, the width at 7 and the end at 9.
                if (at + 9 > bytes.Length)
                {
                    return false;
                }

                var height = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]);
                var width = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 7)..]);
                return Make(ImageFormat.Jpeg, width, height, out info);
            }

            // The length counts its own two bytes but not the marker: from 2, a length of 16 leads
            // to 20.
            at += 2 + length;
        }

        return false;
    }

    /// <summary>
    /// Fills info even when it returns false, as for a height of 0.
    /// </summary>
    private static bool Make(ImageFormat format, int width, int height, out ImageInfo info)
    {
        info = new ImageInfo(format, width, height);
        return width > 0 && height > 0;
    }
}
