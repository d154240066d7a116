namespace Hookline.Platform;

/// <summary>STUB: touches, pointer, keys and typed text of the current frame.</summary>
public sealed class InputSystem
{
    private readonly GameHost _host;
    internal InputSystem(GameHost host) => _host = host;
    internal void BeginFrame() { _ = _host; }
}
