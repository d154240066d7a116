using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Builds the settings overlay and its gear button on a canvas of their own that persists across scene loads.</summary>
public static class SettingsMenuKit
{
    /// <summary>Over every scene's own canvases and the quiz's level title, under the scene changer's fade.</summary>
    public const int SortOrder = 950;
    /// <summary>
    /// Layout units the gear keeps for itself at every scene's top right (its margin, its width and a gap): a scene's
    /// own top-right controls and panels stand this far in from the right edge, so the gear never sits on them.
    /// </summary>
    public const float CornerSlot = GearMargin + GearSize + 16f;
    private const float GearMargin = 14f;
    private const float GearSize = 76f;
    private const float LabelX = 60f;
    private const float ControlX = 520f;
    private const float RowHeight = 84f;
    private const float FirstRowY = -150f;
    private const float RowStep = 112f;
    private const float Choice = 180f;
    private const float Gap = 20f;
    private const float FooterButton = 340f;
    private const float FooterStep = FooterButton + 30f;

    public static SettingsMenu Add()
    {
        var root = UiKit.Canvas("SettingsMenu", SortOrder);
        root.AddComponent<PersistentSingleton>(p => p.singletonId = "SettingsMenu");
        var chrome = root.AddComponent<UiGroup>();
        root.AddComponent<ScreenChrome>(c => c.group = chrome);
        var t = root.Transform;

        var gear = UiKit.Button("SettingsButton", t, "", UiKit.TopRight, new Vector2(-GearMargin, -GearMargin), new Vector2(GearSize, GearSize), Palette.Card, Palette.Text, null);
        UiKit.Picture("Icon", gear.SceneObject.Transform, Resources.Load<Picture>("Icons/Gear"), UiKit.Center, Vector2.Zero, new Vector2(54, 54));

        var overlay = UiKit.Fill("SettingsOverlay", t);
        overlay.AddComponent<UiGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        var tween = overlay.AddComponent<TweenAlpha>(a =>
        {
            a.From = 0f;
            a.To = 1f;
            a.Duration = 0.2f;
            a.Curve = AnimationCurve.EaseInOut;
            a.Enabled = false;
        });
        overlay.AddComponent<DisableWhileInvisible>(d => d.alphaCutoff = 0.5f);
        UiKit.FillPanel("Shade", overlay.Transform, Palette.Shade).RaycastTarget = true;
        var panel = UiKit.Panel("SettingsPanel", overlay.Transform, UiKit.Center, Vector2.Zero, new Vector2(1200, 960), Palette.Panel, 28);
        var p = panel.SceneObject.Transform;
        UiKit.Label("Title", p, "Settings", 56, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(LabelX, -36), new Vector2(700, 80), bold: true);
        UiKit.Label("EscapeHint", p, "Esc closes", 28, Palette.Muted, TextAnchor.MiddleRight, UiKit.TopRight, new Vector2(-60, -36), new Vector2(400, 80));

        SettingsMenu? menu = null;
        float y = FirstRowY;
        RowLabel(p, "Effects volume", y);
        ChoiceButton(p, "VolumeDownButton", "\u2212", y, 0, 90, () => menu!.VolumeDown());
        var volume = UiKit.Label("VolumeValue", p, "", 34, Palette.Text, TextAnchor.MiddleCenter, UiKit.TopLeft, new Vector2(ControlX + 100, y), new Vector2(140, RowHeight), bold: true);
        ChoiceButton(p, "VolumeUpButton", "+", y, 250, 90, () => menu!.VolumeUp());
        var mute = ChoiceButton(p, "SettingsMuteButton", "", y, 360, 260, () => menu!.ToggleMute());

        y -= RowStep;
        RowLabel(p, "Text size", y);
        var sizes = new Button[GameSettings.TextSizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            int size = GameSettings.TextSizes[i];
            sizes[i] = ChoiceButton(p, "TextSize" + size, size + " %", y, i * (Choice + Gap), Choice, () => menu!.SetTextSize(size));
        }

        y -= RowStep;
        RowLabel(p, "Full screen", y);
        var full = ChoiceButton(p, "FullScreenButton", "", y, 0, Choice, () => menu!.ToggleFullScreen());

        y -= RowStep;
        RowLabel(p, "Colour-blind marks", y);
        var marks = ChoiceButton(p, "ColourBlindButton", "", y, 0, Choice, () => menu!.ToggleMarks());
        UiKit.Label("MarksNote", p, "Results show \u2713 and \u2717 in blue and orange", 26, Palette.Muted, TextAnchor.MiddleLeft, UiKit.TopLeft,
            new Vector2(ControlX + Choice + Gap, y), new Vector2(1200 - ControlX - Choice - Gap - 40, RowHeight));

        // Graphics quality: the window reads it before it opens, so a change applies at the next start.
        y -= RowStep;
        RowLabel(p, "Graphics", y);
        var graphics = new Button[GameSettings.GraphicsQualities.Length];
        string[] captions = { "Auto", "High", "Low" };
        for (int i = 0; i < graphics.Length; i++)
        {
            string quality = GameSettings.GraphicsQualities[i];
            graphics[i] = ChoiceButton(p, "Graphics_" + quality, captions[i], y, i * (Choice + Gap), Choice, () => menu!.SetGraphics(quality));
        }
        var graphicsNote = UiKit.Label("GraphicsNote", p, SettingsMenu.GraphicsNextStart, 26, Palette.Muted, TextAnchor.UpperLeft, UiKit.TopLeft,
            new Vector2(ControlX, y - RowHeight - 12), new Vector2(640, 90));

        // The foot's buttons are placed by the menu when it opens: the menu button is not there on the main menu.
        var resume = UiKit.Button("ResumeButton", p, "Resume", UiKit.BottomCenter, new Vector2(-FooterStep, 44), new Vector2(FooterButton, 100), Palette.Yellow, Palette.TextDark, () => menu!.Close(), 34);
        var back = UiKit.Button("SettingsMenuButton", p, "Main menu", UiKit.BottomCenter, new Vector2(0, 44), new Vector2(FooterButton, 100), Palette.Card, Palette.Text, () => menu!.BackToMenu(), 34);
        var quit = UiKit.Button("QuitButton", p, "Quit game", UiKit.BottomCenter, new Vector2(FooterStep, 44), new Vector2(FooterButton, 100), Palette.Danger, Palette.Text, () => menu!.Quit(), 34);

        var confirm = DialogKit.Confirm("SettingsConfirm", t, "Yes, leave", "Stay");
        // Up to wide enough for a screenshot's whole file name on one line at every text size (every window is at least
        // 1920 layout units wide); the notice fits its width to its line. Regular weight, so the fitting measures the
        // very glyphs that are drawn.
        var noticeBack = UiKit.Panel("ScreenNotice", t, UiKit.BottomCenter, new Vector2(0, 24), new Vector2(1640, 76), Palette.Panel with { A = 0.94f }, 16);
        noticeBack.RaycastTarget = false;
        UiKit.Layer(noticeBack.SceneObject, UiKit.MessageSortOrder);
        var noticeGroup = noticeBack.SceneObject.AddComponent<UiGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
            g.Interactable = false;
        });
        var noticeText = UiKit.FillLabel("NoticeText", noticeBack.SceneObject.Transform, "", 28, Palette.Yellow, TextAnchor.MiddleCenter, 12);
        noticeText.RaycastTarget = false;
        noticeText.Wrap = false;
        noticeBack.SceneObject.AddComponent<ScreenNotice>(n =>
        {
            n.label = noticeText;
            n.group = noticeGroup;
            n.panel = RectTransform.Of(noticeBack.SceneObject);
        });

        // On the top layer, so the ring draws over the overlay, every question and the banner's OK too.
        UiKit.Layer(FocusRing.Build(t, root.GetComponent<CanvasScaler>()!).SceneObject, UiKit.TopSortOrder);
        menu = root.AddComponent<SettingsMenu>(m =>
        {
            m.panelTween = tween;
            m.gearButton = gear.SceneObject;
            m.volumeLabel = volume;
            m.muteLabel = Caption(mute);
            m.textSizeButtons = sizes;
            m.fullScreenLabel = Caption(full);
            m.marksLabel = Caption(marks);
            m.graphicsButtons = graphics;
            m.graphicsNote = graphicsNote;
            m.menuButton = back.SceneObject;
            m.footerButtons = new[] { RectTransform.Of(resume.SceneObject), RectTransform.Of(back.SceneObject), RectTransform.Of(quit.SceneObject) };
            m.footerStep = FooterStep;
            m.confirmBox = confirm;
        });
        // Opened by Escape, the overlay is answered by Enter: the focus starts on Resume, and goes back where it was on close.
        overlay.AddComponent<DialogFocus>(f =>
        {
            f.tween = tween;
            f.defaultButton = resume;
        });
        gear.OnClick.Add(menu.Open);
        return menu;
    }

    private static void RowLabel(Transform panel, string text, float y) =>
        UiKit.Label(text.Replace(' ', '_') + "_Label", panel, text, 32, Palette.Text, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(LabelX, y), new Vector2(ControlX - LabelX - 20, RowHeight), bold: true);

    private static Button ChoiceButton(Transform panel, string name, string caption, float y, float x, float width, Action onClick) =>
        UiKit.Button(name, panel, caption.Length > 0 ? caption : " ", UiKit.TopLeft, new Vector2(ControlX + x, y), new Vector2(width, RowHeight), Palette.Card, Palette.Text, onClick, 30);

    private static TextLabel Caption(Button button) => button.SceneObject.GetComponentInChildren<TextLabel>()!;
}
