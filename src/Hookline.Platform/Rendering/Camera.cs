using System.Numerics;

namespace Hookline.Platform;

/// <summary>A perspective camera looking along its transform's forward (local -Z), up along its transform's up.</summary>
public sealed class Camera : Component
{
    private float _fieldOfView = 60f;
    private int _depth;
    private bool _isMain = true;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color Background { get; set; } = new(0.55f, 0.7f, 0.85f);
    public bool ClearToColor { get; set; } = true;

    /// <summary>Drawing order; lower draws first. The main camera is the enabled one tagged main with the lowest depth.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (Registered) GameHost.Current.Render.CamerasChanged();
        }
    }

    public bool IsMain
    {
        get => _isMain;
        set
        {
            if (_isMain == value) return;
            _isMain = value;
            if (Registered) GameHost.Current.Render.CamerasChanged();
        }
    }

    internal bool Registered;

    /// <summary>The first active, enabled camera marked main, lowest depth first (then creation order).</summary>
    public static Camera? Main => GameHost.HasCurrent ? GameHost.Current.Render.MainCamera : null;

    /// <summary>Screen width over height.</summary>
    public float Aspect
    {
        get
        {
            var screen = GameHost.Current.Backends.Screen;
            return screen.Height > 0 ? screen.Width / (float)screen.Height : 1f;
        }
    }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var p = t.Position;
            return Matrix4x4.CreateLookAt(p, p + t.Forward, t.Up);
        }
    }

    /// <summary>Right-handed projection to clip space with depth 0..1.</summary>
    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>Screen point (pixels, top left origin) to a ray from the near plane into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var origin = ScreenToWorldPoint(new Vector3(screenPoint, NearClip));
        var dir = origin - Transform.Position;
        return new Ray(origin, dir.LengthSquared() > 1e-20f ? Vector3.Normalize(dir) : Transform.Forward);
    }

    /// <summary>World point to screen pixels (X, Y from top left) and depth along the view (Z, in world units).</summary>
    /// <remarks>A point behind the camera gets a negative Z; its X and Y are then mirrored and mean nothing on screen.</remarks>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        float z = Vector3.Dot(d, t.Forward);
        float x = Vector3.Dot(d, t.Right);
        float y = Vector3.Dot(d, t.Up);
        var (w, h) = ScreenSize();
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // Keep a point on the camera plane finite instead of dividing by zero.
        float zs = MathF.Abs(z) < 1e-6f ? MathF.CopySign(1e-6f, z) : z;
        float ndcX = x / (zs * tanHalf * (w / h));
        float ndcY = y / (zs * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * w, (1f - ndcY) * 0.5f * h, z);
    }

    /// <summary>Screen pixels plus depth (Z, world units in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var t = Transform;
        var (w, h) = ScreenSize();
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float ndcX = screen.X / w * 2f - 1f;
        float ndcY = 1f - screen.Y / h * 2f;
        float z = screen.Z;
        return t.Position + t.Forward * z + t.Right * (ndcX * z * tanHalf * (w / h)) + t.Up * (ndcY * z * tanHalf);
    }

    private static (float W, float H) ScreenSize()
    {
        var screen = GameHost.Current.Backends.Screen;
        return (Math.Max(1, screen.Width), Math.Max(1, screen.Height));
    }

    protected internal override void OnEnable() => GameHost.Current.Render.Register(this);
    protected internal override void OnDisable() => GameHost.Current.Render.Unregister(this);
}
