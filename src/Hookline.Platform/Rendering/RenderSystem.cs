namespace Hookline.Platform;

/// <summary>STUB: collects the frame and hands it to the renderer backend.</summary>
public sealed class RenderSystem
{
    private readonly GameHost _host;
    private readonly RenderFrame _frame = new();
    internal RenderSystem(GameHost host) => _host = host;
    public RenderFrame Frame => _frame;
    internal void Render()
    {
        var screen = _host.Backends.Screen;
        _frame.Reset(screen.Width, screen.Height);
        UiDrawCollector.Collect(_host, _frame);
        _host.Backends.Renderer.Render(_frame);
    }
}
