/*
 * Solves a quadratic for where a local-space ray meets the sphere; the base Raycast supplies that
 * ray and turns t into a world distance.
 */
using System.Numerics;

namespace Hookline.Platform;

/// <summary>A sphere in the object's local space (an ellipsoid when the object is scaled unevenly).</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;

    protected override bool RaycastLocal(Vector3 origin, Vector3 direction, out float t)
    {
        t = 0;
        var oc = origin - Center;
        // Not 1 in general, as scale stretches the direction; Raycast rejects near-zero
        // directions, so the division by 2 * a holds.
        float a = Vector3.Dot(direction, direction);
        float b = 2f * Vector3.Dot(oc, direction);
        float c = Vector3.Dot(oc, oc) - Radius * Radius;
        float disc = b * b - 4 * a * c;
        if (disc < 0) return false;
        float sq = MathF.Sqrt(disc);
        float t0 = (-b - sq) / (2 * a), t1 = (-b + sq) / (2 * a);
        if (t1 < 0) return false;
        // A negative t0 with t1 at or past 0 means the ray starts inside, so it hits at once.
        t = t0 >= 0 ? t0 : 0;
        return true;
    }
}
