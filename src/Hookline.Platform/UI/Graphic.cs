namespace Hookline.Platform;

/// <summary>Base of everything a canvas draws; a graphic marked as a raycast target catches pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour that a control lays over its target graphic (hover, pressed, disabled); white when none.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>Adds this graphic's draw commands; the collector has filled in rect, clip and opacity.</summary>
    internal abstract void AppendDraw(ref UiDrawCommand cmd, in UiFrame frame, List<UiDrawCommand> output);
}
