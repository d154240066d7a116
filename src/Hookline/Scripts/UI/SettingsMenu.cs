using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The settings overlay every scene shares: effects volume and mute, text size, full screen, colour-blind safe
/// result marks, graphics quality, back to the menu and quit. It lives across scene loads, opens from its gear
/// button (or Escape where Escape means nothing nearer) and asks before anything that would lose a lift's progress.
/// The game clock runs on while it is open: nothing in a lift waits on time the trainee could lose.
/// </summary>
public sealed class SettingsMenu : Component
{
    public static SettingsMenu? instance;

    public TweenAlpha? panelTween;
    public SceneObject? gearButton;
    public TextLabel? volumeLabel;
    public TextLabel? muteLabel;
    public Button[] textSizeButtons = Array.Empty<Button>();
    public TextLabel? fullScreenLabel;
    public TextLabel? marksLabel;
    public Button[] graphicsButtons = Array.Empty<Button>();
    public TextLabel? graphicsNote;
    public SceneObject? menuButton;
    /// <summary>The buttons along the panel's foot, left to right (the menu button among them); those shown share the row.</summary>
    public RectTransform[] footerButtons = Array.Empty<RectTransform>();
    /// <summary>Layout units from one footer button's centre to the next.</summary>
    public float footerStep = 370f;
    public ConfirmBox? confirmBox;

    internal const string LeaveQuestion = "Go back to the menu? This lift's progress will be lost.";
    internal const string QuitQuestion = "Quit the game? This lift's progress will be lost.";

    private static readonly string[] s_percent = { "0 %", "10 %", "20 %", "30 %", "40 %", "50 %", "60 %", "70 %", "80 %", "90 %", "100 %" };
    private int _shownVolume = -1;
    private int _shownMuted = -1;
    private int _shownFull = -1;
    private int _shownMarks = -1;
    private int _shownTextSize = -1;
    private string? _shownGraphics;
    private string? _shownGraphicsInUse;
    private Action? _goToMenu;
    private Action? _quit;

    public bool IsOpen => panelTween != null && panelTween.Direction == TweenDirection.Forward && (panelTween.IsRunning || panelTween.Factor > 0f);

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this)) return;
        instance = this;
        GameSettings.ApplyStored();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    internal static void ResetStatics() => instance = null;

    public void Open()
    {
        if (IsOpen) return;
        menuButton?.SetActive(SceneManager.ActiveScene.Name != GameScenes.MainMenu);
        LayOutFooter();
        panelTween?.PlayForward();
    }

    /// <summary>Centres the shown footer buttons as a row, so a hidden one leaves no gap between its neighbours.</summary>
    private void LayOutFooter()
    {
        int shown = 0;
        for (int i = 0; i < footerButtons.Length; i++)
            if (footerButtons[i].SceneObject.ActiveSelf) shown++;
        float x = -(shown - 1) * footerStep * 0.5f;
        for (int i = 0; i < footerButtons.Length; i++)
        {
            var rt = footerButtons[i];
            if (!rt.SceneObject.ActiveSelf) continue;
            rt.AnchoredPosition = new System.Numerics.Vector2(x, rt.AnchoredPosition.Y);
            x += footerStep;
        }
    }

    public void Close()
    {
        confirmBox?.No();
        panelTween?.PlayReverse();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void VolumeDown() => GameSettings.SetSfxVolume(StepVolume(-10));

    public void VolumeUp() => GameSettings.SetSfxVolume(StepVolume(10));

    private static int StepVolume(int by) => (int)MathF.Round((GameSettings.SfxVolume + by) / 10f) * 10;

    public void ToggleMute() => AudioManager.instance?.ToggleMute();

    public void SetTextSize(int percent) => GameSettings.SetTextSize(percent);

    public void ToggleFullScreen() => Application.SetFullScreen(!Application.IsFullScreen);

    public void ToggleMarks() => GameSettings.SetColourBlindMarks(!GameSettings.ColourBlindMarks);

    public void SetGraphics(string quality) => GameSettings.SetGraphicsQuality(quality);

    /// <summary>Whether leaving now would throw away a lift the trainee is part way through.</summary>
    public static bool LiftInProgress()
    {
        string scene = SceneManager.ActiveScene.Name;
        if (scene is GameScenes.MainMenu or GameScenes.Certificate or GameScenes.Reference or GameScenes.Records) return false;
        if (GlobalState.currentActiveLoadID.Length == 0) return false;
        var lift = SceneObject.FindFirst<TestLoadController>();
        return lift == null || !lift.VerdictShown;
    }

    public void BackToMenu()
    {
        if (LiftInProgress() && confirmBox != null) confirmBox.Ask(LeaveQuestion, _goToMenu ??= GoToMenu);
        else GoToMenu();
    }

    public void Quit()
    {
        if (LiftInProgress() && confirmBox != null) confirmBox.Ask(QuitQuestion, _quit ??= Application.Quit);
        else Application.Quit();
    }

    private void GoToMenu()
    {
        panelTween?.PlayReverse();
        GlobalState.canInteractWith3DObjects = false;
        if (SceneChanger.instance.IsAlive()) SceneChanger.instance!.LoadScene(0, false);
        else SceneManager.LoadScene(0);
    }

    protected override void LateUpdate()
    {
        // Escape opens the overlay only where nothing nearer took it (a dialog's no, a back button, an edit ending).
        if (Input.GetKeyDown(Key.Escape) && !Host.Events.InputBlocked)
        {
            Host.Input.ConsumeKey(Key.Escape);
            Toggle();
        }
        gearButton?.SetActive(!IsOpen);
        // Labels change only when their setting does, so an open overlay builds no strings frame by frame.
        int volume = GameSettings.SfxVolume;
        if (volume != _shownVolume && volumeLabel != null)
        {
            _shownVolume = volume;
            volumeLabel.Text = volume % 10 == 0 ? s_percent[volume / 10] : volume + " %";
        }
        int muted = AudioManager.instance != null && AudioManager.instance.muteSFX ? 1 : 0;
        if (muted != _shownMuted && muteLabel != null)
        {
            _shownMuted = muted;
            muteLabel.Text = muted == 1 ? "Sound: off" : "Sound: on";
        }
        int full = Application.IsFullScreen ? 1 : 0;
        if (full != _shownFull && fullScreenLabel != null)
        {
            _shownFull = full;
            fullScreenLabel.Text = full == 1 ? "On" : "Off";
        }
        int marks = GameSettings.ColourBlindMarks ? 1 : 0;
        if (marks != _shownMarks && marksLabel != null)
        {
            _shownMarks = marks;
            marksLabel.Text = marks == 1 ? "On" : "Off";
        }
        int size = GameSettings.TextSize;
        if (size != _shownTextSize)
        {
            _shownTextSize = size;
            for (int i = 0; i < textSizeButtons.Length && i < GameSettings.TextSizes.Length; i++)
                Highlight(textSizeButtons[i], GameSettings.TextSizes[i] == size);
        }
        string graphics = GameSettings.GraphicsQuality;
        if (graphics != _shownGraphics)
        {
            _shownGraphics = graphics;
            for (int i = 0; i < graphicsButtons.Length && i < GameSettings.GraphicsQualities.Length; i++)
                Highlight(graphicsButtons[i], GameSettings.GraphicsQualities[i] == graphics);
        }
        string inUse = GameSettings.GraphicsInUse;
        if (!ReferenceEquals(inUse, _shownGraphicsInUse) && graphicsNote != null)
        {
            _shownGraphicsInUse = inUse;
            graphicsNote.Text = inUse.Length > 0 ? "Now: " + inUse + ". " + GraphicsNextStart : GraphicsNextStart;
        }
    }

    internal const string GraphicsNextStart = "Graphics changes apply at the next start.";

    /// <summary>The chosen one of a row of choices is yellow, the others plain.</summary>
    private static void Highlight(Button button, bool chosen)
    {
        if (button.TargetGraphic is Image image) image.Color = chosen ? Palette.Yellow : Palette.Card;
        var caption = button.SceneObject.GetComponentInChildren<TextLabel>();
        if (caption != null) caption.Color = chosen ? Palette.TextDark : Palette.Text;
    }
}
