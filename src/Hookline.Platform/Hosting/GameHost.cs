namespace Hookline.Platform;

/// <summary>
/// Owns one running game: its clocks, world, scenes, routines and backends, and the order of one frame.
/// The desktop program and the headless test host both drive the same <see cref="Step"/>.
/// </summary>
public sealed partial class GameHost
{
    [ThreadStatic] private static GameHost? t_current;
    private static GameHost? s_last;

    public GameHost(PlatformBackends backends)
    {
        Backends = backends;
        Log = new DebugLog();
        Clock = new GameClock();
        Current = this;
        World = new World(this);
        Routines = new RoutineScheduler(this);
        SceneSystem = new SceneSystem(this);
        Random = new RandomSource(backends.Seed);
        Input = new InputSystem(this);
        Events = new EventSystem(this);
        Render = new RenderSystem(this);
        Resources = new ResourceStore(this);
        Settings = new SettingsStore(this, backends.DataFolder, backends.SettingsReadOnlyReason);
        Layout = new UiLayoutState();
    }

    /// <summary>The host of the calling thread (each test thread may run its own).</summary>
    public static GameHost Current
    {
        get => t_current ?? s_last ?? throw new InvalidOperationException("No GameHost has been created.");
        set
        {
            t_current = value;
            s_last = value;
        }
    }

    public static bool HasCurrent => t_current != null || s_last != null;

    public PlatformBackends Backends { get; }
    public DebugLog Log { get; }
    public GameClock Clock { get; }
    public World World { get; }
    public RoutineScheduler Routines { get; }
    public SceneSystem SceneSystem { get; }
    public RandomSource Random { get; set; }
    public InputSystem Input { get; }
    public EventSystem Events { get; }
    public RenderSystem Render { get; }
    public ResourceStore Resources { get; }
    public SettingsStore Settings { get; }
    public UiLayoutState Layout { get; }
    /// <summary>What the game asks of its window (full screen, quit); the desktop carries it out between frames.</summary>
    public WindowControl Window { get; } = new();

    /// <summary>True while the host runs a frame; false between frames.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Loads the first scene at once (before the first frame), as a program does at start-up.</summary>
    public void Start(string sceneName)
    {
        Current = this;
        int index = SceneSystem.BuildList.IndexOf(sceneName);
        if (index < 0) throw new ArgumentException("Scene '" + sceneName + "' is not in the build list.", nameof(sceneName));
        SceneSystem.LoadNow(index, LoadSceneMode.Single);
    }

    public void Start(int buildIndex = 0) => Start(SceneSystem.BuildList.NameOf(buildIndex));

    /// <summary>Runs one frame of the given real duration in seconds.</summary>
    public void Step(double realSeconds)
    {
        Current = this;
        InFrame = true;
        try
        {
            // 1. clocks
            Clock.Advance(realSeconds);
            Layout.CheckScreen(Backends.Screen);
            Resources.BeginFrame();
            // 2. fixed steps due in this frame
            while (Clock.TryTakeFixedStep())
            {
                Clock.InFixedStep = true;
                World.FixedUpdate();
                Routines.ResumeFixedStep();
                Clock.InFixedStep = false;
            }
            // 3. input: UI first, then colliders through the main camera
            Input.BeginFrame();
            Events.Process();
            Events.Focus.Update();
            // 4. start and per-frame steps
            World.StartAndUpdate();
            // 5. routines
            Routines.ResumeFrameWaits();
            // 6. late steps
            World.LateUpdate();
            // 7. rendering
            Render.Render();
            // 8. end of frame routines (captures)
            Routines.ResumeEndOfFrame();
            // 9. destroys, scene loads, durable settings
            World.ProcessDestroys();
            SceneSystem.ProcessPendingLoads();
            World.ProcessDestroys();
            Routines.Compact();
            World.Compact();
        }
        finally
        {
            Clock.InFixedStep = false;
            InFrame = false;
            // Even when a scene builder throws out of the frame, the frame's settings writes reach the disk.
            Settings.EndFrame();
        }
    }

    /// <summary>Runs a lifecycle step, logging (not propagating) what it throws.</summary>
    internal void Guard(Component c, Action<Component> step)
    {
        try
        {
            step(c);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, c.GetType().Name + " on " + c.SceneObject.Name);
        }
    }
}
