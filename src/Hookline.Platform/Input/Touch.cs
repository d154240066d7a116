using System.Numerics;

namespace Hookline.Platform;

/// <summary>One finger on the screen this frame (the held left mouse button is finger 0), in screen pixels from top left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>Where the finger came down.</summary>
    public Vector2 PressPosition { get; init; }
}
