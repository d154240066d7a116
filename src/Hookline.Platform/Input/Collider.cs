using System.Numerics;

namespace Hookline.Platform;

/// <summary>A shape that pointer rays can hit; the shape lives in the object's local space and follows its world pose.</summary>
public abstract class Collider : Component
{
    /// <summary>The nearest hit along the ray in world units, honouring the object's position, rotation and scale.</summary>
    public bool Raycast(Ray ray, out float distance)
    {
        distance = 0;
        if (!IsActiveAndEnabled) return false;
        var toWorld = Transform.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(toWorld, out var toLocal)) return false;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var dir = Vector3.TransformNormal(ray.Direction, toLocal);
        if (dir.LengthSquared() < 1e-20f) return false;
        if (!RaycastLocal(origin, dir, out float t) || t < 0) return false;
        var hitWorld = Vector3.Transform(origin + dir * t, toWorld);
        distance = Vector3.Distance(ray.Origin, hitWorld);
        return true;
    }

    /// <summary>Ray in local space (direction not normalized); t is the parameter along it, 0 at the origin.</summary>
    protected abstract bool RaycastLocal(Vector3 origin, Vector3 direction, out float t);

    protected internal override void OnEnable() => Host.Input.Colliders.Add(this);
    protected internal override void OnDisable() => Host.Input.Colliders.Remove(this);
}
