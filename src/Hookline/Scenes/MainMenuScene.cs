/*
 * Lays out the whole main menu in one pass: header, one card per entry of Loads, the lower buttons
 * and the reset dialog, and then hands the pieces to the components that run the screen. The loop
 * over Loads fills four lists side by side, so one index means the same lift in each of them.
 * MainMenuController needs those lists, so it is created after the cards, and the cards' click
 * handlers reach it through a local variable that is filled later. BuildConfirmation returns the
 * dialog's fade and its two buttons, which Build then connects to the controller.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Builds the main menu: title, the five lifts, play and certificate, reset with its confirmation.</summary>
public static class MainMenuScene
{
    /// <summary>
    /// The order here sets the order of the cards and the number on each, "LIFT 1" for the first
    /// entry. Id does more than name the card: it completes the icon path "Icons/Load_" + id and is
    /// what the click handlers pass to the controller, so a new id needs a picture of the matching
    /// name.
    /// </summary>
    public static readonly (string Id, string Name, string Hint)[] Loads =
    {
        (LoadIds.IBeam, "Steel I-beam", "Long, level, two legs"),
        (LoadIds.SkipPan, "Skip pan", "Four lugs, heavy debris"),
        (LoadIds.Generator, "Diesel generator", "Off-centre weight"),
        (LoadIds.HVAC, "Rooftop HVAC unit", "Spreader bar lift"),
        (LoadIds.Rebar, "Rebar bundle", "Choked, tag lines"),
    };

    public static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        CommonSceneObjects.AddAudioManager();

        var canvas = UiKit.Canvas("MenuCanvas");
        var t = canvas.Transform;
        UiKit.FillPanel("Backdrop", t, Palette.Backdrop);
        var hazard = UiKit.Rect("HazardStripe", t, UiKit.TopCenter, Vector2.Zero, new Vector2(1920, 20));
        // Anchors on both top corners make the stripe follow the canvas width. SizeDelta is then
        // added to the distance between the anchors, so its 0 means exactly full width, while 20
        // is still the height.
        RectTransform.Of(hazard).AnchorMin = new Vector2(0, 1);
        RectTransform.Of(hazard).AnchorMax = new Vector2(1, 1);
        RectTransform.Of(hazard).SizeDelta = new Vector2(0, 20);
        hazard.AddComponent<Image>(i => i.Picture = Resources.Load<Picture>("Icons/Hazard"));

        UiKit.Picture("Logo", t, Resources.Load<Picture>("Icons/Hook"), UiKit.TopLeft, new Vector2(110, -70), new Vector2(130, 130));
        UiKit.Label("Title", t, "HOOKLINE", 104, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(260, -66), new Vector2(900, 120), bold: true);
        UiKit.Label("Subtitle", t, "Plan it. Inspect it. Lift it right.", 36, Palette.Muted, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(266, -180), new Vector2(900, 50));
        var progress = UiKit.Label("ProgressText", t, "", 32, Palette.Text, TextAnchor.MiddleRight, UiKit.TopRight, new Vector2(-110, -100), new Vector2(700, 50));
        progress.SceneObject.AddComponent<MenuProgressLabel>(m => m.label = progress);

        UiKit.Label("ChooseHeading", t, "Choose a lift", 44, Palette.Text, TextAnchor.MiddleCenter, UiKit.Center, new Vector2(0, 255), new Vector2(1200, 60), bold: true);

        var menuObj = new SceneObject("MainMenuController", t);
        var buttons = new List<Button>();
        var checks = new List<SceneObject>();
        var recordLabels = new List<TextLabel>();
        var recordLifts = new List<string>();
        // Declared before the loop so that the cards' handlers can capture the variable itself.
        // They read it when clicked, by which time Build has assigned it; calling one of them
        // before that assignment would fail on null.
        MainMenuController? controller = null;
        for (int i = 0; i < Loads.Length; i++)
        {
            var (id, name, hint) = Loads[i];
            // The factor (i - 2) centres five cards: their middles lie at -700, -350, 0, 350 and
            // 700, and a width of 320 leaves 30 between neighbours. With another number of lifts,
            // both the 2 and the step of 350 need a new value, or the row runs off centre.
            var card = UiKit.Button(id, t, "", UiKit.Center, new Vector2((i - 2) * 350, -10), new Vector2(320, 420), Palette.Card, Palette.Text, null);
            var ct = card.SceneObject.Transform;
            var icon = UiKit.Picture("Icon", ct, Resources.Load<Picture>("Icons/Load_" + id), UiKit.TopCenter, new Vector2(0, -26), new Vector2(230, 230));
            var number = UiKit.Label("Number", ct, "LIFT " + (i + 1), 24, Palette.Yellow, TextAnchor.MiddleCenter, UiKit.BottomCenter, new Vector2(0, 114), new Vector2(300, 34), bold: true);
            var title = UiKit.Label("Name", ct, name, 32, Palette.Text, TextAnchor.MiddleCenter, UiKit.BottomCenter, new Vector2(0, 70), new Vector2(300, 44), bold: true);
            var hintLabel = UiKit.Label("Hint", ct, hint, 24, Palette.Muted, TextAnchor.MiddleCenter, UiKit.BottomCenter, new Vector2(0, 28), new Vector2(300, 36));
            var record = UiKit.Label("RecordLine", ct, "", 24, Palette.Muted, TextAnchor.MiddleCenter, UiKit.BottomCenter, new Vector2(0, 150), new Vector2(300, 28));
            recordLabels.Add(record);
            // Larger text takes its room from the picture, so the card's lines grow instead of staying at their normal size.
            card.SceneObject.AddComponent<CardTextRows>(c =>
            {
                // The lines are listed from the bottom of the card upwards, matching their offsets
                // of 28, 70, 114 and 150.
                c.rows.AddRange(new[] { hintLabel, title, number, record });
                c.picture = icon;
            });
            recordLifts.Add(id);
            // The done mark and the way to practise a done lift show together; the card itself stays locked.
            var check = UiKit.Fill("Checkmark", ct);
            // The positive offset pushes the tick 18 units out past the card's top right corner.
            ResultMark.OnPicture(UiKit.Picture("Tick", check.Transform, Resources.Load<Picture>("Icons/Check"), UiKit.TopRight, new Vector2(18, 18), new Vector2(72, 72)), right: true);
            // Declared inside the loop body, so the handlers of each card keep their own id.
            // Capturing i instead would share one variable between the cards, and after the loop
            // it holds 5, which is past the end of Loads.
            string loadId = id;
            UiKit.Button("PracticeButton", check.Transform, "Practise again", UiKit.BottomCenter, new Vector2(0, 10), new Vector2(270, 60), Palette.Yellow, Palette.TextDark,
                () => controller!.PracticeLoad(loadId), 26);
            // The practise button takes the hint's place on a done card; at larger text the hint is wider than the button and would peek out round it.
            check.AddComponent<HideWhileActive>(h => h.other = hintLabel.SceneObject);
            // Hiding the parent hides the tick and the practise button together, so a card starts
            // out looking unfinished until its check object is activated.
            check.SetActive(false);
            // The lift is chosen before the quiz scene is requested, the same order that the play
            // button uses.
            card.OnClick.Add(() =>
            {
                controller!.SetLoad(loadId);
                controller.GoToScene(GameScenes.Quiz);
            });
            buttons.Add(card);
            checks.Add(check);
        }

        // Play and certificate each have a disabled twin with the same place and size, so showing
        // one instead of the other moves nothing; change both of a pair together. The middles at
        // -290 and 290 with a width of 540 leave 40 between the two pairs.
        var play = UiKit.Button("PlayButton", t, "Start next lift", UiKit.Center, new Vector2(-290, -330), new Vector2(540, 112), Palette.Yellow, Palette.TextDark, null, 40);
        var playDisabled = UiKit.DisabledButton("PlayButtonDisabled", t, "All five lifts done", UiKit.Center, new Vector2(-290, -330), new Vector2(540, 112), 40);
        var cert = UiKit.Button("CertificateButton", t, "Get your certificate", UiKit.Center, new Vector2(290, -330), new Vector2(540, 112), Palette.Orange, Palette.TextDark, null, 40);
        var certDisabled = UiKit.DisabledButton("CertificateButtonDisabled", t, "Certificate: finish all five", UiKit.Center, new Vector2(290, -330), new Vector2(540, 112), 34);
        UiKit.Picture("LockIcon", certDisabled.Transform, Resources.Load<Picture>("Icons/Lock"), UiKit.MiddleLeft, new Vector2(22, 0), new Vector2(54, 54));
        // The sum is the lock's left offset plus its width, so 76 is where the icon ends and the
        // caption may begin. It has to follow any change to the icon's place or size.
        UiKit.ClearIconAtLeft(certDisabled, 22 + 54);

        // The button sits inside a plain container, and it is the container that the controller
        // receives as resetGameText, while the click handler goes on the button within.
        var reset = UiKit.Rect("ResetGameText", t, UiKit.Center, new Vector2(0, -450), new Vector2(800, 60));
        var resetButton = UiKit.Button("ResetButton", reset.Transform, "", UiKit.Center, Vector2.Zero, new Vector2(800, 60), Palette.Backdrop, Palette.Muted, null);
        UiKit.FillLabel("Caption", resetButton.SceneObject.Transform, "Want to start over?  Reset my progress", 30, Palette.Muted, TextAnchor.MiddleCenter);

        var signals = UiKit.Button("SignalsButton", t, "Crane hand signals", UiKit.TopRight, new Vector2(-110, -160), new Vector2(420, 80), Palette.Card, Palette.Text, null, 30);
        // Its corner has room to the left: larger text widens it rather than shrinking its caption.
        signals.SceneObject.AddComponent<GrowWithCaption>(g =>
        {
            // Depends on UiKit.Button naming its text child "Caption"; under another name the
            // lookup finds nothing and building the menu fails here.
            g.label = signals.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>();
            g.maxWidth = 560f;
        });
        var reference = signals.SceneObject.AddComponent<ReferenceController>();
        signals.OnClick.Add(() => reference.GoToScene(GameScenes.Reference));


        CommonSceneObjects.AddMuteButton(t, UiKit.BottomRight, new Vector2(-60, 60));
        var records = UiKit.Button("RecordsButton", t, "Training record", UiKit.BottomLeft, new Vector2(60, 40), new Vector2(360, 80), Palette.Card, Palette.Text, null, 30);
        // The component is looked up at the time of the click, which is why it may be added on the
        // line after the handler.
        records.OnClick.Add(() => records.SceneObject.GetComponent<GoToScene>()!.Go(GameScenes.Records));
        records.SceneObject.AddComponent<GoToScene>();
        records.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.R);
        menuObj.AddComponent<MenuRecordLabels>(m =>
        {
            // Entry i of lifts belongs to entry i of labels, because each pass of the card loop
            // adds one to both. Sorting or filtering one list alone would put records on the wrong
            // cards.
            m.lifts = recordLifts;
            m.labels = recordLabels;
        });

        var (box, confirm, cancel) = BuildConfirmation(t);

        controller = menuObj.AddComponent<MainMenuController>(m =>
        {
            m.playButton = play;
            m.playButtonDisabled = playDisabled;
            m.certificateButton = cert;
            m.certificateButtonDisabled = certDisabled;
            m.resetGameText = reset;
            m.chickenBox = box;
            m.quizButtons = buttons;
            m.quizCheckmarks = checks;
        });
        play.OnClick.Add(() =>
        {
            // A null answer leaves the click without effect. Any other id is chosen and opened in
            // the quiz, just as a click on that lift's card would do.
            var next = controller.FirstOpenLoad();
            if (next == null) return;
            controller.SetLoad(next);
            controller.GoToScene(GameScenes.Quiz);
        });
        cert.OnClick.Add(() => controller.GoToScene(GameScenes.Certificate));
        // These three pass methods of the controller directly, which binds them to the object at
        // this moment, unlike the cards' lambdas that read the variable later. They must therefore
        // stay below the assignment of controller.
        resetButton.OnClick.Add(controller.OnResetDataClick);
        confirm.OnClick.Add(controller.ResetData);
        cancel.OnClick.Add(controller.OnCancelClick);
        menuObj.AddComponent<MenuKeys>(k =>
        {
            k.loadButtons = buttons;
            k.playButton = play;
            k.confirmBox = box;
            k.cancelButton = cancel;
        });
    }

    /// <summary>
    /// Builds the dialog invisible and inert, and returns its tween as the handle through which the
    /// controller and MenuKeys know the box. Both buttons are made without a click action, so they
    /// do nothing until the caller adds one.
    /// </summary>
    private static (TweenAlpha Box, Button Confirm, Button Cancel) BuildConfirmation(Transform parent)
    {
        var root = UiKit.Fill("ChickenBox", parent);
        UiKit.Layer(root, UiKit.DialogSortOrder);
        // Alpha 0 matches the tween's start value, so the fade begins without a jump. The two
        // switches matter as much: the root fills the canvas, and while unseen it must not catch
        // clicks meant for the cards beneath.
        root.AddComponent<UiGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        var tween = root.AddComponent<TweenAlpha>(a =>
        {
            a.From = 0f;
            a.To = 1f;
            a.Duration = 0.25f;
            a.Curve = AnimationCurve.EaseInOut;
            // Left off so that the fade does not run as soon as the menu loads.
            a.Enabled = false;
        });
        root.AddComponent<DisableWhileInvisible>();
        var shade = UiKit.FillPanel("Shade", root.Transform, Palette.Shade);
        // While the dialog is open, the shade catches clicks beside it, so they do not reach the
        // menu behind.
        shade.RaycastTarget = true;
        var dialog = UiKit.Panel("Dialog", root.Transform, UiKit.Center, Vector2.Zero, new Vector2(960, 440), Palette.Panel, 28);
        var d = dialog.SceneObject.Transform;
        UiKit.Label("Heading", d, "Reset all progress?", 48, Palette.Text, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -40), new Vector2(880, 70), bold: true);
        UiKit.Label("Body", d, "Your finished lifts and the name on your certificate will be cleared. Your settings and your training record stay as they are.",
            30, Palette.Muted, TextAnchor.UpperCenter, UiKit.TopCenter, new Vector2(0, -130), new Vector2(820, 130));
        var confirm = UiKit.Button("ConfirmResetButton", d, "Yes, reset", UiKit.BottomCenter, new Vector2(-200, 40), new Vector2(340, 96), Palette.Danger, Palette.Text, null, 34);
        var cancel = UiKit.Button("CancelResetButton", d, "Cancel", UiKit.BottomCenter, new Vector2(200, 40), new Vector2(340, 96), Palette.Card, Palette.Text, null, 34);
        // The default button is Cancel, the answer that keeps the progress, so confirming a reset
        // takes a deliberate choice.
        root.AddComponent<DialogFocus>(f =>
        {
            f.tween = tween;
            f.defaultButton = cancel;
        });
        return (tween, confirm, cancel);
    }
}
