using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Keeps a flat marker turned toward the main camera, upright unless told otherwise.</summary>
public sealed class Billboard : Component
{
    public bool lock_x = true;
    public bool flip180;

    // Forward is local -Z here, so bringing local up onto where forward pointed is a -90° turn about X.
    private static readonly Quaternion s_faceUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        float c = flip180 ? -1f : 1f;
        var p = camera.Transform.Position;
        if (lock_x)
        {
            float h = Transform.Position.Y;
            Transform.LookAt(new Vector3(c * p.X, c * p.Y - (p.Y - h), c * p.Z), Vector3.UnitY);
            Transform.LocalRotation = Transform.LocalRotation * s_faceUp;
        }
        else
        {
            Transform.LookAt(c * p, Vector3.UnitY);
        }
    }
}
