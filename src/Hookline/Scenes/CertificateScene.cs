/*
 * Lays out the certificate screen in one pass: a canvas holding the framed certificate, the name
 * field and its notices below it, two buttons and a full-size fader. It creates and wires objects
 * but holds no behaviour of its own. The printed name and date start empty, and those labels go
 * with the field, share button, tweens, fader and notice labels to CertificateSystem, whose
 * methods the two buttons call. That component is added near the end because it needs the finished
 * controls, and CertificateKeys follows because it needs CertificateSystem.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Builds the certificate: a printed-looking certificate, the name field, share and menu controls, a fader.</summary>
public static class CertificateScene
{
    /// <summary>What the certificate is and is not, printed on it.</summary>
    public const string NotAQualificationLine = "It records a completed training course, not a qualification as a rigger or a signal person.";

    /// <summary>
    /// Caps what can be typed, not what fits at full size: the printed name shrinks to stay on one
    /// line, so a higher limit means smaller print for long names.
    /// </summary>
    public const int NameCharacterLimit = 40;
    /// <summary>
    /// Shared by the name label and the gold line under it. The line is 20 wider, 900 against 880,
    /// and both are centred, so it shows 10 units past the label's box at each end.
    /// </summary>
    private const float NameWidth = 880f;

    /// <summary>
    /// The certificate is coloured from these four alone, while the controls around it use Palette,
    /// so a change to the Palette colours leaves the printed look as it is.
    /// </summary>
    private static readonly Color Paper = Color.FromHex("#FBF7EC");
    private static readonly Color Gold = Color.FromHex("#C8962E");
    private static readonly Color Ink = Color.FromHex("#1B2B3A");
    private static readonly Color InkMuted = Color.FromHex("#5B6B78");

    public static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        CommonSceneObjects.AddAudioManager();
        var canvas = UiKit.Canvas("CertificateCanvas");
        var t = canvas.Transform;
        UiKit.FillPanel("Backdrop", t, Palette.Backdrop);

        // The three nested panels are centred on each other, so their size differences set the
        // margins: 1520 - 1484 and 860 - 824 both give 36, an 18-unit gold rim, and the inner
        // border sits 32 inside the paper's edge. Resize them together to keep the margins even.
        var frame = UiKit.Panel("CertificateFrame", t, UiKit.Center, new Vector2(0, 70), new Vector2(1520, 860), Gold, 10);
        var paper = UiKit.Panel("Paper", frame.SceneObject.Transform, UiKit.Center, Vector2.Zero, new Vector2(1484, 824), Paper, 6);
        var p = paper.SceneObject.Transform;
        var inner = UiKit.Panel("InnerBorder", p, UiKit.Center, Vector2.Zero, new Vector2(1420, 760), Gold.WithAlpha(0.8f), 4);
        inner.Outline = 3;
        inner.RaycastTarget = false;

        UiKit.Picture("Logo", p, Resources.Load<Picture>("Icons/Hook"), UiKit.TopCenter, new Vector2(-120, -62), new Vector2(64, 64));
        UiKit.Label("Brand", p, "HOOKLINE", 36, Gold, TextAnchor.MiddleLeft, UiKit.TopCenter, new Vector2(40, -70), new Vector2(260, 50), bold: true);
        UiKit.Label("Heading", p, "Certificate of Completion", 76, Ink, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -150), new Vector2(1300, 100), bold: true);
        UiKit.Label("Certifies", p, "This certifies that", 32, InkMuted, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -250), new Vector2(1000, 50));
        var nameLabel = UiKit.Label("NameLabel", p, "", 76, Ink, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -320), new Vector2(NameWidth, 100), bold: true);
        // One line at any length the field takes, as wide as the gold line it is written on: a wrapped name would
        // run into the line beneath it, and a wider one would hang past the line's ends.
        nameLabel.Wrap = false;
        nameLabel.SceneObject.AddComponent<FitTextToWidth>(f =>
        {
            f.label = nameLabel;
            f.minFontSize = 12f;
        });
        // The name label runs from 320 to 420 below the paper's top, so this line at 426 leaves a
        // 6-unit gap, and the body text starts at 452. Moving one means moving the others.
        UiKit.Panel("NameLine", p, UiKit.TopCenter, new Vector2(0, -426), new Vector2(NameWidth + 20, 4), Gold, 2).RaycastTarget = false;
        UiKit.Label("Body", p,
            "has completed the Hookline rigging course: the lift plan, the rigging gear inspection and the test lift of all five loads: a steel I-beam, a skip pan, a diesel generator set, a rooftop HVAC unit and a bundle of rebar. " + NotAQualificationLine,
            30, Ink, TextAnchor.UpperCenter, UiKit.TopCenter, new Vector2(0, -452), new Vector2(1160, 180));

        var dateLabel = UiKit.Label("DateLabel", p, "", 34, Ink, TextAnchor.MiddleCenter, UiKit.BottomLeft, new Vector2(180, 112), new Vector2(440, 50), bold: true);
        UiKit.Panel("DateLine", p, UiKit.BottomLeft, new Vector2(180, 102), new Vector2(440, 3), Ink, 1).RaycastTarget = false;
        UiKit.Label("DateCaption", p, "Date", 26, InkMuted, TextAnchor.MiddleCenter, UiKit.BottomLeft, new Vector2(180, 56), new Vector2(440, 40));
        UiKit.Label("Signature", p, "Hookline Training", 34, Ink, TextAnchor.MiddleCenter, UiKit.BottomRight, new Vector2(-180, 112), new Vector2(440, 50), bold: true);
        UiKit.Panel("SignatureLine", p, UiKit.BottomRight, new Vector2(-180, 102), new Vector2(440, 3), Ink, 1).RaycastTarget = false;
        UiKit.Label("SignatureCaption", p, "Course provider", 26, InkMuted, TextAnchor.MiddleCenter, UiKit.BottomRight, new Vector2(-180, 56), new Vector2(440, 40));
        // The corner value 75 is half the 150 side, which rounds the square into a disc; change
        // both together.
        var seal = UiKit.Panel("Seal", p, UiKit.BottomCenter, new Vector2(0, 40), new Vector2(150, 150), Gold, 75);
        seal.RaycastTarget = false;
        UiKit.Picture("SealHook", seal.SceneObject.Transform, Resources.Load<Picture>("Icons/HookInk"), UiKit.Center, Vector2.Zero, new Vector2(96, 96));

        // The name field sits below the certificate, so the saved picture shows the printed name only.
        var fieldRoot = UiKit.Panel("NameField", t, UiKit.BottomCenter, new Vector2(0, 36), new Vector2(760, 92), Palette.Bubble, 16);
        // Raycasts stay on here, unlike on the decorative panels, because this object carries the
        // InputField and has to receive the click.
        fieldRoot.RaycastTarget = true;
        var fieldText = UiKit.FillLabel("Text", fieldRoot.SceneObject.Transform, "", 38, Palette.TextDark, TextAnchor.MiddleLeft, 24);
        fieldText.Wrap = false;
        fieldText.SceneObject.AddComponent<FitTextToWidth>(f =>
        {
            f.label = fieldText;
            // The maximum equals the label's starting size and the placeholder's, so a short name
            // keeps the prompt's size and only a long one shrinks.
            f.maxFontSize = 38f;
            f.minFontSize = 12f;
        });
        var placeholder = UiKit.FillLabel("Placeholder", fieldRoot.SceneObject.Transform, "Type your name here", 38, Palette.Muted, TextAnchor.MiddleLeft, 24);
        placeholder.Wrap = false;
        var field = fieldRoot.SceneObject.AddComponent<InputField>(f =>
        {
            f.TextComponent = fieldText;
            f.Placeholder = placeholder;
            f.CharacterLimit = NameCharacterLimit;
        });

        // The notice takes the name field's place (the field is hidden once a share starts).
        var noticeBack = UiKit.Panel("Notice", t, UiKit.BottomCenter, new Vector2(0, 24), new Vector2(860, 116), Palette.Panel, 16);
        noticeBack.RaycastTarget = false;
        var notice = UiKit.FillLabel("NoticeText", noticeBack.SceneObject.Transform, "", 24, Palette.Yellow, TextAnchor.MiddleCenter, 14);
        // A long path at a larger text size takes more lines: the panel grows up over the foot of the certificate
        // (which is already saved by then) rather than printing the path small.
        noticeBack.SceneObject.AddComponent<GrowToText>(g =>
        {
            // The padding of 28 is the label's 14-unit inset counted twice, and the minimum height
            // is the panel's laid-out 116, so a short notice leaves its size unchanged.
            g.label = notice;
            g.padding = 28f;
            g.minHeight = 116f;
        });
        noticeBack.SceneObject.SetActive(false);
        // Between the certificate and the field, so it never lands in the saved picture's name line.
        var glyphNotice = UiKit.Label("GlyphNotice", t, "", 24, Palette.Yellow, TextAnchor.MiddleCenter, UiKit.BottomCenter, new Vector2(0, 134), new Vector2(1300, 40));
        glyphNotice.SceneObject.SetActive(false);

        var system = new SceneObject("CertificateSystem", t);
        // The buttons need CertificateSystem and it needs the buttons. The click handlers capture
        // this variable rather than its value, so they see the component assigned further down; a
        // click before that assignment would fail on null.
        CertificateSystem? cert = null;
        var share = UiKit.Button("ShareButton", t, "Save and share", UiKit.BottomRight, new Vector2(-60, 36), new Vector2(440, 92),
            Palette.Yellow, Palette.TextDark, () => cert!.ShareCertEmail(), 36);
        var menu = UiKit.Button("MenuButton", t, "Back to menu", UiKit.BottomLeft, new Vector2(60, 36), new Vector2(400, 92),
            Palette.Card, Palette.Text, () => cert!.MainMenuButton_OnClick(), 36);
        // The vectors repeat the positions given to the buttons above. Change both places
        // together, or a played tween will leave the button somewhere other than its layout
        // position.
        var shareTween = share.SceneObject.AddComponent<TweenPosition>(tw => SlideOut(tw, new Vector2(-60, 36)));
        var menuTween = menu.SceneObject.AddComponent<TweenPosition>(tw => SlideOut(tw, new Vector2(60, 36)));

        var faderObj = UiKit.Fill("Fader", t);
        faderObj.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#0B1218");
            i.RaycastTarget = true;
        });
        // Starts opaque, so the screen opens covered. Alpha runs from 0 to 1, so playing the tween
        // forward covers the screen and reverse uncovers it; it is created disabled and waits to
        // be started.
        faderObj.AddComponent<UiGroup>(g => g.Alpha = 1f);
        var fader = faderObj.AddComponent<TweenAlpha>(a =>
        {
            a.From = 0f;
            a.To = 1f;
            a.Duration = 0.5f;
            a.Curve = AnimationCurve.EaseInOut;
            a.Enabled = false;
        });
        faderObj.AddComponent<DisableWhileInvisible>();

        cert = system.AddComponent<CertificateSystem>(c =>
        {
            c.nameField = field;
            c.emailButton = share;
            c.cert_NameLabel = nameLabel;
            c.cert_DateLabel = dateLabel;
            c.cert_EmailButtonTween = shareTween;
            c.cert_MenuButtonTween = menuTween;
            c.fader = fader;
            c.noticeLabel = notice;
            c.glyphNoticeLabel = glyphNotice;
        });
        // Must come after the assignment to cert, since the reference is copied here; placed
        // earlier it would store null.
        system.AddComponent<CertificateKeys>(k =>
        {
            k.certificate = cert;
            k.nameField = field;
            k.menuButton = menu;
        });
    }

    // Reverse slides the button down off screen; forward brings it back to where it is laid out.
    private static void SlideOut(TweenPosition tween, Vector2 shown)
    {
        tween.To = new Vector3(shown, 0);
        // X is kept, so the move is purely vertical. At -200 a 92-high button has its top edge at
        // -108, wholly below the canvas's bottom edge; from there to 36 it travels 236 units.
        tween.From = new Vector3(shown.X, -200, 0);
        tween.Duration = 0.35f;
        tween.Curve = AnimationCurve.EaseInOut;
        tween.Enabled = false;
    }
}
