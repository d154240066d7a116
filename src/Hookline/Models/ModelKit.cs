using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Small builders the model classes share: empty nodes, primitive shapes, rods between points, tubes.</summary>
public static class ModelKit
{
    public static SceneObject Node(string name, Transform? parent, Vector3 position = default, Vector3? euler = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        if (euler is Vector3 e) obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(e);
        return obj;
    }

    public static SceneObject Shape(string name, Transform parent, Mesh mesh, Material material, Vector3 position = default,
        Vector3? euler = null, Vector3? scale = null)
    {
        var obj = Node(name, parent, position, euler);
        if (scale is Vector3 s) obj.Transform.LocalScale = s;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
        return obj;
    }

    public static SceneObject Box(string name, Transform parent, Vector3 size, Material material, Vector3 position = default, Vector3? euler = null) =>
        Shape(name, parent, Primitives.Box(size), material, position, euler);

    /// <summary>An upright cylinder (axis Y) of a radius and height.</summary>
    public static SceneObject Cylinder(string name, Transform parent, float radius, float height, Material material, Vector3 position = default,
        Vector3? euler = null, int segments = 16) =>
        Shape(name, parent, Primitives.Cylinder(radius, height, segments), material, position, euler);

    public static SceneObject Ball(string name, Transform parent, float radius, Material material, Vector3 position = default, Vector3? scale = null,
        int segments = 12) =>
        Shape(name, parent, Primitives.Sphere(radius, segments), material, position, null, scale);

    /// <summary>A ground slab or backdrop: it takes shadows but throws none, so a light's shadow stays fitted to what stands on it.</summary>
    public static SceneObject Ground(SceneObject obj)
    {
        var r = obj.GetComponent<MeshRenderer>();
        if (r != null) r.CastShadows = false;
        return obj;
    }

    /// <summary>A cylinder from one point to another (in the parent's space).</summary>
    public static SceneObject Rod(string name, Transform parent, Vector3 from, Vector3 to, float radius, Material material, int segments = 10)
    {
        float length = MathF.Max(1e-3f, Vector3.Distance(from, to));
        var obj = Shape(name, parent, Primitives.Cylinder(radius, length, segments), material, (from + to) * 0.5f);
        obj.Transform.LocalRotation = AlongY(to - from);
        return obj;
    }

    /// <summary>A tube mesh along a path, cached under its key.</summary>
    public static SceneObject Tube(string name, Transform parent, string key, Func<Vector3[]> path, float radius, Material material,
        Vector3 position = default, Vector3? euler = null, int sides = 10, bool closed = false, Vector3? reference = null)
    {
        var mesh = ModelMeshes.Get("Tube " + key + " r" + radius.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture),
            () => ModelMeshes.Tube(key, path(), new[] { radius }, sides, closed, reference));
        return Shape(name, parent, mesh, material, position, euler);
    }

    /// <summary>The rotation that turns local +Y onto a direction.</summary>
    public static Quaternion AlongY(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Places a named part's node at the middle of a span with its local Y along it; returns the span's length.</summary>
    public static float Span(SceneObject node, Vector3 from, Vector3 to)
    {
        node.Transform.LocalPosition = (from + to) * 0.5f;
        node.Transform.LocalRotation = AlongY(to - from);
        return Vector3.Distance(from, to);
    }

    /// <summary>The first descendant with that name, depth first (the root itself included).</summary>
    public static Transform? FindDeep(Transform root, string name)
    {
        if (root.Name == name) return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindDeep(root.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    public static int CountObjects(Transform root)
    {
        int n = 1;
        for (int i = 0; i < root.ChildCount; i++) n += CountObjects(root.GetChild(i));
        return n;
    }
}
