using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The crane hand-signal reference: a scrolling list of signals on the left; pressing one has the signal person give it
/// while the crane does what it asks, with a progress bar and the signal's description under the view.
/// </summary>
public static class CraneSignalsScene
{
    public const string Name = GameScenes.Reference;
    public static readonly Color ButtonColor = Palette.Card;
    public static readonly Color SelectedColor = Color.FromHex("#C9580F");
    public static readonly Color MissedColor = Color.FromHex("#5B2B2E");

    public static void Register(BuildList list)
    {
        if (list.IndexOf(Name) < 0) list.Add(Name, Build);
    }

    public static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        CommonSceneObjects.AddAudioManager();
        InspectionSceneKit.AddLights();
        var signals = GameContent.Signals.signals;
        var names = new List<string>(signals.Count);
        foreach (var s in signals) names.Add(s.name);

        // The crane works behind the signal person, who stands near the camera facing it, a little turned for depth.
        // One even slab: a pad's edge or joints would run across the ground between the trainee and the cranes.
        var ground = SiteModels.Ground(null, 100f, details: false);
        ground.Transform.LocalPosition = new Vector3(0, 0, -20f);
        StaticBatching.Combine(ground.Transform);
        var person = SignalAnimations.BuildSignalPerson(null, names);
        person.Transform.LocalPosition = new Vector3(1.9f, 0, -5f);
        person.Transform.LocalEulerAngles = new Vector3(0, 155f, 0);
        MakeDraggable(person.SceneObject);
        // Both cranes under one node, so the view toggle shows or hides whichever the list has chosen.
        var cranes = new SceneObject("Cranes");
        var tracked = SignalAnimations.BuildTrackedCrane(cranes.Transform, names);
        tracked.Transform.LocalPosition = new Vector3(-3f, 0, -30f);
        tracked.Transform.LocalEulerAngles = new Vector3(0, 15f, 0);
        AddBeacon(tracked.Transform, "Cab");
        var wheeled = SignalAnimations.BuildWheeledCrane(cranes.Transform);
        wheeled.Transform.LocalPosition = new Vector3(-1f, 0, -32f);
        wheeled.Transform.LocalEulerAngles = new Vector3(0, 15f, 0);
        AddBeacon(wheeled.Transform, "OperatorCab");
        // Where the shadow map is off, soft patches keep the person and the cranes standing on the slab; each moves with them.
        ContactShadow.Under(person.Transform, person.Transform, 0f, 0.5f);
        var crawler = tracked.Transform.Find("Mover");
        if (crawler != null) ContactShadow.Under(crawler, crawler, 0f, 0.55f, "Upper");
        var truck = ModelKit.FindDeep(wheeled.Transform, "Carrier");
        if (truck != null) ContactShadow.Under(truck, truck.Parent!, 0f, 0.5f, "Outrigger");
        // Once the patches have measured them: what the signals move (limbs, hands, boom, hook, ropes) stays its own draw,
        // and the still parts of each merge under the part that carries them. The hover ring comes and goes by itself.
        StaticBatching.Combine(person.Transform, o => o.Name == "DragRing");
        StaticBatching.Combine(cranes.Transform);
        // A low camera keeps the person's feet clear of the caption card and the crane's boom tip in frame.
        var camera = InspectionSceneKit.AddCamera(new Vector3(0, 0.9f, 0), new Vector3(0, 1.6f, -10f), 50f);
        ViewFit.FollowAspect(camera, 50f);

        var canvas = UiKit.Canvas("SignalsCanvas");
        var ct = canvas.Transform;

        var side = UiKit.Panel("SignalPanel", ct, UiKit.TopLeft, new Vector2(32, -32), new Vector2(560, 1016), Palette.Panel, 22f);
        var st = side.SceneObject.Transform;
        UiKit.Label("Title", st, "Crane signals", 48, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(32, -24), new Vector2(500, 70), bold: true);
        UiKit.Label("Hint", st, "Pick a signal to see it given. Drag the person to move them.", 26, Palette.Muted, TextAnchor.UpperLeft, UiKit.TopLeft,
            new Vector2(32, -96), new Vector2(500, 70));

        var view = UiKit.Rect("SignalScroll", st, UiKit.TopLeft, new Vector2(20, -ListTop), new Vector2(520, 826));
        var content = new SceneObject("Content", view.Transform);
        var contentRect = RectTransform.Of(content);
        contentRect.AnchorMin = UiKit.TopLeft;
        contentRect.AnchorMax = UiKit.TopRight;
        contentRect.Pivot = UiKit.TopCenter;
        contentRect.SizeDelta = new Vector2(0, 0);
        content.AddComponent<VerticalStack>(v =>
        {
            v.spacing = 10f;
            v.fitHeight = true;
        });
        // The signal names share one size, the longest's fit.
        content.AddComponent<SharedTextSize>(t => t.labelName = "Action");
        var listScroll = view.AddComponent<ScrollRect>(s =>
        {
            s.Content = contentRect;
            s.Horizontal = false;
            s.ScrollSensitivity = 60f;
        });
        view.AddComponent<ListPageKeys>(k => k.scroll = listScroll);
        // In a taller window the side panel and its list run down the whole left edge.
        var sideRect = RectTransform.Of(side.SceneObject);
        sideRect.AnchorMin = new Vector2(0, 0);
        sideRect.AnchorMax = new Vector2(0, 1);
        sideRect.SizeDelta = new Vector2(sideRect.SizeDelta.X, -2 * SideMargin);
        sideRect.AnchoredPosition = new Vector2(SideMargin, -SideMargin);
        var viewRect = RectTransform.Of(view);
        viewRect.AnchorMin = new Vector2(0, 0);
        viewRect.AnchorMax = new Vector2(0, 1);
        viewRect.SizeDelta = new Vector2(viewRect.SizeDelta.X, -(ListTop + ListBottom));
        viewRect.AnchoredPosition = new Vector2(20, -ListTop);

        // Bottom of the view: what the chosen signal looks like in words, and how far the crane has got.
        var card = UiKit.Panel("SignalCard", ct, UiKit.BottomRight, new Vector2(-32, 32), new Vector2(1264, 214), new Color(0.118f, 0.176f, 0.227f, 0.94f), 22f);
        var cardT = card.SceneObject.Transform;
        var title = UiKit.Label("SignalName", cardT, "Choose a signal", 44, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(36, -16), new Vector2(800, 60), bold: true);
        var applies = UiKit.Label("AppliesTo", cardT, "", 26, Palette.Muted, TextAnchor.MiddleRight, UiKit.TopRight, new Vector2(-36, -20), new Vector2(420, 56));
        var description = UiKit.Label("SignalDescription", cardT, "The list on the left holds the standard hand signals for mobile and crawler cranes.",
            30, Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(36, -76), new Vector2(1192, 84));
        UiKit.Panel("ProgressTrack", cardT, UiKit.BottomLeft, new Vector2(36, 20), new Vector2(1192, 14), Palette.Line, 9f);
        var bar = UiKit.Panel("AnimationProgress", cardT, UiKit.BottomLeft, new Vector2(36, 20), new Vector2(1192, 14), Palette.Yellow, 9f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        var go = canvas.AddComponent<GoToScene>();
        var back = UiKit.Button("BackButton", ct, "Back to menu", UiKit.TopRight, new Vector2(-SettingsMenuKit.CornerSlot, -32), new Vector2(290, 88), Palette.Yellow, Palette.TextDark,
            () => go.Go(GameScenes.MainMenu), 32);
        back.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
        // Larger text widens it towards the view toggles, which take a second line where they would reach it.
        var backCaption = back.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>()!;
        back.SceneObject.AddComponent<GrowWithCaption>(g =>
        {
            g.label = backCaption;
            g.maxWidth = 480f;
        });

        BuildViewToggles(ct, card.SceneObject, cranes, person.SceneObject, RectTransform.Of(back.SceneObject));

        var control = new SceneObject("ButtonListControl").AddComponent<ButtonListControl>(c =>
        {
            c.buttonParent = content.Transform;
            c.buttonTemplate = ButtonTemplate("SignalButton", ButtonColor, false);
            c.buttonTemplateMissed = ButtonTemplate("SignalButtonMissed", MissedColor, true);
            c.missedSignalsText = SeparatorTemplate();
            c.animationTriggers = names;
            c.animator = person;
            c.craneAnimator = tracked;
            c.craneAnimator_Tracked = tracked;
            c.craneAnimator_Wheeled = wheeled;
            c.animationProgressBar = bar;
        });
        card.SceneObject.AddComponent<SignalCaption>(s =>
        {
            s.listControl = control;
            s.title = title;
            s.description = description;
            s.appliesTo = applies;
        });
    }

    public static readonly Color ToggleOnBack = Palette.CardHover;
    public static readonly Color ToggleOnLamp = Palette.Yellow;
    public static readonly Color ToggleOffBack = Palette.Panel;
    public static readonly Color ToggleOffLamp = Palette.Disabled;
    private const float SideMargin = 32f, ListTop = 178f, ListBottom = 20f;
    private const float ToggleWidth = 236f, ToggleHeight = 72f, ToggleGap = 12f, FoldWidth = 150f;

    /// <summary>
    /// A strip over the view with one toggle each for the description card, the crane and the signal person, so the
    /// trainee can clear the view to watch one of them alone; a View button folds the strip away.
    /// </summary>
    private static void BuildViewToggles(Transform canvas, SceneObject description, SceneObject cranes, SceneObject person, RectTransform back)
    {
        var bar = UiKit.Rect("ViewBar", canvas, UiKit.TopLeft, new Vector2(624, -40), new Vector2(FoldWidth + 3 * (ToggleWidth + ToggleGap), ToggleHeight));
        var strip = UiKit.Rect("ViewToggles", bar.Transform, UiKit.MiddleLeft, new Vector2(FoldWidth + ToggleGap, 0), new Vector2(3 * (ToggleWidth + ToggleGap), ToggleHeight));
        var fold = strip.AddComponent<SetActive>();
        var view = UiKit.Button("ViewButton", bar.Transform, "View (V)", UiKit.MiddleLeft, Vector2.Zero, new Vector2(FoldWidth, ToggleHeight), Palette.Card, Palette.Yellow, fold.Toggle, 26);
        view.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.V);
        // The View button leads the row, the toggles it folds follow it.
        view.Transform.SetAsFirstSibling();

        var toggles = new[]
        {
            ViewToggle("DescriptionToggle", strip.Transform, 0, "Description", Key.D),
            ViewToggle("CraneToggle", strip.Transform, 1, "Crane", Key.C),
            ViewToggle("PersonToggle", strip.Transform, 2, "Person", Key.P),
        };
        // Larger text widens each toggle to its caption (all at the one chosen size) and the row moves along with them.
        strip.AddComponent<FlowRow>(r => r.spacing = ToggleGap);
        bar.AddComponent<FlowRow>(r =>
        {
            r.spacing = ToggleGap;
            r.rightLimit = back;
        });
        canvas.SceneObject.AddComponent<SimulatorUIMananger>(m =>
        {
            m.toggles = toggles;
            m.panels = new[] { description, cranes, person };
        });
    }

    private static Toggle ViewToggle(string name, Transform strip, int slot, string caption, Key key)
    {
        var obj = UiKit.Rect(name, strip, UiKit.MiddleLeft, new Vector2(slot * (ToggleWidth + ToggleGap), 0), new Vector2(ToggleWidth, ToggleHeight));
        var back = obj.AddComponent<Image>(i =>
        {
            i.Color = ToggleOnBack;
            i.CornerRadius = 18f;
        });
        var lamp = UiKit.Panel("Lamp", obj.Transform, UiKit.MiddleLeft, new Vector2(16, 0), new Vector2(26, 26), ToggleOnLamp, 13f);
        lamp.RaycastTarget = false;
        var label = UiKit.FillLabel("Caption", obj.Transform, caption + " (" + key + ")", 24, Palette.Text, TextAnchor.MiddleLeft, bold: true);
        RectTransform.Of(label.SceneObject).OffsetMin = new Vector2(52, 0);
        RectTransform.Of(label.SceneObject).OffsetMax = new Vector2(-6, 0);
        label.RaycastTarget = false;
        // The row widens the toggle to its caption; a caption never takes a second line.
        label.KeepLines = true;
        var toggle = obj.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = back;
            t.SetIsOnWithoutNotify(true);
        });
        toggle.OnValueChanged.Add(_ => AudioManager.instance?.PlayButtonClick());
        var colours = obj.AddComponent<ToggleButtonColor>(c =>
        {
            c.buttonBack = back;
            c.buttonFront = lamp;
            c.buttonBackColor_ToggleOn = ToggleOnBack;
            c.buttonFrontColor_ToggleOn = ToggleOnLamp;
            c.buttonBackColor_ToggleOff = ToggleOffBack;
            c.buttonFrontColor_ToggleOff = ToggleOffLamp;
        });
        toggle.OnValueChanged.Add(_ => colours.ChangeCOlor());
        obj.AddComponent<KeyShortcut>(k => k.key = key);
        return toggle;
    }

    /// <summary>Where the signal person may be dragged: across the view in front of the crane, never out of the operator's sight.</summary>
    public static readonly Vector2 PersonXRange = new(-1.2f, 3.2f), PersonZRange = new(-6f, -4f);

    /// <summary>
    /// The signal person can be dragged along the ground with the mouse, to stand where the operator sees them; a
    /// ring under their feet shows while the mouse rests on them.
    /// </summary>
    private static void MakeDraggable(SceneObject person)
    {
        var box = person.AddComponent<BoxCollider>(b =>
        {
            b.Center = new Vector3(0, 0.9f, 0);
            b.Size = new Vector3(0.9f, 1.8f, 0.6f);
        });
        person.AddComponent<DragPan>(d => d.dragTarget = person.Transform);
        person.AddComponent<KeepOnGround>(k =>
        {
            k.xRange = PersonXRange;
            k.zRange = PersonZRange;
        });
        var ring = new SceneObject("DragRing", person.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Torus(0.5f, 0.05f);
            r.SharedMaterial = new Material(Palette.Yellow) { Unlit = true };
        });
        ring.SetActive(false);
        var hover = new SceneObject("UiHover").AddComponent<UiHoverListener>();
        person.AddComponent<HoverCue>(h =>
        {
            h.uiHover = hover;
            h.target = box;
            h.cue = ring;
        });
    }

    /// <summary>A turning amber beacon on a crane's cab roof, as site cranes carry while they work.</summary>
    private static void AddBeacon(Transform crane, string cabName)
    {
        var cab = ModelKit.FindDeep(crane, cabName);
        if (cab?.Parent == null) return;
        float roof = cab.SceneObject.GetComponent<MeshRenderer>()?.Mesh?.BoundsMax.Y ?? 0.8f;
        BeaconModel.Build(cab.Parent, cab.LocalPosition + new Vector3(0, roof, 0), 0.3f);
    }

    /// <summary>A signal button: rounded card with the signal's name; the missed look carries a red edge and a tag.</summary>
    public static Template ButtonTemplate(string name, Color color, bool missed) => new(name, parent =>
    {
        var obj = TemplateRoot(name, parent, new Vector2(500, 72));
        var image = obj.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = 16f;
        });
        var button = obj.AddComponent<Button>(b => b.TargetGraphic = image);
        obj.AddComponent<PlayButtonSound>().Setup();
        if (missed)
        {
            UiKit.Panel("MissedEdge", obj.Transform, UiKit.MiddleLeft, Vector2.Zero, new Vector2(10, 72), Palette.Danger, 5f).RaycastTarget = false;
            UiKit.Label("MissedTag", obj.Transform, "missed", 22, Palette.Danger, TextAnchor.MiddleRight, UiKit.MiddleRight, new Vector2(-20, 0), new Vector2(120, 40), bold: true)
                .RaycastTarget = false;
        }
        var label = UiKit.Label("Action", obj.Transform, "", 30, Palette.Text, TextAnchor.MiddleLeft, UiKit.MiddleLeft, new Vector2(28, 0), new Vector2(440, 64), bold: true);
        label.RaycastTarget = false;
        var entry = obj.AddComponent<ButtonListButton>(b =>
        {
            b.action = label;
            b.normalColor = color;
            b.selectedColor = SelectedColor;
        });
        button.OnClick.Add(entry.OnClick);
        return obj;
    });

    /// <summary>The line between the recently missed signals and the rest.</summary>
    public static Template SeparatorTemplate() => new("MissedText", parent =>
    {
        var obj = TemplateRoot("MissedText", parent, new Vector2(500, 56));
        UiKit.Panel("Rule", obj.Transform, UiKit.BottomCenter, new Vector2(0, 6), new Vector2(500, 3), Palette.Line, 1f).RaycastTarget = false;
        UiKit.Label("Caption", obj.Transform, "All signals", 24, Palette.Muted, TextAnchor.MiddleLeft, UiKit.MiddleLeft, new Vector2(8, 4), new Vector2(480, 40)).RaycastTarget = false;
        return obj;
    });

    private static SceneObject TemplateRoot(string name, Transform? parent, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rect = RectTransform.Of(obj);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = UiKit.TopCenter;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>Shows the name, description and cranes of the signal whose button is highlighted.</summary>
    public sealed class SignalCaption : Component
    {
        public ButtonListControl? listControl;
        public TextLabel? title;
        public TextLabel? description;
        public TextLabel? appliesTo;
        private ButtonListButton? _shown;

        protected override void Update()
        {
            var selected = listControl?.currentlySelectedButton;
            if (selected == null || ReferenceEquals(selected, _shown)) return;
            _shown = selected;
            string name = selected.action?.Text ?? "";
            foreach (var signal in GameContent.Signals.signals)
            {
                if (signal.name != name) continue;
                if (title != null) title.Text = signal.name;
                if (description != null) description.Text = signal.description;
                if (appliesTo != null) appliesTo.Text = signal.appliesTo;
                return;
            }
        }
    }
}
