namespace Hookline.Platform;

/// <summary>Appends every canvas's draw commands to the frame, canvases in order, back to front.</summary>
internal static class UiDrawCollector
{
    internal static void Collect(GameHost host, RenderFrame frame) => host.Events.Tree.Collect(frame.Ui);
}
