using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Keeps a contact patch under a thing that moves or comes and goes: under its footprint as it stands this frame,
/// turned with it, fainter and softer the higher it hangs, and hidden while the thing is.
/// </summary>
public sealed class ContactPatch : Component
{
    /// <summary>What the patch lies under.</summary>
    public Transform? target;
    /// <summary>World height of the surface the patch lies on.</summary>
    public float groundY;
    /// <summary>How far above the surface the patch lies.</summary>
    public float lift = ContactShadow.Lift;
    /// <summary>Darkness in the middle when the thing rests on the surface.</summary>
    public float strength = 0.55f;
    /// <summary>The least width of the patch on either side, in metres.</summary>
    public float minWidth = ContactShadow.MinWidth;

    /// <summary>The thing's box in its own space, taken when the patch was made.</summary>
    private Vector3 _min, _max;
    private MeshRenderer? _renderer;
    private Material? _shade;
    private Matrix4x4 _placedFor;
    private bool _placed;

    /// <summary>Takes the thing's footprint (shown parts, less those under <paramref name="leaveOut"/> names) and places the patch.</summary>
    public bool Init(Transform of, string[] leaveOut)
    {
        target = of;
        (_min, _max) = ContactShadow.LocalBounds(of, leaveOut);
        _renderer = SceneObject.GetComponent<MeshRenderer>();
        _shade = _renderer?.SharedMaterial;
        _placed = false;
        Place();
        return _min.X <= _max.X;
    }

    protected override void LateUpdate() => Place();

    /// <summary>Puts the patch under the thing as it stands now; nothing to do while it has not moved.</summary>
    public void Place()
    {
        if (_renderer == null || _shade == null) return;
        bool shown = target.IsAlive() && target!.SceneObject.ActiveInHierarchy && _min.X <= _max.X;
        if (_renderer.Enabled != shown) _renderer.Enabled = shown;
        if (!shown) return;
        var m = target!.LocalToWorldMatrix;
        if (_placed && m == _placedFor) return;
        _placed = true;
        _placedFor = m;

        var centre = Vector3.Transform((_min + _max) * 0.5f, m);
        var half = (_max - _min) * 0.5f;
        var ax = new Vector3(m.M11, m.M12, m.M13) * half.X;
        var ay = new Vector3(m.M21, m.M22, m.M23) * half.Y;
        var az = new Vector3(m.M31, m.M32, m.M33) * half.Z;
        float bottom = centre.Y - MathF.Abs(ax.Y) - MathF.Abs(ay.Y) - MathF.Abs(az.Y);
        // The patch turns with the thing's own X axis as it lies on the ground; a thing standing on end keeps the last turn.
        var along = new Vector2(ax.X, ax.Z);
        if (along.LengthSquared() < 1e-10f) along = new Vector2(az.Z, -az.X);
        along = along.LengthSquared() > 1e-10f ? Vector2.Normalize(along) : Vector2.UnitX;
        var across = new Vector2(-along.Y, along.X);
        // The box's outline on the ground, measured along and across that turn.
        float u = Reach(ax, along) + Reach(ay, along) + Reach(az, along);
        float w = Reach(ax, across) + Reach(ay, across) + Reach(az, across);

        float gap = MathF.Max(0f, bottom - groundY);
        // Light from the whole sky: the higher the thing, the wider and fainter what it keeps off the ground.
        float spread = ContactShadow.Spread * (1f + MathF.Min(gap, 4f) * 0.12f);
        float alpha = Math.Clamp(strength / (1f + gap * 2.5f), 0f, 1f);
        var t = SceneObject.Transform;
        t.Position = new Vector3(centre.X, groundY + lift, centre.Z);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-along.Y, along.X));
        var scale = t.Parent?.LossyScale ?? Vector3.One;
        t.LocalScale = new Vector3(MathF.Max(u * 2f * spread, minWidth) / MathF.Max(1e-4f, scale.X), 1f,
            MathF.Max(w * 2f * spread, minWidth) / MathF.Max(1e-4f, scale.Z));
        var c = _shade.Color;
        if (c.A != alpha) _shade.Color = new Color(c.R, c.G, c.B, alpha);
    }

    private static float Reach(Vector3 axis, Vector2 direction) => MathF.Abs(axis.X * direction.X + axis.Z * direction.Y);
}
