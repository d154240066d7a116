using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Builds the inspection hub: the current load's gear on a laydown area, the checklist, the intro, the popup and the test-lift control.</summary>
public static class LoadInspectionScene
{
    public const string Name = "LoadInspection";
    public const float GearFit = 0.9f;
    public const float GearSpacing = 1.25f;
    /// <summary>The rows sit left of centre, clear of the checklist on the right.</summary>
    public const float RowCentreX = -1.2f;

    public static void Register(BuildList list) => list.Add(Name, Build);

    public static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        InspectionSceneKit.AddLights();
        InspectionSceneKit.AddCamera(new Vector3(0, 4.3f, 6.6f), new Vector3(RowCentreX * 0.5f, 0.3f, -0.6f), 45f);

        var ground = new SceneObject("LaydownArea");
        InspectionSceneKit.AddShape(ground.Transform, "Ground", "box", new Vector3(80f, 0.1f, 60f), Color.FromHex("#6B6F66")).Transform.LocalPosition = new Vector3(0, -0.05f, -20f);
        InspectionSceneKit.AddShape(ground.Transform, "Tarp", "box", new Vector3(6f, 0.02f, 4.4f), Color.FromHex("#2F5D8A")).Transform.LocalPosition = new Vector3(RowCentreX, 0.01f, -0.6f);

        BuildGear(GlobalState.currentActiveLoadID);

        var canvas = UiKit.Canvas("HubCanvas");
        var ct = canvas.Transform;
        UiKit.Label("Heading", ct, "Inspect the rigging", 56, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(60, -50), new Vector2(1000, 80), bold: true);
        UiKit.Label("Hint", ct, "Tap a piece of gear to look it over. Test the lift when every piece is checked.", 30, Palette.TextDark,
            TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(62, -124), new Vector2(1200, 50));

        var (checklistPanel, checklistTween) = InspectionSceneKit.FadingPanel("Checklist", ct, UiKit.TopRight, new Vector2(-40, -40), new Vector2(560, 700), Palette.Panel);
        var cp = checklistPanel.Transform;
        UiKit.Label("ChecklistTitle", cp, "Gear checklist", 40, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(32, -24), new Vector2(500, 60), bold: true);
        var grid = UiKit.Rect("Items", cp, UiKit.TopLeft, new Vector2(24, -100), new Vector2(512, 440));
        grid.AddComponent<StackChildren>(s => s.spacing = 62f);
        var checklist = checklistPanel.AddComponent<ProgressBubbleController>(c =>
        {
            c.gridAreaTransform = grid.Transform;
            c.progressItemTemplate = ChecklistItem();
        });
        var testButton = UiKit.Button("TestLoadButton", cp, "Test the lift", UiKit.BottomCenter, new Vector2(0, 32), new Vector2(496, 104), Palette.Orange, Palette.TextDark, null, 40);

        var (intro, introTween) = InspectionSceneKit.FadingPanel("IntroPanel", ct, UiKit.Center, new Vector2(0, -40), new Vector2(1100, 560), Palette.Panel);
        var it = intro.Transform;
        UiKit.Label("IntroTitle", it, "Before you lift: check the gear", 50, Palette.Yellow, TextAnchor.MiddleCenter, UiKit.TopCenter, new Vector2(0, -50), new Vector2(1000, 80), bold: true);
        UiKit.Label("IntroBody", it,
            "Every sling, shackle and hook in this lift gets looked over before it carries the load. Open each piece, turn it over, "
            + "and pull anything damaged out of service. If it is sound, say so. The test lift only goes well when every piece is right.",
            32, Palette.Text, TextAnchor.UpperCenter, UiKit.TopCenter, new Vector2(0, -150), new Vector2(980, 240));
        var start = UiKit.Button("StartInspectionButton", it, "Start inspection", UiKit.BottomCenter, new Vector2(0, 40), new Vector2(460, 104), Palette.Yellow, Palette.TextDark, null, 40);

        var (popup, inspect, back) = InspectionSceneKit.Popup(ct, "Inspect it", "Back", UiKit.Center, new Vector2(-200, -40));

        var hub = new SceneObject("InspectionHub").AddComponent<InspectionHubController>(h =>
        {
            h.inspectionObjectPopup = popup;
            h.checklist = checklist;
            h.introPanelTween = introTween;
            h.checklistTween = checklistTween;
        });
        testButton.OnClick.Add(hub.TestLoadButton_OnTap);
        start.OnClick.Add(hub.CloseIntroPanel);
        inspect.OnClick.Add(hub.ConfirmInspection);
        back.OnClick.Add(popup.Hide);
        back.OnClick.Add(hub.AllowInteraction);
    }

    /// <summary>The current load's gear in a row, each tappable, with a marker over it that shows whether it was judged.</summary>
    private static void BuildGear(string loadID)
    {
        var content = GameContent.Current;
        if (!content.Inspections.TryGetValue(loadID, out var inspection)) return;
        var pieces = inspection.inspectionObjects;
        // Two rows left of the checklist: the back row takes the first half, so the hook and links lie furthest away.
        int backRow = (pieces.Count + 1) / 2;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var gear = content.Gear[piece.gearKind];
            bool back = i < backRow;
            int inRow = back ? i : i - backRow;
            int rowCount = back ? backRow : pieces.Count - backRow;
            float x = RowCentreX + (inRow - (rowCount - 1) * 0.5f) * GearSpacing;
            var root = new SceneObject(piece.id);
            root.Transform.LocalPosition = new Vector3(x, GearFit * 0.5f + 0.02f, back ? -2.1f : 0.9f);
            root.Transform.LocalEulerAngles = new Vector3(0, i % 2 == 0 ? 18f : -18f, 0);
            InspectionSceneKit.BuildFittedModel("Model", gear, root.Transform, GearFit, out _);
            root.AddComponent<BoxCollider>(b => b.Size = new Vector3(GearFit * 1.1f));

            var check = Marker(root.Transform, "CheckMarker", ticked: true);
            var uncheck = Marker(root.Transform, "UncheckMarker", ticked: false);
            root.AddComponent<InspectObjectButton>(b =>
            {
                b.objectID = piece.id;
                b.checkBoxs = new[] { check };
                b.uncheckBoxs = new[] { uncheck };
            });
        }
    }

    /// <summary>A flat round marker whose face is its up side, so a billboard turns it toward the camera.</summary>
    private static SceneObject Marker(Transform parent, string name, bool ticked)
    {
        var marker = new SceneObject(name, parent);
        marker.Transform.LocalPosition = new Vector3(0, GearFit * 0.5f + 0.35f, 0);
        var face = new SceneObject("Face", marker.Transform);
        InspectionSceneKit.AddShape(face.Transform, "Disc", "cylinder", new Vector3(0.34f, 0.02f, 0.34f), ticked ? Palette.Success : Palette.Yellow);
        if (ticked)
        {
            // A tick: a short stroke down to the right, then a long one up to the right.
            var shortStroke = InspectionSceneKit.AddShape(face.Transform, "TickShort", "box", new Vector3(0.1f, 0.03f, 0.035f), Palette.Text);
            shortStroke.Transform.LocalPosition = new Vector3(-0.06f, 0.02f, -0.02f);
            shortStroke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
            var longStroke = InspectionSceneKit.AddShape(face.Transform, "TickLong", "box", new Vector3(0.19f, 0.03f, 0.035f), Palette.Text);
            longStroke.Transform.LocalPosition = new Vector3(0.05f, 0.02f, 0.01f);
            longStroke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.85f);
        }
        else
        {
            var ring = InspectionSceneKit.AddShape(marker.Transform, "Ring", "torus", new Vector3(0.3f), Palette.Orange);
            ring.Transform.LocalScale = new Vector3(0.34f);
        }
        marker.AddComponent<Billboard>();
        return marker;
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
        UiKit.Label("Name", item.Transform, "", 32, Palette.Text, TextAnchor.MiddleLeft, UiKit.MiddleLeft, new Vector2(72, 0), new Vector2(436, 60));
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
