namespace Hookline.Platform;

/// <summary>The root of a UI tree drawn over the 3D view; canvases draw and take hits in SortOrder, then creation order.</summary>
public sealed class Canvas : Component
{
    /// <summary>Lower draws first; higher canvases lie on top and take pointer hits first.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// For a canvas inside another: draw and take hits in its own <see cref="SortOrder"/> among the root canvases
    /// rather than in its place in the parent's tree. A dialog uses this to lie over every canvas of the screen under
    /// it, while it still follows its parent's layout and opacity.
    /// </summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera the canvas belongs to, if any; the UI is still drawn over the whole screen.</summary>
    public Camera? Camera { get; set; }

    internal int Order => CreationOrder;

    protected internal override void OnEnable() => Host.Events.Canvases.Add(this);
    protected internal override void OnDisable() => Host.Events.Canvases.Remove(this);
}
