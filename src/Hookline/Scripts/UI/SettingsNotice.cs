using Hookline.Platform;

namespace Hookline;

/// <summary>Shows, once per run, why the stored progress was not loaded, so a lost save is never silent.</summary>
public sealed class SettingsNotice : Component
{
    private static GameHost? s_dismissedFor;

    public TextLabel? text;

    protected override void Awake()
    {
        string? problem = GameHost.Current.Settings.StartupProblem;
        bool show = problem != null && !ReferenceEquals(s_dismissedFor, GameHost.Current);
        if (show && text != null) text.Text = problem!;
        SceneObject.SetActive(show);
    }

    public static void Dismiss(SceneObject notice)
    {
        s_dismissedFor = GameHost.Current;
        notice.SetActive(false);
    }
}
