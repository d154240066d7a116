using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Meshes the plain primitives cannot give (bent tubes for hooks, ropes and links; several parts merged into one draw),
/// made once per key and shared by every model, because a chain leg of sixty links must stay a single object.
/// </summary>
public static class ModelMeshes
{
    private static readonly Dictionary<string, Mesh> s_cache = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Mesh[]> s_sets = new(StringComparer.Ordinal);
    private static readonly Lock s_lock = new();

    /// <summary>The mesh stored under a key, made by <paramref name="make"/> the first time.</summary>
    public static Mesh Get(string key, Func<Mesh> make)
    {
        lock (s_lock)
        {
            if (s_cache.TryGetValue(key, out var mesh)) return mesh;
        }
        var made = make();
        lock (s_lock)
        {
            if (s_cache.TryGetValue(key, out var mesh)) return mesh;
            s_cache[key] = made;
            return made;
        }
    }

    /// <summary>Several meshes made together (the parts of one tube) and stored under one key, made the first time.</summary>
    public static Mesh[] GetSet(string key, Func<Mesh[]> make)
    {
        lock (s_lock)
        {
            if (s_sets.TryGetValue(key, out var set)) return set;
        }
        var made = make();
        lock (s_lock)
        {
            if (s_sets.TryGetValue(key, out var set)) return set;
            s_sets[key] = made;
            return made;
        }
    }

    /// <summary>
    /// A round tube along a path (open, capped at both ends, or closed into a loop). With a reference axis the tube's
    /// frame is kept square to it, which suits flat paths such as links and hooks; otherwise it is carried along the path.
    /// </summary>
    public static Mesh Tube(string name, IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, int sides = 10, bool closed = false,
        Vector3? reference = null)
    {
        int n = path.Count;
        if (n < 2) throw new ArgumentException("A tube needs at least two points.", nameof(path));
        if (radii.Count != 1 && radii.Count != n) throw new ArgumentException("Give one radius or one per point.", nameof(radii));
        sides = Math.Max(3, sides);
        var pos = new List<Vector3>((n + 2) * (sides + 1));
        var nor = new List<Vector3>(pos.Capacity);
        var idx = new List<int>(n * sides * 6 + sides * 6);
        Vector3 normal = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var t = Tangent(path, i, closed);
            if (reference is Vector3 refAxis)
            {
                normal = Vector3.Cross(refAxis, t);
                if (normal.LengthSquared() < 1e-10f) normal = AnyPerpendicular(t);
            }
            else if (i == 0) normal = AnyPerpendicular(t);
            else normal -= Vector3.Dot(normal, t) * t;
            if (normal.LengthSquared() < 1e-10f) normal = AnyPerpendicular(t);
            normal = Vector3.Normalize(normal);
            var bin = Vector3.Cross(t, normal);
            float r = radii.Count == 1 ? radii[0] : radii[i];
            for (int j = 0; j <= sides; j++)
            {
                float a = 2f * MathF.PI * j / sides;
                var d = normal * MathF.Cos(a) + bin * MathF.Sin(a);
                pos.Add(path[i] + d * r);
                nor.Add(d);
            }
        }
        int stride = sides + 1;
        int rings = closed ? n : n - 1;
        for (int i = 0; i < rings; i++)
        {
            int i1 = (i + 1) % n;
            for (int j = 0; j < sides; j++)
            {
                int a = i * stride + j, b = i1 * stride + j;
                Tri(pos, nor, idx, a, b, b + 1);
                Tri(pos, nor, idx, a, b + 1, a + 1);
            }
        }
        if (!closed)
        {
            Cap(pos, nor, idx, path[0], -Tangent(path, 0, false), 0, sides);
            Cap(pos, nor, idx, path[n - 1], Tangent(path, n - 1, false), (n - 1) * stride, sides);
        }
        return new Mesh(name, pos.ToArray(), nor.ToArray(), new Vector2[pos.Count], idx.ToArray());
    }

    /// <summary>
    /// One round tube along a path, cut at <paramref name="cuts"/> (point indices) into consecutive sections that each
    /// become a mesh of their own: the named parts of one forging. Neighbouring sections share their joining ring
    /// exactly and only the path's two ends are closed, so no seam shows where one part runs into the next. The radius
    /// may vary along the path (down to nothing, for a rounded end); the normals lean with the taper.
    /// </summary>
    public static Mesh[] TubeSections(string name, IReadOnlyList<Vector3> path, IReadOnlyList<float> radii, IReadOnlyList<int> cuts, int sides,
        Vector3 reference)
    {
        int n = path.Count;
        if (n < 2 || radii.Count != n) throw new ArgumentException("A tube needs at least two points and one radius per point.", nameof(path));
        sides = Math.Max(3, sides);
        var ringPos = new Vector3[n * (sides + 1)];
        var ringNor = new Vector3[ringPos.Length];
        for (int i = 0; i < n; i++)
        {
            var t = Tangent(path, i, false);
            var normal = Vector3.Cross(reference, t);
            if (normal.LengthSquared() < 1e-10f) normal = AnyPerpendicular(t);
            normal = Vector3.Normalize(normal);
            var bin = Vector3.Cross(t, normal);
            int a = Math.Max(0, i - 1), b = Math.Min(n - 1, i + 1);
            float run = Vector3.Distance(path[a], path[b]);
            float slope = run > 1e-8f ? (radii[b] - radii[a]) / run : 0f;
            for (int j = 0; j <= sides; j++)
            {
                float ang = 2f * MathF.PI * j / sides;
                var d = normal * MathF.Cos(ang) + bin * MathF.Sin(ang);
                ringPos[i * (sides + 1) + j] = path[i] + d * radii[i];
                ringNor[i * (sides + 1) + j] = Vector3.Normalize(d - t * slope);
            }
        }
        var bounds = new List<int> { 0 };
        for (int c = 0; c < cuts.Count; c++) if (cuts[c] > bounds[^1] && cuts[c] < n - 1) bounds.Add(cuts[c]);
        bounds.Add(n - 1);
        var meshes = new Mesh[bounds.Count - 1];
        for (int s = 0; s < meshes.Length; s++)
        {
            int from = bounds[s], to = bounds[s + 1];
            var pos = new List<Vector3>((to - from + 3) * (sides + 1));
            var nor = new List<Vector3>(pos.Capacity);
            var idx = new List<int>();
            for (int i = from; i <= to; i++)
                for (int j = 0; j <= sides; j++)
                {
                    pos.Add(ringPos[i * (sides + 1) + j]);
                    nor.Add(ringNor[i * (sides + 1) + j]);
                }
            int stride = sides + 1;
            for (int i = 0; i < to - from; i++)
                for (int j = 0; j < sides; j++)
                {
                    int a = i * stride + j, b = (i + 1) * stride + j;
                    Tri(pos, nor, idx, a, b, b + 1);
                    Tri(pos, nor, idx, a, b + 1, a + 1);
                }
            if (from == 0 && radii[0] > 1e-5f) Cap(pos, nor, idx, path[0], -Tangent(path, 0, false), 0, sides);
            if (to == n - 1 && radii[n - 1] > 1e-5f) Cap(pos, nor, idx, path[n - 1], Tangent(path, n - 1, false), (to - from) * stride, sides);
            meshes[s] = new Mesh(name + s, pos.ToArray(), nor.ToArray(), new Vector2[pos.Count], idx.ToArray());
        }
        return meshes;
    }

    /// <summary>Points on a circular arc in the XY plane, from one angle to another (degrees, 0 along +X, counter-clockwise).</summary>
    public static Vector3[] Arc(Vector3 center, float radius, float fromDeg, float toDeg, int steps)
    {
        steps = Math.Max(1, steps);
        var pts = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathUtil.Deg2Rad;
            pts[i] = center + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
        }
        return pts;
    }

    /// <summary>An oblong link in the XY plane: two half circles joined by straight sides, as a closed loop of points.</summary>
    public static Vector3[] Oblong(float innerLength, float innerWidth, float wire, int steps = 6)
    {
        float r = (innerWidth + wire) * 0.5f;
        float straight = MathF.Max(0f, innerLength - innerWidth) * 0.5f;
        var pts = new List<Vector3>(steps * 2 + 2);
        pts.AddRange(Arc(new Vector3(0, straight, 0), r, 0f, 180f, steps));
        pts.AddRange(Arc(new Vector3(0, -straight, 0), r, 180f, 360f, steps));
        // The loop closes on itself: drop the duplicated joins.
        var unique = new List<Vector3>(pts.Count);
        for (int i = 0; i < pts.Count; i++)
            if (unique.Count == 0 || Vector3.DistanceSquared(unique[^1], pts[i]) > 1e-10f) unique.Add(pts[i]);
        if (Vector3.DistanceSquared(unique[0], unique[^1]) < 1e-10f) unique.RemoveAt(unique.Count - 1);
        return unique.ToArray();
    }

    /// <summary>Several meshes, each placed by its matrix, merged into one mesh that draws in one go.</summary>
    public static Mesh Merge(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Place)> parts)
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        for (int p = 0; p < parts.Count; p++)
        {
            var (mesh, m) = parts[p];
            Matrix4x4.Invert(m, out var inv);
            var nm = Matrix4x4.Transpose(inv);
            int baseIndex = pos.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                pos.Add(Vector3.Transform(mesh.Vertices[i], m));
                var n = Vector3.TransformNormal(mesh.Normals[i], nm);
                nor.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
                uv.Add(mesh.Uvs[i]);
            }
            for (int i = 0; i < mesh.Indices.Length; i++) idx.Add(baseIndex + mesh.Indices[i]);
        }
        return new Mesh(name, pos.ToArray(), nor.ToArray(), uv.ToArray(), idx.ToArray());
    }

    /// <summary>A placement matrix: scale, then rotate, then move (the engine's row-vector order).</summary>
    public static Matrix4x4 Place(Vector3 position, Quaternion rotation, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    private static Vector3 Tangent(IReadOnlyList<Vector3> p, int i, bool closed)
    {
        int n = p.Count;
        Vector3 d;
        if (closed) d = p[(i + 1) % n] - p[(i - 1 + n) % n];
        else if (i == 0) d = p[1] - p[0];
        else if (i == n - 1) d = p[n - 1] - p[n - 2];
        else d = p[i + 1] - p[i - 1];
        return d.LengthSquared() > 1e-20f ? Vector3.Normalize(d) : Vector3.UnitY;
    }

    private static Vector3 AnyPerpendicular(Vector3 t)
    {
        var c = Vector3.Cross(t, MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(c);
    }

    // Winding follows the outward vertex normals, so the front faces point out whichever way the frame turned.
    private static void Tri(List<Vector3> pos, List<Vector3> nor, List<int> idx, int a, int b, int c)
    {
        var face = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (face.LengthSquared() < 1e-18f) return;
        var outward = nor[a] + nor[b] + nor[c];
        if (Vector3.Dot(face, outward) >= 0) { idx.Add(a); idx.Add(b); idx.Add(c); }
        else { idx.Add(a); idx.Add(c); idx.Add(b); }
    }

    private static void Cap(List<Vector3> pos, List<Vector3> nor, List<int> idx, Vector3 center, Vector3 outward, int ringStart, int sides)
    {
        int c = pos.Count;
        pos.Add(center);
        nor.Add(outward);
        int first = pos.Count;
        for (int j = 0; j <= sides; j++)
        {
            pos.Add(pos[ringStart + j]);
            nor.Add(outward);
        }
        for (int j = 0; j < sides; j++)
        {
            int a = first + j, b = first + j + 1;
            var face = Vector3.Cross(pos[a] - pos[c], pos[b] - pos[c]);
            if (face.LengthSquared() < 1e-18f) continue;
            if (Vector3.Dot(face, outward) >= 0) { idx.Add(c); idx.Add(a); idx.Add(b); }
            else { idx.Add(c); idx.Add(b); idx.Add(a); }
        }
    }
}
