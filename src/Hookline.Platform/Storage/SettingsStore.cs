namespace Hookline.Platform;

/// <summary>STUB: integers and texts under keys, kept in the data folder.</summary>
public sealed class SettingsStore
{
    private readonly GameHost _host;
    internal SettingsStore(GameHost host, string? folder) { _host = host; _ = folder; }
    internal void EndFrame() { _ = _host; }
}
