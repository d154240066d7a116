namespace Hookline.Platform;

/// <summary>STUB: routes pointer events to UI first, then colliders.</summary>
public sealed class EventSystem
{
    private readonly GameHost _host;
    internal EventSystem(GameHost host) => _host = host;
    internal void Process() { _ = _host; }
}
