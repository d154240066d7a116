using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Builds the inspection hub: the current load's gear on a laydown area, the checklist, the intro, the popup and the test-lift control.</summary>
public static class LoadInspectionScene
{
    public const string Name = "LoadInspection";
    public const float GearFit = 1.15f;
    /// <summary>Tallest a laid-out piece may stand off the tarp, so it never reaches over the row behind it or a name tag.</summary>
    public const float MaxStandHeight = 0.4f;
    public const float ColumnSpacing = 1.85f;
    public const float RowSpacing = 2.0f;
    /// <summary>How far over the tarp a piece's contact patch lies: under the lowest strand of webbing, clear of the tarp in the depth buffer.</summary>
    private const float PatchLift = 0.004f;

    /// <summary>The top of the tarp's sheet, which the gear layout lays the pieces on.</summary>
    private const float TarpTop = 0.02f;

    /// <summary>The tarp's centre, where the gear layout centres the pieces.</summary>
    public static readonly Vector3 TarpCentre = new(0f, 0f, 0f);
    private const float ChecklistTop = 104f;
    private const float ItemSpacing = 56f;
    /// <summary>
    /// Least width of a piece's name tag in layout units; every tag widens to the longest name's line at the chosen
    /// text size, and the gear layout keeps neighbouring tags apart.
    /// </summary>
    private const float TagWidth = 250f;
    /// <summary>A tag's width beside its name: the status mark at the left and a margin at the right.</summary>
    private const float TagTextInset = 68f;
    private const float TagHeight = 66f;

    public static void Register(BuildList list) => list.Add(Name, Build);

    public static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        InspectionSceneKit.AddLights();
        var pieces = GameContent.Current.Inspections.TryGetValue(GlobalState.currentActiveLoadID, out var inspection)
            ? inspection.inspectionObjects : Array.Empty<InspectionObjectContent>();
        // Placed for a start; the gear layout frames the gear for the window before the first frame is drawn.
        var camera = InspectionSceneKit.AddCamera(new Vector3(0, 7.8f, 4.6f), Vector3.Zero, 45f);
        ViewFit.FollowAspect(camera, 45f, keepWidth: 0.5f);

        // A bare yard: cones or a barrier beyond the tarp would show through the heading panel.
        var ground = new SceneObject("LaydownArea");
        SiteModels.Ground(ground.Transform, 80f, details: false).Transform.LocalPosition = new Vector3(0, 0, -12f);
        StaticBatching.Combine(ground.Transform);

        var canvas = UiKit.Canvas("HubCanvas");
        var ct = UiKit.SafeArea(canvas);
        // Name tags first, so every panel draws over them.
        var tags = UiKit.Rect("GearTags", ct, UiKit.TopLeft, Vector2.Zero, Vector2.Zero);
        var tagsRect = RectTransform.Of(tags);
        tagsRect.AnchorMin = Vector2.Zero;
        tagsRect.AnchorMax = Vector2.One;
        tagsRect.SizeDelta = Vector2.Zero;
        var gear = BuildGear(pieces, tags.Transform, new SceneObject("UiHover").AddComponent<UiHoverListener>());

        var heading = UiKit.Panel("HeadingStrip", ct, UiKit.TopLeft, new Vector2(40, -36), new Vector2(1180, 170), Palette.Panel with { A = 0.92f }, 20f);
        heading.RaycastTarget = false;
        UiKit.Label("Heading", heading.SceneObject.Transform, "Inspect the rigging", 54, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(30, -14), new Vector2(1100, 72), bold: true)
            .RaycastTarget = false;
        UiKit.Label("Hint", heading.SceneObject.Transform, "Tap a piece of gear to look it over. Test the lift when every piece is checked.", 28, Palette.Text,
            TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(32, -88), new Vector2(1120, 74)).RaycastTarget = false;

        // The panel grows with the load's gear, and the test control sits below the last line, never over it.
        int count = Math.Max(1, pieces.Count);
        float spacing = MathF.Min(ItemSpacing, (1080f - 80f - ChecklistTop - 168f) / count);
        float panelHeight = ChecklistTop + count * spacing + 168f;
        var (checklistPanel, checklistTween) = InspectionSceneKit.FadingPanel("Checklist", ct, UiKit.TopRight, new Vector2(-SettingsMenuKit.CornerSlot, -36), new Vector2(560, panelHeight), Palette.Panel);
        var cp = checklistPanel.Transform;
        UiKit.Label("ChecklistTitle", cp, "Gear checklist", 40, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(32, -24), new Vector2(500, 60), bold: true);
        var grid = UiKit.Rect("Items", cp, UiKit.TopLeft, new Vector2(24, -ChecklistTop), new Vector2(512, count * spacing));
        grid.AddComponent<StackChildren>(s => s.spacing = spacing);
        var checklist = checklistPanel.AddComponent<ProgressBubbleController>(c =>
        {
            c.gridAreaTransform = grid.Transform;
            c.progressItemTemplate = ChecklistItem();
        });
        UiKit.Rect("Rule", cp, UiKit.BottomCenter, new Vector2(0, 146), new Vector2(496, 2)).AddComponent<Image>(i => i.Color = Palette.Line);
        var testButton = UiKit.Button("TestLoadButton", cp, "Test the lift", UiKit.BottomCenter, new Vector2(0, 28), new Vector2(496, 100), Palette.Orange, Palette.TextDark, null, 40);

        var (intro, introTween) = InspectionSceneKit.FadingPanel("IntroPanel", ct, UiKit.Center, new Vector2(0, -40), new Vector2(1100, 560), Palette.Panel);
        var it = intro.Transform;
        UiKit.Label("IntroTitle", it, "Before you lift: check the gear", 50, Palette.Yellow, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -50), new Vector2(1000, 80), bold: true);
        UiKit.Label("IntroBody", it,
            "Every sling, shackle and hook in this lift gets looked over before it carries the load. Open each piece, turn it over, "
            + "and pull anything damaged out of service. If it is sound, say so. The test lift only goes well when every piece is right.",
            32, Palette.Text, TextAnchor.UpperCenter, UiKit.TopCenter, new Vector2(0, -150), new Vector2(980, 240));
        var start = UiKit.Button("StartInspectionButton", it, "Start inspection", UiKit.BottomCenter, new Vector2(0, 40), new Vector2(460, 104), Palette.Yellow, Palette.TextDark, null, 40);
        intro.AddComponent<DialogFocus>(f =>
        {
            f.tween = introTween;
            f.defaultButton = start;
        });

        var (popup, inspect, back) = InspectionSceneKit.Popup(ct, "Inspect it", "Back", UiKit.Center, new Vector2(-200, -40));
        var menu = UiKit.Button("HubMenuButton", ct, "Menu  (Esc)", UiKit.BottomLeft, new Vector2(40, 36), new Vector2(300, 84), Palette.Card, Palette.Text, null, 30);
        menu.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
        var confirm = DialogKit.Confirm("HubConfirm", ct, "Yes", "No");

        new SceneObject("GearLayout").AddComponent<HubGearLayout>(l =>
        {
            l.view = camera;
            l.pieces = gear;
            l.panels.Add(RectTransform.Of(heading.SceneObject));
            l.panels.Add(RectTransform.Of(checklistPanel));
            l.panels.Add(RectTransform.Of(menu.SceneObject));
            l.ground = ground.Transform;
            l.columnSpacing = ColumnSpacing;
            l.rowSpacing = RowSpacing;
            l.pieceDepth = GearFit * 1.05f;
            l.tagSize = new Vector2(TagWidth, TagHeight);
            for (int i = 0; i < tags.Transform.ChildCount; i++)
            {
                var tag = tags.Transform.GetChild(i);
                l.tags.Add(RectTransform.Of(tag.SceneObject));
                l.tagLabels.Add(tag.Find("Name")!.SceneObject.GetComponent<TextLabel>()!);
            }
            l.tagTextInset = TagTextInset;
            l.tagOffset = GearFit * 0.5f + 0.04f;
            l.buildTarp = BuildTarp;
        });

        var hub = new SceneObject("InspectionHub").AddComponent<InspectionHubController>(h =>
        {
            h.inspectionObjectPopup = popup;
            h.checklist = checklist;
            h.introPanelTween = introTween;
            h.checklistTween = checklistTween;
            h.confirmBox = confirm;
            h.menuButton = menu;
        });
        testButton.OnClick.Add(hub.RequestTestLift);
        menu.OnClick.Add(hub.RequestMainMenu);
        start.OnClick.Add(hub.CloseIntroPanel);
        inspect.OnClick.Add(hub.ConfirmInspection);
        back.OnClick.Add(popup.Hide);
        back.OnClick.Add(hub.AllowInteraction);
    }

    /// <summary>A blue tarp with a hemmed edge and brass eyelets, the gear laid out on it.</summary>
    private static void BuildTarp(Transform parent, Vector2 size)
    {
        var tarp = new SceneObject("Tarp", parent);
        tarp.Transform.LocalPosition = TarpCentre + new Vector3(0, 0.01f, 0);
        var t = tarp.Transform;
        InspectionSceneKit.AddShape(t, "Sheet", "box", new Vector3(size.X, 0.02f, size.Y), Color.FromHex("#2F5D8A"));
        var hem = Color.FromHex("#24496E");
        InspectionSceneKit.AddShape(t, "HemNear", "box", new Vector3(size.X, 0.025f, 0.12f), hem).Transform.LocalPosition = new Vector3(0, 0.002f, size.Y * 0.5f - 0.06f);
        InspectionSceneKit.AddShape(t, "HemFar", "box", new Vector3(size.X, 0.025f, 0.12f), hem).Transform.LocalPosition = new Vector3(0, 0.002f, -size.Y * 0.5f + 0.06f);
        InspectionSceneKit.AddShape(t, "HemWest", "box", new Vector3(0.12f, 0.025f, size.Y), hem).Transform.LocalPosition = new Vector3(-size.X * 0.5f + 0.06f, 0.002f, 0);
        InspectionSceneKit.AddShape(t, "HemEast", "box", new Vector3(0.12f, 0.025f, size.Y), hem).Transform.LocalPosition = new Vector3(size.X * 0.5f - 0.06f, 0.002f, 0);
        var brass = Color.FromHex("#C9A227");
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (size.X * 0.5f - 0.06f);
            float z = (i < 2 ? -1 : 1) * (size.Y * 0.5f - 0.06f);
            InspectionSceneKit.AddShape(t, "Eyelet" + i, "cylinder", new Vector3(0.07f, 0.03f, 0.07f), brass).Transform.LocalPosition = new Vector3(x, 0.005f, z);
        }
        StaticBatching.Combine(t);
    }

    /// <summary>The load's gear laid flat on the tarp in rows, each tappable, with a name tag that shows whether it was judged.</summary>
    private static List<Transform> BuildGear(IReadOnlyList<InspectionObjectContent> pieces, Transform tags, UiHoverListener uiHover)
    {
        var roots = new List<Transform>(pieces.Count);
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // The gear layout puts each piece in its place on the tarp for the window's shape.
            var root = new SceneObject(piece.id);
            roots.Add(root.Transform);
            var lying = new SceneObject("Laid", root.Transform);
            var model = InspectionSceneKit.GearModel("Model", piece.gearKind, lying.Transform, GearFit);
            var built = BuiltSize(model);
            // Laid flat: a piece built as it hangs (its top up) lies on its back, top away from the camera and face up;
            // one built lying (a frame, a pad: thinnest from top to bottom) stays as it is, not stood on its edge.
            bool asBuilt = built.Y < built.Z;
            if (!asBuilt) lying.Transform.LocalEulerAngles = new Vector3(-90f, 0, 0);
            float share = ShareOfTile(RealSize(model));
            model.Transform.LocalScale *= share;
            float thickness = (asBuilt ? built.Y : built.Z) * GearFit * share / GearModels.ViewSize;
            // A deep piece (a skip lug with its wall) laid flat would stand up like a box: shrink it to stay low in its tile.
            if (thickness > MaxStandHeight)
            {
                float k = MaxStandHeight / thickness;
                model.Transform.LocalScale *= k;
                thickness = MaxStandHeight;
            }
            lying.Transform.LocalPosition = new Vector3(0, thickness * 0.5f, 0);
            // Where the renderer draws no shadows, a soft patch on the tarp under the piece, a few millimetres up: the
            // piece is thin, and a patch any higher would lie over its lower edge.
            ContactShadow.Follow(model.Transform, root.Transform, TarpTop, 0.45f, PatchLift, 0.1f);
            var box = root.AddComponent<BoxCollider>(b =>
            {
                b.Center = new Vector3(0, 0.12f, 0);
                b.Size = new Vector3(ColumnSpacing * 0.8f, 0.3f, GearFit * 1.05f);
            });

            var (check, uncheck, edge, tagButton) = NameTag(tags, piece.displayName, root.Transform);
            // With a mouse, the tag of the piece under the pointer lights up: this is the piece a click opens.
            root.AddComponent<HoverCue>(h =>
            {
                h.uiHover = uiHover;
                h.target = box;
                h.cue = edge;
                h.onlyWhileInteractive = true;
            });
            root.AddComponent<InspectObjectButton>(b =>
            {
                b.objectID = piece.id;
                b.checkBoxs = new[] { check };
                b.uncheckBoxs = new[] { uncheck };
                b.tag = tagButton;
            });
            // Nothing on a laid-out piece moves or changes apart from the piece (the tag shows the hover and the check):
            // a draw per colour instead of one per primitive. Its tarp patch has measured it already.
            StaticBatching.Combine(root.Transform);
        }
        return roots;
    }

    /// <summary>A piece this long or longer (a sling, a spreader, a frame) fills its tile.</summary>
    private const float FullTileSize = 1.0f;

    /// <summary>The least share of its tile a piece fills, so a shackle stays big enough to see and to tap.</summary>
    private const float SmallestShare = 0.4f;

    /// <summary>
    /// How much of its tile a piece fills, from its real size: laid out side by side, a shackle drawn as big as the
    /// crane's hook would be a lie, but drawn truly to scale it would be a speck beside the lifting frame. The square
    /// root keeps the pieces in their order of size (a shackle under a master link under the hook) and every one legible.
    /// </summary>
    internal static float ShareOfTile(float realSize) => Math.Clamp(MathF.Sqrt(MathF.Max(0f, realSize) / FullTileSize), SmallestShare, 1f);

    /// <summary>A built piece's longest side in metres, before it was fitted to the view.</summary>
    private static float RealSize(SceneObject fittedNode)
    {
        var inner = fittedNode.Transform.ChildCount > 0 ? fittedNode.Transform.GetChild(0).Find("Model") : null;
        return inner != null && inner.LocalScale.X > 0f ? GearModels.ViewSize / inner.LocalScale.X : FullTileSize;
    }

    /// <summary>The built piece's size before fitting, read from its own tap box.</summary>
    private static Vector3 BuiltSize(SceneObject fittedNode)
    {
        var box = fittedNode.GetComponentInChildren<BoxCollider>(true);
        return box != null ? box.Size / 1.1f : new Vector3(GearModels.ViewSize, GearModels.ViewSize, 0.05f);
    }

    /// <summary>A name tag held on screen just in front of a piece: a status mark (tick once judged) and the name.</summary>
    private static (SceneObject Check, SceneObject Uncheck, SceneObject HoverEdge, Button Button) NameTag(Transform tags, string name, Transform piece)
    {
        var tag = UiKit.Panel("Tag_" + piece.Name, tags, UiKit.TopCenter, Vector2.Zero, new Vector2(TagWidth, TagHeight), Palette.Panel with { A = 0.9f }, 14f);
        var obj = tag.SceneObject;
        var rect = RectTransform.Of(obj);
        rect.Pivot = new Vector2(0.5f, 1f);
        // The tag names its piece, so a click on it opens that piece as a click on the piece does.
        var button = obj.AddComponent<Button>(b => b.TargetGraphic = tag);
        obj.AddComponent<FollowWorldPoint>(f =>
        {
            f.target = piece;
            f.worldOffset = new Vector3(0, 0, GearFit * 0.5f + 0.04f);
        });
        var t = obj.Transform;
        var uncheck = UiKit.Panel("Unchecked", t, UiKit.MiddleLeft, new Vector2(12, 0), new Vector2(38, 38), Palette.Yellow, 19f);
        UiKit.Panel("Hole", uncheck.SceneObject.Transform, UiKit.Center, Vector2.Zero, new Vector2(24, 24), Palette.Panel, 12f);
        var check = UiKit.Panel("Checked", t, UiKit.MiddleLeft, new Vector2(12, 0), new Vector2(38, 38), Palette.Success, 19f);
        ResultMark.OnPicture(UiKit.Picture("Tick", check.SceneObject.Transform, Resources.Load<Picture>("Icons/Check"), UiKit.Center, Vector2.Zero, new Vector2(30, 30)), right: true, dot: check);
        // The gear layout widens every tag to the longest name, so each name keeps its one line at the chosen size.
        UiKit.Label("Name", t, name, 24, Palette.Text, TextAnchor.MiddleLeft, UiKit.MiddleLeft, new Vector2(58, 0), new Vector2(TagWidth - TagTextInset, 64), bold: true).KeepLines = true;
        var edge = UiKit.Fill("HoverEdge", t).AddComponent<Image>(i =>
        {
            i.Color = Palette.Yellow;
            i.CornerRadius = 14f;
            i.Outline = 4f;
            i.RaycastTarget = false;
        }).SceneObject;
        edge.SetActive(false);
        return (check.SceneObject, uncheck.SceneObject, edge, button);
    }

    private static Template ChecklistItem() => new("ChecklistItem", parent =>
    {
        var item = new SceneObject("ChecklistItem", parent);
        var rect = RectTransform.Of(item);
        rect.AnchorMin = UiKit.TopLeft;
        rect.AnchorMax = UiKit.TopLeft;
        rect.Pivot = UiKit.TopLeft;
        rect.SizeDelta = new Vector2(512, 58);
        var box = UiKit.Panel("Box", item.Transform, UiKit.MiddleLeft, new Vector2(4, 0), new Vector2(48, 48), Palette.Card, 8f);
        var tick = UiKit.Picture("Tick", box.SceneObject.Transform, Resources.Load<Picture>("Icons/Check"), UiKit.Center, Vector2.Zero, new Vector2(44, 44));
        ResultMark.OnPicture(tick, right: true);
        UiKit.Label("Name", item.Transform, "", 32, Palette.Text, TextAnchor.MiddleLeft, UiKit.MiddleLeft, new Vector2(72, 0), new Vector2(436, 60));
        // The row is a button too: from the keyboard (Tab, Enter) it opens its piece as a tap on the piece does.
        // Its backing shows only under the pointer (or pressed), so the list reads as a list until then.
        var hover = item.AddComponent<Image>(i =>
        {
            i.Color = Palette.Card;
            i.CornerRadius = 10f;
        });
        item.AddComponent<Button>(b =>
        {
            b.TargetGraphic = hover;
            b.NormalColor = Color.White with { A = 0f };
            b.HighlightedColor = new Color(1.3f, 1.3f, 1.3f);
            b.DisabledColor = Color.White with { A = 0f };
        });
        item.AddComponent<ProgressItemUI>(u =>
        {
            u.filledColor = Palette.Muted;
            u.unFilledColor = Palette.Text;
            u.inspectedIcon = tick.SceneObject;
        });
        return item;
    });

    /// <summary>Lays its children out top to bottom at a fixed spacing, as items are added.</summary>
    internal sealed class StackChildren : Component
    {
        public float spacing = 64f;

        protected override void LateUpdate()
        {
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var rt = t.GetChild(i).SceneObject.GetComponent<RectTransform>();
                if (rt == null) continue;
                rt.AnchorMin = UiKit.TopLeft;
                rt.AnchorMax = UiKit.TopLeft;
                rt.Pivot = UiKit.TopLeft;
                rt.AnchoredPosition = new Vector2(0, -i * spacing);
            }
        }
    }
}
