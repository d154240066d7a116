using System.Numerics;

namespace Hookline.Platform;

/// <summary>An axis-aligned box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t)
    {
        var half = Vector3.Abs(Size) * 0.5f;
        return RayHitsBox(origin, direction, Center - half, Center + half, out t);
    }

    /// <summary>Slab test of a ray against an axis-aligned box; <paramref name="t"/> is where it enters, 0 when it starts inside.</summary>
    public static bool RayHitsBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float t)
    {
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        t = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            tMin = MathF.Max(tMin, t0);
            tMax = MathF.Min(tMax, t1);
            if (tMin > tMax) return false;
        }
        if (tMax < 0) return false;
        t = tMin >= 0 ? tMin : 0; // a ray starting inside hits at once
        return true;
    }
}
