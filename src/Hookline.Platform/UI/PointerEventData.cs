using System.Numerics;

namespace Hookline.Platform;

/// <summary>What a UI pointer handler learns about the pointer; one instance per finger, reused between events.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger, or -1 for the hovering mouse.</summary>
    public int FingerId { get; internal set; }
    /// <summary>Screen pixels from the top left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last event, in screen pixels (Y down).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The object that got the press, if a UI element did.</summary>
    public SceneObject? PressTarget { get; internal set; }
}
