namespace Hookline.Platform;

/// <summary>STUB: appends every canvas's draw commands to the frame, canvases in order.</summary>
internal static class UiDrawCollector
{
    internal static void Collect(GameHost host, RenderFrame frame) { _ = host; _ = frame; }
}
