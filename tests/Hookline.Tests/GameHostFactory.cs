using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>Starts the real game headless, as a fresh process would, with optional stored keys.</summary>
internal static class GameHostFactory
{
    internal static HeadlessHost Create(Action<HeadlessHost>? beforeStart = null, string scene = "MainMenu", PlatformBackends? backends = null)
    {
        var host = CreateUnstarted(backends ?? new PlatformBackends { Seed = 7 });
        beforeStart?.Invoke(host);
        host.Start(scene);
        return host;
    }

    /// <summary>The game's scenes and resources on a fresh host, for tests that choose the first scene themselves.</summary>
    internal static HeadlessHost CreateUnstarted(PlatformBackends? backends = null)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(null, backends);
        GameScenes.Install(host.Host);
        return host;
    }
}
