using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Re-lays a load's tag line so that it runs from its tie on the load, down and along the ground, and up into a
/// worker's hand: the line a rigger holds, not one that stops on the ground short of him.
/// </summary>
public static class HeldTagLine
{
    public const string Prefix = "TagLine";
    /// <summary>Where the line lies on the ground, just above the laydown pad.</summary>
    private const float GroundY = 0.015f;
    /// <summary>How far in front of the worker's feet the line leaves the ground to rise to his hand.</summary>
    private const float Rise = 0.6f;

    /// <summary>
    /// Lays the load's tag line whose tie is nearest one of the hands into that hand; the other lines stay as laid, ready for
    /// a second hand. Returns the line it laid, or null when the load has none.
    /// </summary>
    public static Transform? LayNearestToHand(Transform load, IReadOnlyList<Transform> hands)
    {
        Transform? best = null, bestHand = null;
        float bestDistance = float.MaxValue;
        Collect(load, hands, ref best, ref bestHand, ref bestDistance);
        if (best == null || bestHand == null) return null;
        Lay(best, bestHand.Position);
        return best;
    }

    private static void Collect(Transform t, IReadOnlyList<Transform> hands, ref Transform? best, ref Transform? bestHand, ref float bestDistance)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var knot = child.Name.StartsWith(Prefix, StringComparison.Ordinal) && !child.Name.EndsWith("_Seat", StringComparison.Ordinal) ? child.Find("Knot") : null;
            if (knot == null)
            {
                Collect(child, hands, ref best, ref bestHand, ref bestDistance);
                continue;
            }
            var tie = Landed(child).TransformPoint(knot.LocalPosition);
            for (int h = 0; h < hands.Count; h++)
            {
                float d = Vector3.Distance(tie, hands[h].Position);
                if (d < bestDistance) (best, bestHand, bestDistance) = (child, hands[h], d);
            }
        }
    }

    /// <summary>Lays one tag line (as <see cref="RiggingKit.TagLine"/> builds it) from its knot to a point in world space.</summary>
    public static void Lay(Transform line, Vector3 hand)
    {
        var rope = line.Find("Rope");
        var knot = line.Find("Knot");
        var renderer = rope?.SceneObject.GetComponent<MeshRenderer>();
        if (rope == null || knot == null || renderer?.Mesh == null) return;
        var frame = Landed(line);
        var tie = frame.TransformPoint(knot.LocalPosition);
        var world = Path(tie, hand);
        var local = new Vector3[world.Count];
        for (int i = 0; i < local.Length; i++) local[i] = frame.InverseTransformPoint(world[i]);
        float radius = knot.SceneObject.GetComponent<MeshRenderer>()?.Mesh is Mesh k ? (k.BoundsMax.X - k.BoundsMin.X) * 0.5f / 2.6f : 0.008f;
        renderer.Mesh = ModelMeshes.Tube("TagLine", local, new[] { radius }, 8);
        // The whipped end is in the fist.
        var whipping = line.Find("Whipping");
        if (whipping != null) whipping.LocalPosition = local[^1];
    }

    /// <summary>Tie, a short drop off the load, along the ground towards the worker, then up into the hand.</summary>
    internal static List<Vector3> Path(Vector3 tie, Vector3 hand)
    {
        var pts = new List<Vector3>(16) { tie };
        var across = new Vector3(hand.X - tie.X, 0, hand.Z - tie.Z);
        float reach = across.Length();
        var dir = reach > 1e-4f ? across / reach : Vector3.UnitX;
        var side = new Vector3(-dir.Z, 0, dir.X);
        if (reach < Rise + 0.5f || tie.Y < GroundY)
        {
            // Too close to lie on the ground: a plain sag from the tie to the hand.
            var sag = RiggingKit.Sag(tie, hand, MathF.Min(0.3f, reach * 0.15f), 8);
            for (int i = 1; i < sag.Length; i++) pts.Add(sag[i]);
            return pts;
        }
        // Off the tie and down the load's side to the ground.
        float drop = MathF.Min(0.35f, reach * 0.2f);
        pts.Add(tie + dir * drop * 0.35f + new Vector3(0, -(tie.Y - GroundY) * 0.5f, 0));
        var g0 = new Vector3(tie.X, GroundY, tie.Z) + dir * drop;
        var g1 = new Vector3(hand.X, GroundY, hand.Z) - dir * Rise;
        const int Lie = 4;
        for (int i = 0; i <= Lie; i++)
        {
            float k = i / (float)Lie;
            // A loose line on the ground never lies dead straight.
            pts.Add(Vector3.Lerp(g0, g1, k) + side * (MathF.Sin(k * MathF.PI) * 0.08f));
        }
        // Up from the ground to the hand, leaving the ground flat and arriving at the hand steeply.
        const int Up = 6;
        for (int i = 1; i <= Up; i++)
        {
            float k = i / (float)Up;
            var p = Vector3.Lerp(g1, hand, k);
            p.Y = GroundY + (hand.Y - GroundY) * k * k;
            pts.Add(p);
        }
        return pts;
    }

    // A rigging piece flies in from the worker to its seat and stays there: its landed pose is the seat's.
    private static Transform Landed(Transform line)
    {
        var parent = line.Parent;
        var seat = parent?.Find(line.Name + "_Seat");
        return seat ?? line;
    }
}
