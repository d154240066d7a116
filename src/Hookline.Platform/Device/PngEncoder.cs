using System.Buffers.Binary;
using StbImageWriteSharp;

namespace Hookline.Platform;

/// <summary>PNG encoding of pictures (RGB stays three channels, RGBA four), and a size reader for checks.</summary>
public static class PngEncoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(Picture picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var components = picture.Format == PictureFormat.Rgb24 ? ColorComponents.RedGreenBlue : ColorComponents.RedGreenBlueAlpha;
        using var stream = new MemoryStream(picture.Pixels.Length / 4 + 1024);
        new ImageWriter().WritePng(picture.Pixels, picture.Width, picture.Height, components, stream);
        return stream.ToArray();
    }

    /// <summary>Width and height from the IHDR chunk; throws <see cref="FormatException"/> for data that is not a PNG.</summary>
    public static (int Width, int Height) ReadSize(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        // Signature (8), chunk length (4), "IHDR" (4), width (4), height (4).
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(Signature))
            throw new FormatException("Not a PNG: the signature is missing.");
        var span = png.AsSpan();
        if (span[12] != 'I' || span[13] != 'H' || span[14] != 'D' || span[15] != 'R')
            throw new FormatException("Not a PNG: the first chunk is not IHDR.");
        int width = BinaryPrimitives.ReadInt32BigEndian(span.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(span.Slice(20, 4));
        if (width <= 0 || height <= 0) throw new FormatException("Not a PNG: size " + width + "x" + height + " in IHDR.");
        return (width, height);
    }
}
