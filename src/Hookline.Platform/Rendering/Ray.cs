using System.Numerics;

namespace Hookline.Platform;

/// <summary>A half-line in world space; Direction is normalized.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
