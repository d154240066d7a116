using Hookline.Platform;

namespace Hookline;

/// <summary>
/// A banner over every scene that says when progress is not being kept: the stored progress could not be read
/// at start-up, another window owns the data folder, or the disk refuses writes. A lost save is never silent,
/// and the player hears when saving works again.
/// </summary>
public sealed class SettingsNotice : Component
{
    public const string SavingWorksAgain = "Saving works again: all your progress is saved.";

    /// <summary>The banner that is shown and hidden; this component sits on an always-active parent.</summary>
    public SceneObject? panel;
    public TextLabel? text;
    /// <summary>How long the all-clear stays up, in real seconds.</summary>
    public float recoveredSeconds = 6f;

    private bool _startupDismissed;
    private int _seenVersion;
    private bool _showingSaveProblem;
    private float _hideAt = float.PositiveInfinity;

    protected override void Awake()
    {
        var store = GameHost.Current.Settings;
        _seenVersion = store.SaveProblemVersion;
        if (store.SaveProblem != null) ShowSaveProblem(store.SaveProblem);
        else if (store.StartupProblem != null) Show(store.StartupProblem, float.PositiveInfinity);
        else Hide();
    }

    protected override void Update()
    {
        var store = GameHost.Current.Settings;
        if (store.SaveProblemVersion != _seenVersion)
        {
            _seenVersion = store.SaveProblemVersion;
            if (store.SaveProblem != null) ShowSaveProblem(store.SaveProblem);
            // The version moves only when a problem starts, changes or ends, so a null here is always an all-clear.
            else ShowAllClear();
        }
        if (Time.UnscaledNow >= _hideAt) Hide();
    }

    /// <summary>The OK button: hides the banner until something new happens.</summary>
    public void Dismiss()
    {
        if (!_showingSaveProblem) _startupDismissed = true;
        Hide();
    }

    /// <summary>True while the banner is up.</summary>
    public bool IsShowing => panel != null && panel.ActiveSelf;

    private void ShowSaveProblem(string problem)
    {
        _showingSaveProblem = true;
        Show(problem, float.PositiveInfinity);
    }

    private void ShowAllClear()
    {
        _showingSaveProblem = false;
        Show(SavingWorksAgain, Time.UnscaledNow + recoveredSeconds);
    }

    private void Show(string message, float hideAt)
    {
        if (_startupDismissed && message != SavingWorksAgain && !_showingSaveProblem) return;
        if (text != null) text.Text = message;
        panel?.SetActive(true);
        _hideAt = hideAt;
    }

    private void Hide()
    {
        panel?.SetActive(false);
        _hideAt = float.PositiveInfinity;
    }
}
