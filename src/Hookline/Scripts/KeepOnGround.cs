using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Keeps an object that the trainee may drag standing on the ground and inside a patch of it.</summary>
public sealed class KeepOnGround : Component
{
    public Vector2 xRange = new(-1f, 1f);
    public Vector2 zRange = new(-1f, 1f);

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        var kept = new Vector3(Math.Clamp(p.X, xRange.X, xRange.Y), 0f, Math.Clamp(p.Z, zRange.X, zRange.Y));
        if (kept != p) Transform.Position = kept;
    }
}
