using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>Starts the real game headless, as a fresh process would, with optional stored keys.</summary>
internal static class GameHostFactory
{
    internal static HeadlessHost Create(Action<HeadlessHost>? beforeStart = null, string scene = "MainMenu", PlatformBackends? backends = null)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(null, backends ?? new PlatformBackends { Seed = 7 });
        GameScenes.Install(host.Host);
        beforeStart?.Invoke(host);
        host.Start(scene);
        return host;
    }
}
