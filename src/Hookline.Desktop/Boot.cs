using System.Runtime.ExceptionServices;
using Hookline.Platform;

namespace Hookline.Desktop;

/// <summary>
/// Builds the game up to its first scene: backends, host, content, build list and the start scene. It needs no
/// window, so the program runs it while the window opens; what went wrong is kept for the main thread to report.
/// </summary>
internal sealed class Boot : IDisposable
{
    private readonly LaunchOptions _options;
    private readonly string _dataFolder;
    private readonly string? _readOnlyReason;
    private readonly List<string> _lines = new();

    public Boot(LaunchOptions options, string dataFolder, string? readOnlyReason, FontCache fonts)
    {
        _options = options;
        _dataFolder = dataFolder;
        _readOnlyReason = readOnlyReason;
        Fonts = fonts;
    }

    public FontCache Fonts { get; }
    public LateRenderer Renderer { get; } = new();
    public RaylibInput? Input { get; private set; }
    public RaylibAudio? Audio { get; private set; }
    public GameHost? Host { get; private set; }
    public Exception? HostFailure { get; private set; }
    /// <summary>A failure after the host exists (broken content, a scene builder that threw), thrown again where the start-up reports it.</summary>
    public ExceptionDispatchInfo? StartFailure { get; private set; }
    public bool UnknownScene { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>Lines for the log from before the host's log existed.</summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Prepare()
    {
        void Log(string line) => _lines.Add(line);
        Input = new RaylibInput();
        Audio = new RaylibAudio(Log);
        try
        {
            Host = new GameHost(new PlatformBackends
            {
                Renderer = Renderer,
                TextMeasurer = Fonts,
                InputSource = Input,
                Audio = Audio,
                Screen = new RaylibScreen(),
                Capture = new RaylibCapture(),
                ShareSheet = new DesktopShareSheet(),
                DataFolder = _dataFolder,
                SettingsReadOnlyReason = _readOnlyReason,
                Seed = _options.Seed,
            });
        }
        catch (Exception ex)
        {
            HostFailure = ex;
            return;
        }
        try
        {
            // Raylib saves its own F12 capture into the working folder; keep that out of wherever the game was started from.
            ScreenshotPath = _options.Screenshot == null ? null : Path.GetFullPath(_options.Screenshot);
            string? contentDir = _options.ContentDir == null ? null : Path.GetFullPath(_options.ContentDir);
            try
            {
                Directory.SetCurrentDirectory(_dataFolder);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Host.Log.Error("Cannot use " + _dataFolder + " as the working folder: " + ex.Message);
            }
            if (contentDir != null) GameContent.UseFolder(contentDir);
            GameScenes.Install(Host);
            DemoScene.Register(Host.SceneSystem.BuildList);
            string scene = _options.Scene ?? Program.StartScene;
            if (Host.SceneSystem.BuildList.IndexOf(scene) < 0)
            {
                Host.Log.Error("Unknown scene '" + scene + "'. Scenes: " + Program.SceneNames(Host.SceneSystem.BuildList));
                UnknownScene = true;
                return;
            }
            if (_options.Load != null) GlobalState.currentActiveLoadID = _options.Load;
            Host.Start(scene);
        }
        catch (Exception ex)
        {
            StartFailure = ExceptionDispatchInfo.Capture(ex);
        }
    }

    /// <summary>Frees what was made when the program stops before running the game.</summary>
    public void Dispose()
    {
        Audio?.Dispose();
        Fonts.Dispose();
    }
}

/// <summary>The host's renderer while the window opens: draws nothing until the real renderer is set.</summary>
internal sealed class LateRenderer : IRenderer
{
    public IRenderer? Target { get; set; }

    public void Render(RenderFrame frame) => Target?.Render(frame);

    // Before the window nothing is on the GPU, so there is nothing to free.
    public void Release(IReadOnlyCollection<Hookline.Platform.Mesh> meshes, IReadOnlyCollection<Picture> pictures) => Target?.Release(meshes, pictures);
}
