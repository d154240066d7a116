using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Keeps a rope (a unit-height cylinder on this object) stretched between two transforms, after anything has moved them.</summary>
public sealed class RopeBetween : Component
{
    public Transform? from;
    public Transform? to;
    /// <summary>
    /// Added to the top end in this rope's parent space: a rope that leaves the front of a sheave on a turning boom stays
    /// plumb under the sheave's rim, not under its axle.
    /// </summary>
    public Vector3 fromOffset;
    /// <summary>Rope thickness in metres.</summary>
    public float diameter = 0.02f;

    protected override void Start() => Stretch();

    protected override void LateUpdate() => Stretch();

    /// <summary>Places, turns and scales this object so its local Y spans from one end to the other (in its parent's space).</summary>
    public void Stretch()
    {
        if (from == null || to == null || !from.SceneObject.IsAlive() || !to.SceneObject.IsAlive()) return;
        var self = SceneObject.Transform;
        Vector3 a = from.Position, b = to.Position;
        if (self.Parent != null)
        {
            a = self.Parent.InverseTransformPoint(a);
            b = self.Parent.InverseTransformPoint(b);
        }
        a += fromOffset;
        float length = MathF.Max(1e-3f, Vector3.Distance(a, b));
        self.LocalPosition = (a + b) * 0.5f;
        self.LocalRotation = ModelKit.AlongY(b - a);
        self.LocalScale = new Vector3(diameter, length, diameter);
    }
}
