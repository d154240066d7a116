using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// Merges the still parts of a model into one mesh per look, once, so a model of many primitives costs a few
/// draws. A part stays its own draw when it can change on its own: an animator moves it, it carries behaviour
/// (any component but a mesh renderer or a collider), the caller names it (toggled, marked), or it is inactive.
/// Such a part anchors its own still children, whose merged mesh hangs under it and so moves, hides and shows
/// with it. The merged parts keep their objects, colliders and names; only their renderers are switched off.
/// </summary>
public static class StaticBatching
{
    /// <summary>Vertices per merged mesh, so each one still fits 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public const string BatchName = "StaticBatch";

    private readonly record struct Look(Transform Anchor, Color Color, Picture? Texture, bool Unlit, float MinPixelWidth, bool CastShadows, bool ShadowStandIn);

    /// <summary>Merges under <paramref name="root"/>; returns how many draws were saved.</summary>
    public static int Combine(Transform root, Func<SceneObject, bool>? keepSeparate = null)
    {
        var moving = new HashSet<Transform>();
        var animators = new List<Animator>();
        root.SceneObject.GetComponentsInChildren(animators, includeInactive: true);
        foreach (var animator in animators)
        {
            foreach (var state in animator.States)
            {
                foreach (var track in state.Clip.Tracks)
                {
                    var target = track.Path.Length == 0 ? animator.Transform : animator.Transform.Find(track.Path);
                    if (target != null) moving.Add(target);
                }
            }
        }

        var groups = new Dictionary<Look, List<MeshRenderer>>();
        var order = new List<Look>();
        Walk(root, root, moving, keepSeparate, groups, order);

        int saved = 0;
        foreach (var look in order)
        {
            var renderers = groups[look];
            int start = 0;
            while (start < renderers.Count)
            {
                int end = start, vertices = 0;
                while (end < renderers.Count && vertices + renderers[end].Mesh!.Vertices.Length <= MaxVertices)
                {
                    vertices += renderers[end].Mesh!.Vertices.Length;
                    end++;
                }
                if (end == start) end++; // one mesh bigger than a batch stays as it is
                if (end - start >= 2)
                {
                    Merge(look, renderers, start, end);
                    saved += end - start - 1;
                }
                start = end;
            }
        }
        return saved;
    }

    private static void Walk(Transform node, Transform anchor, HashSet<Transform> moving, Func<SceneObject, bool>? keepSeparate,
        Dictionary<Look, List<MeshRenderer>> groups, List<Look> order)
    {
        var obj = node.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        bool anchors = node == anchor || moving.Contains(node) || (keepSeparate?.Invoke(obj) ?? false) || HasBehaviour(obj);
        if (anchors)
        {
            anchor = node;
        }
        else if (obj.TryGetComponent<MeshRenderer>(out var r) && r.Enabled && r.Mesh is { Vertices.Length: > 0 } && r.SharedMaterial != null)
        {
            var m = r.SharedMaterial;
            var look = new Look(anchor, m.Color, m.MainTexture, m.Unlit, m.MinPixelWidth, r.CastShadows, m.ShadowStandIn);
            if (!groups.TryGetValue(look, out var list))
            {
                list = new List<MeshRenderer>();
                groups[look] = list;
                order.Add(look);
            }
            list.Add(r);
        }
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), anchor, moving, keepSeparate, groups, order);
    }

    private static bool HasBehaviour(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c is not MeshRenderer and not Collider) return true;
        return false;
    }

    private static void Merge(Look look, List<MeshRenderer> renderers, int start, int end)
    {
        int vertexCount = 0, indexCount = 0;
        for (int i = start; i < end; i++)
        {
            vertexCount += renderers[i].Mesh!.Vertices.Length;
            indexCount += renderers[i].Mesh!.Indices.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var indices = new int[indexCount];
        Matrix4x4.Invert(look.Anchor.LocalToWorldMatrix, out var toAnchor);
        int v = 0, x = 0;
        for (int i = start; i < end; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh!;
            var m = r.Transform.LocalToWorldMatrix * toAnchor;
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A mirrored part turns its winding around; turn it back so its front faces stay front.
            bool mirrored = m.GetDeterminant() < 0;
            for (int k = 0; k < mesh.Vertices.Length; k++)
            {
                vertices[v + k] = Vector3.Transform(mesh.Vertices[k], m);
                var n = Vector3.TransformNormal(mesh.Normals[k], normalMatrix);
                normals[v + k] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : n;
                uvs[v + k] = mesh.Uvs[k];
            }
            for (int k = 0; k < mesh.Indices.Length; k += 3)
            {
                indices[x + k] = mesh.Indices[k] + v;
                indices[x + k + 1] = mesh.Indices[mirrored ? k + 2 : k + 1] + v;
                indices[x + k + 2] = mesh.Indices[mirrored ? k + 1 : k + 2] + v;
            }
            v += mesh.Vertices.Length;
            x += mesh.Indices.Length;
            r.Enabled = false;
        }
        var batch = new SceneObject(BatchName, look.Anchor);
        batch.IsStatic = true;
        var combined = new Mesh(look.Anchor.SceneObject.Name + " " + BatchName, vertices, normals, uvs, indices);
        batch.AddComponent<MeshRenderer>(b =>
        {
            b.Mesh = combined;
            // Ground never casts: merged with the casters it would stretch the light's box over the whole yard.
            b.CastShadows = look.CastShadows;
            b.SharedMaterial = new Material(look.Color, look.Texture) { Name = BatchName, Unlit = look.Unlit, MinPixelWidth = look.MinPixelWidth, ShadowStandIn = look.ShadowStandIn };
        });
    }
}
