namespace Hookline.Platform;

/// <summary>
/// A host for tests: fixed frame duration, injected input, no window. Time passes only when a test steps it.
/// </summary>
public sealed partial class HeadlessHost
{
    public HeadlessHost(Action<BuildList>? scenes = null, PlatformBackends? backends = null, float frameSeconds = 1f / 60f)
    {
        Backends = backends ?? new PlatformBackends { Seed = 12345 };
        Host = new GameHost(Backends);
        FrameSeconds = frameSeconds;
        scenes?.Invoke(Host.SceneSystem.BuildList);
    }

    public GameHost Host { get; }
    public PlatformBackends Backends { get; }
    public float FrameSeconds { get; set; }
    public DebugLog Log => Host.Log;
    public long Frame => Host.Clock.FrameCount;

    /// <summary>Makes this host the current one on the calling thread (tests that juggle two hosts).</summary>
    public void MakeCurrent() => GameHost.Current = Host;

    public void Start(string scene) => Host.Start(scene);

    public void Step() => Host.Step(FrameSeconds);

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Host.Step(FrameSeconds);
    }

    /// <summary>Steps frames for at least the given game seconds.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; fails with the message when it still does not after maxFrames.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 600, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Host.Step(FrameSeconds);
        }
        if (condition()) return maxFrames;
        throw new TimeoutException("Condition " + (what ?? "") + " did not hold within " + maxFrames + " frames (frame " + Frame + "). Last log lines:\n" + Tail(15));
    }

    public SceneObject? Find(string name) => Host.World.FindActiveByName(name);

    /// <summary>Any object with that name, active or not, in creation order.</summary>
    public SceneObject? FindAny(string name)
    {
        var list = Host.World.Objects;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed && list[i].Name == name) return list[i];
        return null;
    }

    public SceneObject Get(string name) => FindAny(name) ?? throw new InvalidOperationException("No object named '" + name + "'.");

    public T? FindComponent<T>() where T : class => Host.World.FindFirst<T>();

    /// <summary>The first component of the type, active or not.</summary>
    public T? FindAnyComponent<T>() where T : class
    {
        var list = Host.World.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public string Tail(int lines)
    {
        var all = Log.Lines;
        var sb = new System.Text.StringBuilder();
        for (int i = Math.Max(0, all.Count - lines); i < all.Count; i++) sb.Append(all[i].Level).Append(": ").AppendLine(all[i].Line);
        return sb.ToString();
    }
}
