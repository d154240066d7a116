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
    /// <summary>The OK button; the start-up notice puts the focus on it, so Enter reads as "seen" before it starts anything.</summary>
    public Button? okButton;
    /// <summary>How long the all-clear stays up, in real seconds.</summary>
    public float recoveredSeconds = 6f;

    private bool _startupDismissed;
    private int _seenVersion;
    private bool _showingSaveProblem;
    private float _hideAt = float.PositiveInfinity;
    private bool _wantFocus;
    private bool _showingStartup;
    private Scene? _startupScene;

    protected override void Awake()
    {
        var store = GameHost.Current.Settings;
        _seenVersion = store.SaveProblemVersion;
        if (store.SaveProblem != null) ShowSaveProblem(store.SaveProblem);
        else if (store.StartupProblem != null)
        {
            Show(store.StartupProblem, float.PositiveInfinity);
            _showingStartup = true;
            _wantFocus = okButton != null;
        }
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

        if (_showingStartup && IsShowing)
        {
            // The start-up notice has been read on the screen it opened over; it does not follow the trainee into a
            // lift, where it would lie over the answers.
            var scene = SceneManager.ActiveScene;
            if (_startupScene == null) _startupScene = scene;
            else if (!ReferenceEquals(scene, _startupScene)) Dismiss();
        }
        // It waits under the opening fade; the focus moves onto OK as soon as a click could reach it.
        if (_wantFocus && (!IsShowing || okButton == null || Host.Events.Focus.Focus(okButton))) _wantFocus = false;
    }

    /// <summary>The OK button: hides the banner until something new happens.</summary>
    public void Dismiss()
    {
        if (!_showingSaveProblem) _startupDismissed = true;
        _showingStartup = false;
        _wantFocus = false;
        Hide();
    }

    /// <summary>True while the banner is up.</summary>
    public bool IsShowing => panel != null && panel.ActiveSelf;

    private void ShowSaveProblem(string problem)
    {
        _showingSaveProblem = true;
        _showingStartup = false;
        Show(problem, float.PositiveInfinity);
    }

    private void ShowAllClear()
    {
        _showingSaveProblem = false;
        _showingStartup = false;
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
