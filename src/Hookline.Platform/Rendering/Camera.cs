using System.Numerics;

namespace Hookline.Platform;

/// <summary>STUB (math to be filled in): a perspective camera looking along its transform's forward.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color Background { get; set; } = new(0.55f, 0.7f, 0.85f);
    public bool ClearToColor { get; set; } = true;
    /// <summary>Drawing order; lower draws first. The main camera is the enabled one tagged main with the lowest depth.</summary>
    public int Depth { get; set; }
    public bool IsMain { get; set; } = true;

    /// <summary>The first active, enabled camera marked main.</summary>
    public static Camera? Main => null;

    /// <summary>Screen point (pixels, top left origin) to a ray into the world.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => new(Transform.Position, Transform.Forward);

    /// <summary>World point to screen pixels (X, Y from top left) and depth along the view (Z, in world units).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => world;

    /// <summary>Screen pixels plus depth (Z, world units in front of the camera) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => screen;
}
