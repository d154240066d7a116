using System.Globalization;
using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// Meshes built in code for models and markers: counter-clockwise front faces, outward normals, and UVs with
/// (0, 0) at a picture's top-left pixel. Meshes made from the same arguments are shared, so do not edit their arrays.
/// </summary>
public static class Primitives
{
    private readonly record struct Key(char Kind, float A, float B, float C, int S1, int S2);

    private static readonly Dictionary<Key, Mesh> s_cache = new();
    private static readonly Lock s_lock = new();
    private static readonly Mesh s_cube = Box(Vector3.One);
    private static readonly Mesh s_quad = BuildQuad();

    /// <summary>A 1 x 1 x 1 box around the origin.</summary>
    public static Mesh Cube => s_cube;

    /// <summary>A 1 x 1 square in the XY plane around the origin, its front facing local -Z (an object's forward).</summary>
    public static Mesh Quad => s_quad;

    public static Mesh Box(Vector3 size)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        return Cached(new Key('B', size.X, size.Y, size.Z, 0, 0), static k =>
        {
            var b = new Builder(24, 36);
            var h = new Vector3(k.A, k.B, k.C) * 0.5f;
            b.AddQuad(new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), Vector3.UnitX);
            b.AddQuad(new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), -Vector3.UnitX);
            b.AddQuad(new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), Vector3.UnitY);
            b.AddQuad(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), -Vector3.UnitY);
            b.AddQuad(new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), Vector3.UnitZ);
            b.AddQuad(new Vector3(0, 0, -h.Z), new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), -Vector3.UnitZ);
            return b.Build("Box " + F(k.A) + "x" + F(k.B) + "x" + F(k.C));
        });
    }

    /// <summary>A flat rectangle in the XZ plane around the origin, its front facing up (+Y).</summary>
    public static Mesh Plane(float width = 1f, float depth = 1f)
    {
        RequirePositive(width, nameof(width));
        RequirePositive(depth, nameof(depth));
        return Cached(new Key('P', width, depth, 0, 0, 0), static k =>
        {
            var b = new Builder(4, 6);
            b.AddQuad(Vector3.Zero, new Vector3(k.A * 0.5f, 0, 0), new Vector3(0, 0, -k.B * 0.5f), Vector3.UnitY);
            return b.Build("Plane " + F(k.A) + "x" + F(k.B));
        });
    }

    /// <summary>An upright cylinder (axis Y) around the origin, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        segments = Math.Max(3, segments);
        return Cached(new Key('C', radius, height, 0, segments, 0), static k =>
        {
            float r = k.A, hh = k.B * 0.5f;
            int n = k.S1;
            var b = new Builder((n + 1) * 4 + 2, n * 12);
            int side = b.Count;
            for (int i = 0; i <= n; i++)
            {
                var d = Ring(i, n);
                float u = i / (float)n;
                b.Add(d * r + new Vector3(0, -hh, 0), d, new Vector2(u, 1));
                b.Add(d * r + new Vector3(0, hh, 0), d, new Vector2(u, 0));
            }
            for (int i = 0; i < n; i++)
            {
                int b0 = side + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
                b.Tri(b0, b1, t1);
                b.Tri(b0, t1, t0);
            }
            b.AddCap(r, hh, n, up: true);
            b.AddCap(r, -hh, n, up: false);
            return b.Build("Cylinder r" + F(r) + " h" + F(k.B) + " s" + n);
        });
    }

    /// <summary>An upright cone (axis Y) around the origin: base at -height/2, tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        segments = Math.Max(3, segments);
        return Cached(new Key('K', radius, height, 0, segments, 0), static k =>
        {
            float r = k.A, h = k.B, hh = h * 0.5f;
            int n = k.S1;
            var b = new Builder(n * 3 + n + 2, n * 6);
            for (int i = 0; i < n; i++)
            {
                var d0 = Ring(i, n);
                var d1 = Ring(i + 1, n);
                var dm = RingAt((i + 0.5f) / n);
                int v0 = b.Add(d0 * r - new Vector3(0, hh, 0), SlopeNormal(d0, r, h), new Vector2(i / (float)n, 1));
                int v1 = b.Add(d1 * r - new Vector3(0, hh, 0), SlopeNormal(d1, r, h), new Vector2((i + 1) / (float)n, 1));
                // One tip per side, so each side keeps its own slope normal at the point.
                int tip = b.Add(new Vector3(0, hh, 0), SlopeNormal(dm, r, h), new Vector2((i + 0.5f) / n, 0));
                b.Tri(v0, v1, tip);
            }
            b.AddCap(r, -hh, n, up: false);
            return b.Build("Cone r" + F(r) + " h" + F(h) + " s" + n);
        });
    }

    /// <summary>A UV sphere around the origin; segments around, half as many rings from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24)
    {
        RequirePositive(radius, nameof(radius));
        segments = Math.Max(4, segments);
        return Cached(new Key('S', radius, 0, 0, segments, 0), static k =>
        {
            int n = k.S1, rings = Math.Max(2, n / 2);
            var rows = new (float Phi, float OffsetY)[rings + 1];
            for (int j = 0; j <= rings; j++) rows[j] = (MathF.PI * j / rings, 0f);
            return Lathe("Sphere r" + F(k.A) + " s" + n, k.A, n, rows, 2f * k.A);
        });
    }

    /// <summary>An upright capsule (axis Y): a cylinder of the given radius with round ends, height end to end.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        segments = Math.Max(4, segments);
        return Cached(new Key('A', radius, height, 0, segments, 0), static k =>
        {
            float r = k.A;
            int n = k.S1, q = Math.Max(2, n / 4);
            float hc = MathF.Max(0f, k.B * 0.5f - r);
            var rows = new List<(float Phi, float OffsetY)>(2 * q + 2);
            for (int j = 0; j <= q; j++) rows.Add((MathF.PI * 0.5f * j / q, hc));
            // With no straight part the two equator rows would coincide; keep one.
            for (int j = hc > 0 ? 0 : 1; j <= q; j++) rows.Add((MathF.PI * 0.5f * (1f + j / (float)q), -hc));
            return Lathe("Capsule r" + F(r) + " h" + F(k.B) + " s" + n, r, n, rows.ToArray(), 2f * (r + hc));
        });
    }

    /// <summary>A ring in the XZ plane around the origin: segments around the ring, sides around the tube.</summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 32, int sides = 12)
    {
        RequirePositive(majorRadius, nameof(majorRadius));
        RequirePositive(minorRadius, nameof(minorRadius));
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        return Cached(new Key('T', majorRadius, minorRadius, 0, segments, sides), static k =>
        {
            float big = k.A, small = k.B;
            int n = k.S1, m = k.S2;
            var b = new Builder((n + 1) * (m + 1), n * m * 6);
            for (int i = 0; i <= n; i++)
            {
                var d = Ring(i, n);
                for (int j = 0; j <= m; j++)
                {
                    float phi = 2f * MathF.PI * j / m;
                    var normal = d * MathF.Cos(phi) + Vector3.UnitY * MathF.Sin(phi);
                    b.Add(d * big + normal * small, normal, new Vector2(i / (float)n, j / (float)m));
                }
            }
            int stride = m + 1;
            for (int i = 0; i < n; i++)
            {
                for (int j = 0; j < m; j++)
                {
                    int a = i * stride + j, c = (i + 1) * stride + j;
                    b.Tri(a, c, c + 1);
                    b.Tri(a, c + 1, a + 1);
                }
            }
            return b.Build("Torus R" + F(big) + " r" + F(small) + " s" + n + "x" + m);
        });
    }

    /// <summary>
    /// A mesh from raw data (not cached). Missing normals are smoothed from the faces (counter-clockwise front),
    /// missing UVs are zero.
    /// </summary>
    public static Mesh Custom(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals == null)
        {
            normals = new Vector3[vertices.Length];
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
                // Unnormalized: larger faces weigh more.
                var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
            for (int i = 0; i < normals.Length; i++)
                normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return new Mesh(name, vertices, normals, uvs ?? new Vector2[vertices.Length], indices);
    }

    private static Mesh BuildQuad()
    {
        var b = new Builder(4, 6);
        b.AddQuad(Vector3.Zero, new Vector3(-0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ);
        return b.Build("Quad");
    }

    /// <summary>Rows of a surface of revolution from the top (phi 0) down to the bottom (phi pi).</summary>
    private static Mesh Lathe(string name, float radius, int n, (float Phi, float OffsetY)[] rows, float totalHeight)
    {
        var b = new Builder((n + 1) * rows.Length, n * (rows.Length - 1) * 6);
        float top = rows[0].OffsetY + radius;
        for (int j = 0; j < rows.Length; j++)
        {
            var (phi, offset) = rows[j];
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            for (int i = 0; i <= n; i++)
            {
                var d = Ring(i, n);
                var normal = d * s + Vector3.UnitY * c;
                var pos = normal * radius + new Vector3(0, offset, 0);
                b.Add(pos, normal, new Vector2(i / (float)n, (top - pos.Y) / totalHeight));
            }
        }
        int stride = n + 1;
        for (int j = 0; j < rows.Length - 1; j++)
        {
            for (int i = 0; i < n; i++)
            {
                int t0 = j * stride + i, t1 = t0 + 1, b0 = t0 + stride, b1 = b0 + 1;
                b.Tri(b0, b1, t1);
                b.Tri(b0, t1, t0);
            }
        }
        return b.Build(name);
    }

    private static Vector3 SlopeNormal(Vector3 ringDir, float r, float h) => Vector3.Normalize(ringDir * h + Vector3.UnitY * r);

    /// <summary>Direction around the Y axis; going up the index turns from +X towards -Z, counter-clockwise seen from above.</summary>
    private static Vector3 Ring(int i, int n) => i == n ? Vector3.UnitX : RingAt(i / (float)n);

    private static Vector3 RingAt(float t)
    {
        float a = 2f * MathF.PI * t;
        return new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
    }

    private static Mesh Cached(Key key, Func<Key, Mesh> build)
    {
        lock (s_lock)
        {
            if (s_cache.TryGetValue(key, out var mesh)) return mesh;
            mesh = build(key);
            s_cache[key] = mesh;
            return mesh;
        }
    }

    private static void RequirePositive(float v, string name)
    {
        if (!(v > 0) || float.IsInfinity(v)) throw new ArgumentOutOfRangeException(name, v, "Primitive dimensions must be positive and finite.");
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Growing vertex and index lists; drops triangles of no area (the poles of a sphere).</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _pos;
        private readonly List<Vector3> _normals;
        private readonly List<Vector2> _uvs;
        private readonly List<int> _indices;

        public Builder(int vertices, int indices)
        {
            _pos = new List<Vector3>(vertices);
            _normals = new List<Vector3>(vertices);
            _uvs = new List<Vector2>(vertices);
            _indices = new List<int>(indices);
        }

        public int Count => _pos.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _pos.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
            return _pos.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            var cross = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
            if (cross.LengthSquared() < 1e-16f) return;
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        /// <summary>A rectangle seen from outside: u points right, v up, and u x v is the normal.</summary>
        public void AddQuad(Vector3 center, Vector3 u, Vector3 v, Vector3 normal)
        {
            int i0 = Add(center - u - v, normal, new Vector2(0, 1));
            int i1 = Add(center + u - v, normal, new Vector2(1, 1));
            int i2 = Add(center + u + v, normal, new Vector2(1, 0));
            int i3 = Add(center - u + v, normal, new Vector2(0, 0));
            Tri(i0, i1, i2);
            Tri(i0, i2, i3);
        }

        public void AddCap(float r, float y, int n, bool up)
        {
            var normal = up ? Vector3.UnitY : -Vector3.UnitY;
            int center = Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
            int first = Count;
            for (int i = 0; i <= n; i++)
            {
                var d = Ring(i, n);
                Add(d * r + new Vector3(0, y, 0), normal, new Vector2(0.5f + 0.5f * d.X, 0.5f + 0.5f * d.Z));
            }
            for (int i = 0; i < n; i++)
            {
                if (up) Tri(center, first + i, first + i + 1);
                else Tri(center, first + i + 1, first + i);
            }
        }

        public Mesh Build(string name) => new(name, _pos.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
    }
}
