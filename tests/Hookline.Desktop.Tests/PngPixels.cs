/*
 * Turns the bytes of a PNG into a packed pixel array and answers simple questions about it. Decode
 * walks the chunks once, takes size and colour type from IHDR, joins the IDAT data, inflates it
 * and undoes the row filters with the help of Paeth. The constructor is private, so outside
 * callers get an instance through Decode, and At and DistinctColours then index the finished
 * array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hookline.Desktop.Tests;

/// <summary>Reads 8-bit RGB and RGBA PNGs back into pixels, so a test can look at what the game saved.</summary>
public sealed class PngPixels
{
    private PngPixels(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        Channels = channels;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public int Channels { get; }
    public byte[] Pixels { get; }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Rows follow each other without padding: in a 10 wide RGB picture, (2, 1) starts at (1 *
        // 10 + 2) * 3 = 36.
        int i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    /// <summary>
    /// Looks at each step-th pixel both ways, so the count is a lower bound. The step must be
    /// positive: zero would never advance the loops.
    /// </summary>
    public int DistinctColours(int step = 4)
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += step)
            for (int x = 0; x < Width; x += step)
            {
                var (r, g, b) = At(x, y);
                seen.Add(r << 16 | g << 8 | b);
            }
        return seen.Count;
    }

    public static PngPixels Decode(byte[] png)
    {
        // The first chunk follows the 8-byte signature.
        int pos = 8, width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos, 4));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data[..4]);
                height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(4, 4));
                if (data[8] != 8) throw new FormatException("Only 8-bit PNGs are read here.");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new FormatException("Colour type " + data[9] + " is not RGB or RGBA.") };
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so they are joined before
                // inflating.
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
            // Length, type and checksum take 4 bytes each around the data.
            pos += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * channels;
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // A filter byte precedes each row: with stride 6, row 1 has its filter at 7 and its
            // data from 8.
            int filter = bytes[y * (stride + 1)];
            int src = y * (stride + 1) + 1;
            int dst = y * stride;
            for (int i = 0; i < stride; i++)
            {
                // Left, upper and upper-left neighbours come from bytes already restored, so rows
                // must run top down. Outside the picture they count as 0.
                int a = i >= channels ? pixels[dst + i - channels] : 0;
                int b = y > 0 ? pixels[dst - stride + i] : 0;
                int c = i >= channels && y > 0 ? pixels[dst - stride + i - channels] : 0;
                int x = bytes[src + i];
                // The cast wraps at 256: 250 + 10 gives 4.
                pixels[dst + i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new FormatException("Unknown filter " + filter),
                });
            }
        }
        return new PngPixels(width, height, channels, pixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a = 10, b = 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b wins. Ties go
        // to a, then b.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
