using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>
/// A depth-tested raster of what a camera pass draws, one colour per pixel: enough to tell which pixels change on
/// screen when a defect shows, the way a trainee would see it.
/// </summary>
internal sealed class ScreenRaster
{
    public ScreenRaster(int width, int height)
    {
        Width = width;
        Height = height;
        Depth = new float[width * height];
        Colour = new int[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public float[] Depth { get; }
    public int[] Colour { get; }

    /// <summary>Draws the last frame's first camera pass as the given camera sees it.</summary>
    public static ScreenRaster Of(HeadlessHost host, Camera camera)
    {
        var screen = host.Backends.Screen;
        var raster = new ScreenRaster(screen.Width, screen.Height);
        Array.Fill(raster.Depth, float.PositiveInfinity);
        var pass = host.LastFrame.Cameras[0];
        var projected = new List<Vector3>();
        foreach (var draw in pass.Meshes)
        {
            var mesh = draw.Mesh;
            projected.Clear();
            foreach (var v in mesh.Vertices) projected.Add(camera.WorldToScreenPoint(Vector3.Transform(v, draw.World)));
            int colour = draw.Color.R8 << 16 | draw.Color.G8 << 8 | draw.Color.B8;
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
                raster.Triangle(projected[mesh.Indices[i]], projected[mesh.Indices[i + 1]], projected[mesh.Indices[i + 2]], colour);
        }
        return raster;
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, int colour)
    {
        // Everything a gear scene shows is well in front of its camera; a corner behind it is not drawn.
        if (a.Z <= 0.01f || b.Z <= 0.01f || c.Z <= 0.01f) return;
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float wa = Edge(b, c, px, py) / area, wb = Edge(c, a, px, py) / area, wc = 1f - wa - wb;
                if (wa < 0 || wb < 0 || wc < 0) continue;
                // Depth is not linear on screen; its inverse is.
                float z = 1f / (wa / a.Z + wb / b.Z + wc / c.Z);
                int at = y * Width + x;
                if (z >= Depth[at]) continue;
                Depth[at] = z;
                Colour[at] = colour;
            }
        }
    }

    private static float Edge(Vector3 p, Vector3 q, float x, float y) => (q.X - p.X) * (y - p.Y) - (q.Y - p.Y) * (x - p.X);

    /// <summary>The pixels whose nearest surface differs between two rasters: another colour, or another depth.</summary>
    public static List<(int X, int Y)> Changed(ScreenRaster a, ScreenRaster b)
    {
        var changed = new List<(int, int)>();
        for (int i = 0; i < a.Depth.Length; i++)
        {
            float da = a.Depth[i], db = b.Depth[i];
            bool differs = a.Colour[i] != b.Colour[i] || (float.IsInfinity(da) != float.IsInfinity(db))
                || (!float.IsInfinity(da) && MathF.Abs(da - db) > 0.004f * MathF.Min(da, db));
            if (differs) changed.Add((i % a.Width, i / a.Width));
        }
        return changed;
    }
}
