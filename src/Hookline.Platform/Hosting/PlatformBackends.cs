namespace Hookline.Platform;

/// <summary>The devices one host talks to; the desktop passes Raylib ones, tests the headless fakes.</summary>
public sealed class PlatformBackends
{
    public IRenderer Renderer { get; init; } = new NullRenderer();
    public ITextMeasurer TextMeasurer { get; init; } = new ApproxTextMeasurer();
    public IInputSource InputSource { get; init; } = new QueuedInputSource();
    public IAudioDevice Audio { get; init; } = new SilentAudioDevice();
    public IScreen Screen { get; init; } = new FixedScreen(1280, 720);
    public IScreenCapture Capture { get; init; } = new BlankScreenCapture();
    public IShareSheet ShareSheet { get; init; } = new RecordingShareSheet();
    /// <summary>Local date and time; tests may pin it.</summary>
    public Func<DateTime> LocalNow { get; init; } = static () => DateTime.Now;
    /// <summary>The persistent data folder (settings, log, pictures); null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
    /// <summary>
    /// When set, settings are read from the data folder but never written (another game holds it); the text
    /// tells the player why.
    /// </summary>
    public string? SettingsReadOnlyReason { get; init; }
    /// <summary>Seed of the random source; null seeds from the clock.</summary>
    public int? Seed { get; init; }
}
