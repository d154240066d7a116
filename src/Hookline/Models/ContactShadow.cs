using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Soft dark patches on the ground under loads, cranes, people and gear: where the renderer draws no shadow map (software
/// GL), they show where a thing meets or hangs over the ground, so nothing seems to float.
/// </summary>
public static class ContactShadow
{
    /// <summary>How far the patch reaches past the footprint, as a share of it: the soft edge lies outside.</summary>
    public const float Spread = 1.35f;
    /// <summary>How far above the surface a patch lies: over a yard's pad and joints, clear of the depth buffer's reach far off.</summary>
    public const float Lift = 0.02f;
    /// <summary>The least width of a patch under a thing on the ground, in metres.</summary>
    public const float MinWidth = 0.5f;

    private static Material? s_material;

    /// <summary>The patch's look: black fading out from the middle, drawn only in place of shadows.</summary>
    public static Material Material => s_material ??= new Material(Color.White, Falloff()) { Name = "ContactShadow", Unlit = true, ShadowStandIn = true };

    /// <summary>
    /// A patch under everything drawn below <paramref name="of"/> as it stands now, on a surface at world height
    /// <paramref name="groundY"/>, placed under <paramref name="parent"/> (which must not move with a lifted load).
    /// Darker when the thing rests on the surface, fainter the higher it hangs over it.
    /// </summary>
    public static SceneObject? Under(Transform of, Transform parent, float groundY = 0f, float strength = 0.55f, params string[] leaveOut)
    {
        var (min, max) = WorldBounds(of, leaveOut);
        if (min.X > max.X) return null;
        float gap = MathF.Max(0f, min.Y - groundY);
        float fade = 1f / (1f + gap * 2.5f);
        var centre = new Vector3((min.X + max.X) * 0.5f, groundY + Lift, (min.Z + max.Z) * 0.5f);
        // Never narrower than half a metre: a sliver under a long thin load (a rebar bundle) would break into dashes far off.
        var size = Vector2.Max(new Vector2(max.X - min.X, max.Z - min.Z) * Spread, new Vector2(MinWidth));
        return Patch(of.Name + "ContactShadow", parent, centre, size, strength * fade);
    }

    /// <summary>
    /// A patch that keeps under <paramref name="of"/> as it moves, turns, rises and hides (a load in the hook, a part a
    /// right answer takes away), on a surface at world height <paramref name="groundY"/>, placed under
    /// <paramref name="parent"/> (a node that stays put and is not turned). Null when the thing draws nothing.
    /// </summary>
    public static ContactPatch? Follow(Transform of, Transform parent, float groundY = 0f, float strength = 0.55f, float lift = Lift,
        float minWidth = MinWidth, params string[] leaveOut)
    {
        var obj = Patch(of.Name + "ContactShadow", parent, Vector3.Zero, Vector2.One, strength);
        var patch = obj.AddComponent<ContactPatch>(p =>
        {
            p.groundY = groundY;
            p.lift = lift;
            p.strength = strength;
            p.minWidth = minWidth;
        });
        if (patch.Init(of, leaveOut)) return patch;
        SceneObject.Destroy(obj);
        return null;
    }

    /// <summary>
    /// The box round every mesh below a node in the node's own space, shown or not as the node itself is, with parts
    /// switched off below it and those under <paramref name="leaveOut"/> names left out.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) LocalBounds(Transform root, params string[] leaveOut)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (!Matrix4x4.Invert(root.LocalToWorldMatrix, out var toRoot)) return (min, max);
        foreach (var r in root.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = r.Mesh;
            if (mesh == null || r.SharedMaterial?.ShadowStandIn == true || LeftOut(r.Transform, root, leaveOut)) continue;
            var m = r.Transform.LocalToWorldMatrix * toRoot;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    /// <summary>A patch of a size (world metres, X by Z) centred at a world point.</summary>
    public static SceneObject Patch(string name, Transform parent, Vector3 worldCentre, Vector2 size, float strength)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.Position = worldCentre;
        var scale = parent.LossyScale;
        obj.Transform.LocalScale = new Vector3(size.X / MathF.Max(1e-4f, scale.X), 1f, size.Y / MathF.Max(1e-4f, scale.Z));
        var shade = new Material(new Color(1f, 1f, 1f, Math.Clamp(strength, 0f, 1f)), Material.MainTexture)
        {
            Name = "ContactShadow",
            Unlit = true,
            ShadowStandIn = true,
        };
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(1f, 1f);
            r.SharedMaterial = shade;
            r.CastShadows = false;
        });
        return obj;
    }

    /// <summary>
    /// The world box round every shown mesh below a node, patches left out, and any part under a node whose name
    /// begins with one of <paramref name="leaveOut"/> (a tag line trailing on the ground, a crane's upper works).
    /// </summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(Transform root, params string[] leaveOut)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in root.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.Mesh;
            if (mesh == null || r.SharedMaterial?.ShadowStandIn == true || LeftOut(r.Transform, root, leaveOut)) continue;
            var m = r.Transform.LocalToWorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (c & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (c & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return (min, max);
    }

    private static bool LeftOut(Transform t, Transform root, string[] leaveOut)
    {
        // Parts switched off (a removed piece of rigging) are not there; the whole model may still be waiting to be shown.
        for (var p = t; p != null && p != root; p = p.Parent)
        {
            if (!p.SceneObject.ActiveSelf) return true;
            foreach (var name in leaveOut)
                if (p.Name.StartsWith(name, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Black, solid in the middle, its alpha falling smoothly to nothing at the edge of the square.</summary>
    private static Picture Falloff()
    {
        const int Size = 64;
        var p = new Picture(Size, Size, PictureFormat.Rgba32, null, "ContactShadow");
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
                float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Full under the footprint, which ends at 1 / Spread of the way out, then easing away to nothing.
                float t = Math.Clamp((1f - r) / (1f - 0.6f), 0f, 1f);
                p.SetPixel(x, y, new Color(0f, 0f, 0f, t * t * (3f - 2f * t)));
            }
        return p;
    }
}
