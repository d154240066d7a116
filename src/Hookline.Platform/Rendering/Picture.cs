/*
 * Stores an image as one tightly packed byte array and converts between those bytes, colours and
 * packed 32-bit values. Reads and writes go straight to the shared array, so a writer signals a
 * finished change by raising the version. The bulk setter does that itself; single-pixel writes
 * and direct edits of the array leave it to the caller.
 */
namespace Hookline.Platform;

public enum PictureFormat
{
    Rgb24,
    Rgba32,
}

/// <summary>A picture in memory: RGB24 or RGBA32 pixels, rows top to bottom.</summary>
public sealed class Picture
{
    public Picture(int width, int height, PictureFormat format = PictureFormat.Rgba32, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Picture size " + width + "x" + height + " is not positive.");
        Width = width;
        Height = height;
        Format = format;
        // Rows have no padding: a 4 x 2 Rgb24 picture needs exactly 4 * 2 * 3 = 24 bytes. A
        // supplied array is kept, not copied.
        int size = width * height * BytesPerPixel;
        if (pixels != null && pixels.Length != size)
            throw new ArgumentException("Picture '" + name + "' needs " + size + " bytes, got " + pixels.Length + ".", nameof(pixels));
        Pixels = pixels ?? new byte[size];
        Name = name;
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public PictureFormat Format { get; }
    public byte[] Pixels { get; }
    /// <summary>Bumped by <see cref="MarkChanged"/> so GPU copies know to refresh.</summary>
    public int Version { get; private set; }
    public int BytesPerPixel => Format == PictureFormat.Rgb24 ? 3 : 4;

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        // In an Rgb24 picture 4 wide, pixel (1, 2) starts at (2 * 4 + 1) * 3 = 27. Callers must
        // keep x and y inside the picture.
        int i = (y * Width + x) * BytesPerPixel;
        var p = Pixels;
        return Format == PictureFormat.Rgb24
            ? Color.FromBytes(p[i], p[i + 1], p[i + 2])
            : Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>
    /// Leaves Version alone, so call MarkChanged once after a batch of writes. Rgb24 drops the
    /// colour's alpha.
    /// </summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * Width + x) * BytesPerPixel;
        var p = Pixels;
        p[i] = c.R8;
        p[i + 1] = c.G8;
        p[i + 2] = c.B8;
        if (Format == PictureFormat.Rgba32) p[i + 3] = c.A8;
    }

    /// <summary>The pixels as 32-bit RGBA values (R in the lowest byte).</summary>
    public uint[] GetPixels32()
    {
        var result = new uint[Width * Height];
        int bpp = BytesPerPixel;
        for (int i = 0, j = 0; i < result.Length; i++, j += bpp)
        {
            // Rgb24 stores no alpha, so its pixels come out opaque.
            uint a = bpp == 4 ? Pixels[j + 3] : 255u;
            // Bytes 1, 2, 3 with alpha 255 pack to 0xFF030201.
            result[i] = Pixels[j] | ((uint)Pixels[j + 1] << 8) | ((uint)Pixels[j + 2] << 16) | (a << 24);
        }
        return result;
    }

    public void SetPixels32(uint[] pixels)
    {
        // Checked before any write, so a wrong length leaves the picture untouched.
        if (pixels.Length != Width * Height) throw new ArgumentException("Expected " + (Width * Height) + " pixels, got " + pixels.Length + ".", nameof(pixels));
        int bpp = BytesPerPixel;
        for (int i = 0, j = 0; i < pixels.Length; i++, j += bpp)
        {
            uint v = pixels[i];
            Pixels[j] = (byte)v;
            Pixels[j + 1] = (byte)(v >> 8);
            Pixels[j + 2] = (byte)(v >> 16);
            if (bpp == 4) Pixels[j + 3] = (byte)(v >> 24);
        }
        MarkChanged();
    }

    public static Picture Solid(int width, int height, Color color, string name = "")
    {
        var p = new Picture(width, height, PictureFormat.Rgba32, null, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) p.SetPixel(x, y, color);
        return p;
    }

    public override string ToString() => Name + " (" + Width + "x" + Height + " " + Format + ")";
}
