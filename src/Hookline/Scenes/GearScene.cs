using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Builds the scene of each piece of gear from the content (the scene is the piece's scene name), so a new piece needs
/// data only: the model on a turning pivot, one issue object per possible defect where the defect sits, the popup and
/// the done control.
/// </summary>
public static class GearScene
{
    /// <summary>Largest side of a model on screen, in metres.</summary>
    public const float ModelFit = 1.6f;
    /// <summary>Radius of the turntable the piece stands on; its top is at y = 0.</summary>
    public const float TableRadius = 1.1f;
    /// <summary>Widest a row of several pieces may be, so the row stays on the turntable.</summary>
    public const float RowWidth = 2.1f;
    /// <summary>How far a hanging piece's lowest point stays clear of the turntable.</summary>
    public const float HangClearance = 0.1f;
    /// <summary>Distance of the defect close-up: near enough that a latch or a tag fills a good part of the view.</summary>
    public const float CloseUpDistance = 1.3f;
    private const float FieldOfView = 40f, Pitch = 12f, ViewAspect = 16f / 9f;
    private const int RimPoints = 24;
    /// <summary>Height of the heading strip in layout units (1080 high).</summary>
    public const float HeadingStripHeight = 160f;
    /// <summary>The keys line's plate: as wide as its line at the normal size, and at most this wide at larger sizes.</summary>
    private const float KeysPlateWidth = 1000f, KeysPlateMaxWidth = 1160f;

    private static readonly Color Highlight = Color.FromHex("#FFD21F");

    public static void RegisterAll(BuildList list) => RegisterAll(list, GameContent.Current);

    public static void RegisterAll(BuildList list, ContentSet content)
    {
        foreach (var inspection in content.Inspections.Values)
        {
            for (int i = 0; i < inspection.inspectionObjects.Count; i++)
            {
                var piece = inspection.inspectionObjects[i];
                // Loads that share a piece of gear share its scene.
                if (list.IndexOf(piece.sceneName) >= 0) continue;
                var gear = content.Gear[piece.gearKind];
                list.Add(piece.sceneName, _ => Build(piece, gear));
            }
        }
    }

    public static void Build(InspectionObjectContent piece, GearContent gear)
    {
        CommonSceneObjects.AddSceneChanger();
        InspectionSceneKit.AddLights();
        var camera = InspectionSceneKit.AddCamera(Vector3.UnitZ * 4f, Vector3.Zero, FieldOfView, new Color(0.58f, 0.68f, 0.76f));
        ViewFit.FollowAspect(camera, FieldOfView);
        var cameraTween = camera.SceneObject.AddComponent<TweenPosition>(t =>
        {
            t.Duration = 0.6f;
            t.Curve = AnimationCurve.EaseInOut;
            t.Enabled = false;
        });

        var bench = new SceneObject("Bench");
        bench.Transform.LocalPosition = new Vector3(0, -0.04f, 0);
        InspectionSceneKit.AddShape(bench.Transform, "Top", "cylinder", new Vector3(TableRadius * 2f, 0.08f, TableRadius * 2f), Color.FromHex("#4A5560"));
        InspectionSceneKit.AddShape(bench.Transform, "Edge", "cylinder", new Vector3(TableRadius * 2f + 0.06f, 0.04f, TableRadius * 2f + 0.06f), Color.FromHex("#F2B705"))
            .Transform.LocalPosition = new Vector3(0, -0.03f, 0);

        // The pivot turns; "Model" below it is what the appear and throw-away animations move.
        var pivot = new SceneObject(piece.id);
        var model = new SceneObject("Model", pivot.Transform);
        var baseModel = InspectionSceneKit.GearModel("BaseModel", piece.gearKind, model.Transform, ModelFit);
        var layout = Layout(baseModel, CopiesShown(piece.displayName, piece.gearKind));
        baseModel.Transform.LocalScale = new Vector3(layout.Fit / GearModels.ViewSize);
        baseModel.Transform.LocalPosition = layout.Places[0];
        // The other pieces of a set: sound look-alikes beside the one under inspection, not tappable.
        for (int i = 1; i < layout.Places.Length; i++)
            InspectionSceneKit.GearModel("Copy" + i, piece.gearKind, model.Transform, layout.Fit).Transform.LocalPosition = layout.Places[i];
        // Issues sit in the same space as the built piece's own parts, so its defect anchors place them.
        var inner = baseModel.Transform.GetChild(0).Find("Model")!;
        var issuesRoot = new SceneObject("Issues", model.Transform);
        issuesRoot.Transform.LocalScale = baseModel.Transform.LocalScale;
        issuesRoot.Transform.LocalPosition = baseModel.Transform.LocalPosition;
        var issueSpace = new SceneObject("IssueSpace", issuesRoot.Transform);
        issueSpace.Transform.LocalPosition = inner.LocalPosition;
        issueSpace.Transform.LocalScale = inner.LocalScale;
        for (int i = 0; i < gear.issues.Count; i++) BuildIssue(piece.gearKind, gear.issues[i], i, inner, issueSpace.Transform);
        var top = BuildSupport(pivot.Transform, piece.gearKind, layout);
        // Where the shadow map is off, a soft patch on the table under each piece, turning with it: darker where it rests,
        // faint where it hangs.
        var footprint = new Vector2(layout.Size.X, layout.Size.Z) * ContactShadow.Spread;
        for (int i = 0; i < layout.Places.Length; i++)
            ContactShadow.Patch("ContactShadow", pivot.Transform, new Vector3(layout.Places[i].X, 0.003f, layout.Places[i].Z), footprint,
                layout.Hang != null ? 0.25f : 0.45f);
        // A faulty piece may stand taller than the sound one (a stretched link): frame the taller, so neither runs under the heading.
        top = MathF.Max(top, FaultyTop(issueSpace.Transform, pivot.Transform));
        float pitch = PitchFor(piece.gearKind);
        var cameraStart = FrameCamera(layout, top, pitch);
        camera.Transform.LocalPosition = cameraStart;
        camera.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-pitch, 0, 0));
        cameraTween.From = cameraStart;
        cameraTween.To = cameraStart;
        model.Transform.LocalScale = Vector3.Zero;

        var animator = pivot.AddComponent<Animator>(a =>
        {
            a.AddState("AppearAnimations", new AnimationClip("Appear")
                .AddScale("Model", 0f, new Vector3(0.01f))
                .AddScale("Model", 0.35f, new Vector3(1.06f))
                .AddScale("Model", 0.5f, Vector3.One)
                .AddPosition("Model", 0f, new Vector3(0, -0.4f, 0))
                .AddPosition("Model", 0.5f, Vector3.Zero)
                .AddRotation("Model", 0f, Vector3.Zero)
                .AddRotation("Model", 0.5f, Vector3.Zero));
            a.AddState("ThrowAwayAnimation", new AnimationClip("ThrowAway")
                .AddPosition("Model", 0f, Vector3.Zero)
                .AddPosition("Model", 0.25f, new Vector3(-0.2f, 0.25f, 0))
                .AddPosition("Model", 0.9f, new Vector3(3.2f, -1.4f, -0.5f))
                .AddRotation("Model", 0f, Vector3.Zero)
                .AddRotation("Model", 0.9f, new Vector3(0, 0, -140f))
                .AddScale("Model", 0f, Vector3.One)
                .AddScale("Model", 0.9f, new Vector3(0.2f)));
        });
        pivot.AddComponent<DragRotate>(d => d.xSpeed = 18f);
        camera.SceneObject.AddComponent<IssueCameraFraming>(f =>
        {
            f.cameraTween = cameraTween;
            f.issuesRoot = issuesRoot.Transform;
            f.closeDistance = CloseUpDistance;
        });

        var spotlight = AddWorkLight(issuesRoot.Transform, top);

        var canvas = UiKit.Canvas("GearCanvas");
        var ct = canvas.Transform;
        // The heading strip: the model is framed below it, so the title never sits over the piece.
        var strip = UiKit.Rect("HeadingStrip", ct, UiKit.TopCenter, Vector2.Zero, new Vector2(1920, HeadingStripHeight));
        var stripRect = RectTransform.Of(strip);
        stripRect.AnchorMin = new Vector2(0, 1);
        stripRect.AnchorMax = new Vector2(1, 1);
        stripRect.SizeDelta = new Vector2(0, HeadingStripHeight);
        strip.AddComponent<Image>(i =>
        {
            // Opaque: a hoist rope or a tall piece behind it must not show through the title.
            i.Color = Palette.Panel;
            i.RaycastTarget = false;
        });
        var edge = UiKit.Rect("StripEdge", strip.Transform, UiKit.BottomCenter, Vector2.Zero, Vector2.Zero);
        var edgeRect = RectTransform.Of(edge);
        edgeRect.AnchorMin = Vector2.Zero;
        edgeRect.AnchorMax = new Vector2(1, 0);
        edgeRect.SizeDelta = new Vector2(0, 6);
        edge.AddComponent<Image>(i =>
        {
            i.Color = Palette.Yellow;
            i.RaycastTarget = false;
        });
        var nameLabel = UiKit.Label("ObjectNameLabel", strip.Transform, "", 54, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(60, -22), new Vector2(1200, 72), bold: true);
        nameLabel.RaycastTarget = false;
        var hint = UiKit.Label("Hint", strip.Transform, "Drag sideways to turn it. Tap a defect if you find one, or press Looks good if it is sound.", 30, Palette.Text,
            TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(62, -98), new Vector2(1500, 48));
        hint.RaycastTarget = false;

        var (popup, replace, back) = InspectionSceneKit.Popup(ct, "Replace it", "Back", UiKit.MiddleRight, new Vector2(-50, -40));
        // A defect found is the piece's verdict: marked with a cross beside its name, which leaves the mark its corner.
        RectTransform.Of(popup.title!.SceneObject).SizeDelta = new Vector2(560, 110);
        ResultMark.OnPicture(UiKit.Picture("DefectCross", popup.SceneObject.Transform, Resources.Load<Picture>("Icons/Cross"), UiKit.TopRight, new Vector2(-40, -44), new Vector2(84, 84)),
            right: false);
        var done = InspectionSceneKit.DoneButton(ct, "Looks good");

        var inspection = pivot.AddComponent<InspectionObject>(o =>
        {
            o.objectID = piece.id;
            o.objectName = piece.displayName;
            o.issuePopup = popup;
            o.animator = animator;
            o.cameraTween = cameraTween;
            o.baseModel = baseModel;
            o.doneButton = done;
            o.hintLabel = hint;
        });
        done.OnClick.Add(inspection.LooksGoodButton_OnTap);
        // A way out without a verdict, for a piece opened by mistake; it rests while the popup is up.
        var leave = UiKit.Button("BackToGearButton", ct, "Back to the gear  (Esc)", UiKit.TopRight, new Vector2(-110, -24), new Vector2(330, 64), Palette.Card, Palette.Text,
            inspection.BackToHub, 26);
        leave.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
        // The header has room to its left, so larger text widens the button rather than shrinking its caption.
        leave.SceneObject.AddComponent<GrowWithCaption>(g =>
        {
            g.label = leave.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>();
            g.maxWidth = 520f;
        });
        AddKeys(ct, pivot, inspection, leave);
        AddWrongTapCue(ct, pivot, inspection, layout, top);
        replace.OnClick.Add(inspection.OnIssueIdentified);
        replace.OnClick.Add(spotlight.Release);
        back.OnClick.Add(spotlight.Release);
        back.OnClick.Add(() =>
        {
            popup.Hide();
            cameraTween.PlayReverse();
            done.Interactable = true;
        });
    }

    /// <summary>A short neutral note for a tap on the piece that finds no defect, above the keys line at the bottom.</summary>
    private static void AddWrongTapCue(Transform canvas, SceneObject pivot, InspectionObject inspection, PieceLayout layout, float top)
    {
        var panel = UiKit.Panel("WrongTapCue", canvas, UiKit.BottomCenter, new Vector2(0, 150), new Vector2(520, 76), Palette.Panel, 20f);
        panel.RaycastTarget = false;
        UiKit.Label("Text", panel.SceneObject.Transform, WrongTapCue.Text, 34, Palette.Text, TextAnchor.MiddleCenter, UiKit.Center, Vector2.Zero, new Vector2(500, 70))
            .RaycastTarget = false;
        var group = panel.SceneObject.AddComponent<UiGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        });
        float halfX = RowHalfWidth(layout), halfZ = layout.Size.Z * 0.5f;
        for (int i = 0; i < layout.Places.Length; i++) halfZ = MathF.Max(halfZ, MathF.Abs(layout.Places[i].Z) + layout.Size.Z * 0.5f);
        pivot.AddComponent<WrongTapCue>(c =>
        {
            c.inspection = inspection;
            c.piece = pivot.Transform;
            c.center = new Vector3(0, top * 0.5f, 0);
            c.size = new Vector3(halfX * 2f, top, halfZ * 2f);
            c.cue = group;
        });
    }

    /// <summary>The keyboard's way round the piece: a marker for the spot in view and a line that says which keys do what.</summary>
    private static void AddKeys(Transform canvas, SceneObject pivot, InspectionObject inspection, Button leave)
    {
        var markerObj = UiKit.Rect("SpotMarker", canvas, UiKit.TopLeft, Vector2.Zero, new Vector2(96, 96));
        RectTransform.Of(markerObj).Pivot = UiKit.Center;
        markerObj.AddComponent<Image>(i =>
        {
            i.Color = Palette.Yellow;
            i.Outline = 6f;
            i.CornerRadius = 48f;
            i.RaycastTarget = false;
        });
        var follow = markerObj.AddComponent<FollowWorldPoint>();
        // The keys line has a plate of its own: the turntable's rim and the piece turn behind it, and at larger text
        // sizes it grows (to a second line if need be) instead of shrinking back into the width made for the normal size.
        var plate = UiKit.Panel("GearKeysPlate", canvas, UiKit.BottomLeft, new Vector2(24, 18), new Vector2(KeysPlateWidth, 64), Palette.Panel with { A = 0.88f }, 16f);
        plate.RaycastTarget = false;
        var keysHint = UiKit.FillLabel("GearKeysHint", plate.Transform, "Keys: \u2190 \u2192 turn   \u2191 \u2193 mark a spot   Enter: look closer   Tab: buttons", 26, Palette.Text,
            TextAnchor.MiddleLeft, 10);
        keysHint.RaycastTarget = false;
        RectTransform.Of(keysHint.SceneObject).OffsetMin = new Vector2(16, 10);
        RectTransform.Of(keysHint.SceneObject).OffsetMax = new Vector2(-16, -10);
        plate.SceneObject.AddComponent<GrowWithCaption>(g =>
        {
            g.label = keysHint;
            g.sideMargins = 32f;
            g.maxWidth = KeysPlateMaxWidth;
        });
        plate.SceneObject.AddComponent<GrowToText>(g =>
        {
            g.label = keysHint;
            g.padding = 20f;
            g.minHeight = 64f;
        });
        // Just above the plate, however tall it grows.
        var note = UiKit.Label("GearKeysNote", plate.Transform, "", 30, Palette.Yellow, TextAnchor.MiddleLeft, UiKit.TopLeft, new Vector2(16, 12), new Vector2(1000, 50), bold: true);
        RectTransform.Of(note.SceneObject).Pivot = new Vector2(0, 0);
        note.RaycastTarget = false;
        pivot.AddComponent<GearKeys>(k =>
        {
            k.inspection = inspection;
            k.rotate = pivot.GetComponent<DragRotate>();
            k.marker = follow;
            k.note = note;
            k.leaveButton = leave;
        });
    }

    /// <summary>Cone of the work light over the whole piece, and on a defect in close-up, in degrees.</summary>
    public const float WideCone = 64f, DefectCone = 14f;

    /// <summary>A spot light above the turntable that lights the piece and closes onto a tapped defect.</summary>
    private static IssueSpotlight AddWorkLight(Transform issuesRoot, float top)
    {
        var lamp = new SceneObject("WorkLight");
        lamp.Transform.Position = new Vector3(0, top + 2.6f, 2.2f);
        lamp.Transform.LookAt(new Vector3(0, top * 0.5f, 0));
        lamp.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Spot;
            l.Color = new Color(1f, 0.94f, 0.8f);
            // Gentle on its own: the narrowed pool brightens the defect without washing out the paint.
            l.Intensity = 0.55f;
            l.Range = 8f;
            l.SpotAngle = WideCone;
        });
        var tween = lamp.AddComponent<TweenSpotLight>(t =>
        {
            t.from = WideCone;
            t.to = DefectCone;
            t.Duration = 0.6f;
            t.Curve = AnimationCurve.EaseInOut;
            t.Enabled = false;
        });
        return lamp.AddComponent<IssueSpotlight>(s =>
        {
            s.spotTween = tween;
            s.issuesRoot = issuesRoot;
        });
    }

    /// <summary>How many of a piece the scene shows: the count in its name ("Load shackles (4)"), over the pieces one model already holds.</summary>
    public static int CopiesShown(string displayName, string gearKind)
    {
        var name = displayName.AsSpan().TrimEnd();
        int count = 1;
        if (name.Length > 2 && name[^1] == ')')
        {
            int open = name.LastIndexOf('(');
            if (open >= 0 && int.TryParse(name[(open + 1)..^1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
                count = n;
        }
        int perModel = GearModels.PiecesInModel(gearKind);
        // A silly count in content must not build a hundred models.
        return Math.Clamp((count + perModel - 1) / perModel, 1, 6);
    }

    /// <summary>Where each piece of the set goes on the turntable, and the size each is fitted to.</summary>
    private readonly record struct PieceLayout(float Fit, Vector3 Size, Vector3[] Places, Vector3? Hang);

    private static PieceLayout Layout(SceneObject fitted, int copies)
    {
        var box = fitted.GetComponentInChildren<BoxCollider>(true);
        var unit = (box != null ? box.Size / 1.1f : new Vector3(GearModels.ViewSize)) * (ModelFit / GearModels.ViewSize);
        var hangNode = ModelKit.FindDeep(fitted.Transform, GearModels.HangPointName);
        Vector3? hang = hangNode != null ? fitted.Transform.InverseTransformPoint(hangNode.Position) * fitted.Transform.LocalScale.X : null;
        // Long flat pieces (bars) lie one behind another; everything else stands side by side, as they would hang on a rack.
        bool deep = copies > 1 && unit.X > unit.Y * 2f;
        float gap = 0.12f;
        float span = copies * (deep ? unit.Z : unit.X) + (copies - 1) * (deep ? 0.3f : gap);
        float limit = deep ? TableRadius * 1.4f : RowWidth;
        float fit = ModelFit * MathF.Min(1f, limit / MathF.Max(1e-3f, span));
        float k = fit / ModelFit;
        var size = unit * k;
        var hangAt = hang * k;
        // Resting pieces stand on the table top; hanging ones hang clear of it from their hang point.
        float y = hangAt != null ? size.Y * 0.5f + HangClearance : size.Y * 0.5f;
        var places = new Vector3[copies];
        int primary = (copies - 1) / 2;
        float step = deep ? size.Z + 0.3f * k : size.X + gap * k;
        for (int i = 0; i < copies; i++)
        {
            // The piece under inspection comes first: in the middle of a row, or at the front of a stack.
            int slot = deep ? i : (i == 0 ? primary : i <= primary ? i - 1 : i);
            float along = (slot - (copies - 1) * 0.5f) * step;
            places[i] = deep ? new Vector3(0, y, -along) : new Vector3(along, y, 0);
        }
        return new PieceLayout(fit, size, places, hangAt);
    }

    /// <summary>What a hanging piece hangs from (a stand, or the hoist rope for a crane hook); returns the top of the whole set.</summary>
    private static float BuildSupport(Transform pivot, string gearKind, PieceLayout layout)
    {
        float top = layout.Places[0].Y + layout.Size.Y * 0.5f;
        if (layout.Hang is not Vector3 hang) return top;
        var support = ModelKit.Node("Support", pivot);
        var at = layout.Places[0] + hang;
        if (gearKind == "CraneHook")
        {
            // A hook block hangs from the crane: its rope runs straight up out of the view.
            ModelKit.Rod("HoistRope", support.Transform, at, at + new Vector3(0, 40f, 0), 0.012f, ModelPalette.Rope(ModelPalette.DarkSteel), 8);
            return top;
        }
        float minX = float.MaxValue, maxX = float.MinValue;
        for (int i = 0; i < layout.Places.Length; i++)
        {
            minX = MathF.Min(minX, layout.Places[i].X - layout.Size.X * 0.5f);
            maxX = MathF.Max(maxX, layout.Places[i].X + layout.Size.X * 0.5f);
        }
        float postX = MathF.Max(MathF.Max(-minX, maxX) + 0.12f, 0.3f);
        var steel = ModelPalette.DarkSteel;
        ModelKit.Rod("Bar", support.Transform, new Vector3(-postX - 0.03f, at.Y, at.Z), new Vector3(postX + 0.03f, at.Y, at.Z), 0.014f, ModelPalette.Galvanised, 12);
        for (int side = -1; side <= 1; side += 2)
        {
            ModelKit.Rod(side < 0 ? "PostWest" : "PostEast", support.Transform, new Vector3(side * postX, 0, at.Z), new Vector3(side * postX, at.Y + 0.03f, at.Z), 0.022f, steel, 10);
            ModelKit.Box(side < 0 ? "FootWest" : "FootEast", support.Transform, new Vector3(0.1f, 0.03f, 0.3f), steel, new Vector3(side * postX, 0.015f, at.Z));
        }
        return MathF.Max(top, at.Y + 0.05f);
    }

    /// <summary>A camera position that shows the whole turntable and the set on it below the heading strip, as large as they fit.</summary>
    /// <summary>A frame lies flat and reads as a rectangle only from above; everything else is seen nearly level, as held up.</summary>
    private static float PitchFor(string gearKind) => gearKind == "LiftingFrame" ? FlatPitch : Pitch;

    private const float FlatPitch = 32f;

    private static Vector3 FrameCamera(PieceLayout layout, float top, float pitch)
    {
        float halfX = RowHalfWidth(layout), halfZ = layout.Size.Z * 0.5f;
        for (int i = 0; i < layout.Places.Length; i++) halfZ = MathF.Max(halfZ, MathF.Abs(layout.Places[i].Z) + layout.Size.Z * 0.5f);
        // The rim all round: in perspective its widest points are on the near side, not abeam.
        Span<Vector3> points = stackalloc Vector3[RimPoints + 8];
        int n = 0;
        for (int i = 0; i < RimPoints; i++)
        {
            float a = i * 2f * MathF.PI / RimPoints;
            points[n++] = new Vector3(MathF.Cos(a) * (TableRadius + 0.03f), -0.06f, MathF.Sin(a) * (TableRadius + 0.03f));
        }
        for (int i = 0; i < 8; i++)
            points[n++] = new Vector3((i & 1) == 0 ? -halfX : halfX, (i & 2) == 0 ? 0 : top, (i & 4) == 0 ? -halfZ : halfZ);
        var pts = points[..n];
        // Screen room: the heading strip takes the top; a little margin everywhere else.
        const float Top = 1f - 2f * (HeadingStripHeight + 20f) / 1080f, Bottom = -0.93f, Side = 0.93f;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var rot = MathUtil.FromEulerDegrees(new Vector3(-pitch, 0, 0));
        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var target = new Vector3(0, top * 0.5f, 0);
        for (float d = 1.5f; d < 20f; d += 0.05f)
        {
            var eye = target - forward * d;
            var (lo, hi, wide) = Project(pts, eye, forward, up, right, tan);
            if (hi - lo > Top - Bottom || wide > Side) continue;
            // Slide the view up or down so the set sits in the middle of the free band.
            float shift = ((hi + lo) - (Top + Bottom)) * 0.5f * d * tan;
            return eye + up * shift;
        }
        return target - forward * 20f;
    }

    private static float RowHalfWidth(PieceLayout layout)
    {
        float half = 0f;
        for (int i = 0; i < layout.Places.Length; i++) half = MathF.Max(half, MathF.Abs(layout.Places[i].X) + layout.Size.X * 0.5f);
        return layout.Hang != null ? half + 0.2f : half;
    }

    private static (float Lo, float Hi, float Wide) Project(ReadOnlySpan<Vector3> pts, Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float tan)
    {
        float lo = float.MaxValue, hi = float.MinValue, wide = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var v = pts[i] - eye;
            float z = MathF.Max(1e-3f, Vector3.Dot(v, forward));
            float y = Vector3.Dot(v, up) / (z * tan);
            lo = MathF.Min(lo, y);
            hi = MathF.Max(hi, y);
            wide = MathF.Max(wide, MathF.Abs(Vector3.Dot(v, right) / (z * tan * ViewAspect)));
        }
        return (lo, hi, wide);
    }

    /// <summary>The highest point of any whole faulty piece, in the pivot's space.</summary>
    private static float FaultyTop(Transform issueSpace, Transform pivot)
    {
        float top = float.MinValue;
        for (int i = 0; i < issueSpace.ChildCount; i++)
        {
            var faulty = issueSpace.GetChild(i).Find("FaultyModel");
            if (faulty == null) continue;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var r in faulty.SceneObject.GetComponentsInChildren<MeshRenderer>())
                if (r.Mesh != null) Grow(r.Mesh, RelativeMatrix(r.Transform, pivot), ref min, ref max);
            top = MathF.Max(top, max.Y);
        }
        return top;
    }

    /// <summary>The box, in the issue's space, round every mark its defect draws.</summary>
    private static (Vector3 Min, Vector3 Max) MarkBounds(Transform issue)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var renderers = issue.SceneObject.GetComponentsInChildren<MeshRenderer>(true);
        foreach (var r in renderers)
            if (r.Mesh != null && !Under(r.Transform, issue, "SelectionHighlight")) Grow(r.Mesh, RelativeMatrix(r.Transform, issue), ref min, ref max);
        return min.X <= max.X ? (min, max) : (Vector3.Zero, Vector3.Zero);
    }

    /// <summary>
    /// The box, in the issue's space, round what a whole faulty piece changes from the sound one: parts reshaped,
    /// moved or recoloured, parts added, and parts it leaves off. Both pieces lie in the same place.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) ChangedBounds(Transform soundModel, Transform faultyRoot, Transform issue)
    {
        var faultyModel = faultyRoot.Find("Model")!;
        var toIssue = RelativeMatrix(faultyModel, issue);
        var sound = new Dictionary<string, MeshRenderer>(StringComparer.Ordinal);
        Collect(soundModel, "", sound);
        var faulty = new Dictionary<string, MeshRenderer>(StringComparer.Ordinal);
        Collect(faultyModel, "", faulty);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (path, f) in faulty)
        {
            var fm = RelativeMatrix(f.Transform, faultyModel);
            if (sound.TryGetValue(path, out var s) && s.Mesh == f.Mesh && s.SharedMaterial?.Color == f.SharedMaterial?.Color
                && Near(RelativeMatrix(s.Transform, soundModel), fm)) continue;
            Grow(f.Mesh!, fm * toIssue, ref min, ref max);
            if (s != null) Grow(s.Mesh!, RelativeMatrix(s.Transform, soundModel) * toIssue, ref min, ref max);
        }
        foreach (var (path, s) in sound)
            if (!faulty.ContainsKey(path)) Grow(s.Mesh!, RelativeMatrix(s.Transform, soundModel) * toIssue, ref min, ref max);
        return min.X <= max.X ? (min, max) : MarkBounds(issue);
    }

    /// <summary>Every shown mesh below a root by its path of names (a repeated name counted among its siblings).</summary>
    private static void Collect(Transform t, string path, Dictionary<string, MeshRenderer> into)
    {
        var r = t.SceneObject.GetComponent<MeshRenderer>();
        if (r?.Mesh != null && t.SceneObject.ActiveSelf) into[path] = r;
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.SceneObject.ActiveSelf) continue;
            seen.TryGetValue(c.Name, out int n);
            seen[c.Name] = n + 1;
            Collect(c, path + "/" + c.Name + "#" + n, into);
        }
    }

    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                if (MathF.Abs(a[i, j] - b[i, j]) > 1e-4f) return false;
        return true;
    }

    /// <summary>A node's pose in an ancestor's space, from the local poses between them (the ancestor's own scale left out).</summary>
    private static Matrix4x4 RelativeMatrix(Transform t, Transform ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var at = t; at != null && at != ancestor; at = at.Parent) m *= at.LocalMatrix;
        return m;
    }

    private static bool Under(Transform t, Transform root, string name)
    {
        for (var at = t; at != null && at != root; at = at.Parent)
            if (at.Name == name) return true;
        return false;
    }

    private static void Grow(Mesh mesh, in Matrix4x4 m, ref Vector3 min, ref Vector3 max)
    {
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    /// <summary>One possible defect at its anchor on the piece: a mark on the sound piece, or a whole faulty piece in its place.</summary>
    private static void BuildIssue(string gearKind, GearIssueContent issue, int index, Transform soundParts, Transform issueSpace)
    {
        string anchorName = GearModels.DefectAnchorName(gearKind, issue.issueTitle);
        var anchor = soundParts.Find(anchorName);
        var at = anchor?.LocalPosition ?? Vector3.Zero;
        var obj = new SceneObject("Issue" + index + "_" + anchorName.Replace("Defect_", "", StringComparison.Ordinal), issueSpace);
        obj.Transform.LocalPosition = at;
        // Sizes in the piece's own units: a fortieth of the piece's largest side.
        float u = GearModels.ViewSize / MathF.Max(1e-4f, issueSpace.LocalScale.X) / 40f;

        if (issue.replacesModel)
        {
            var faulty = GearModels.BuildFaulty(gearKind, issue.issueTitle, obj.Transform);
            faulty.Name = "FaultyModel";
            // Undo the issue space so the faulty piece lies exactly where the sound one does.
            var s = issueSpace.LocalScale.X;
            faulty.Transform.LocalScale = new Vector3(1f / s);
            faulty.Transform.LocalPosition = (-issueSpace.LocalPosition / s) - at;
            InspectionSceneKit.DisableColliders(faulty);
        }
        else
        {
            GearModels.BuildDefect(gearKind, issue.issueTitle, obj.Transform);
        }

        // The tap area is the whole defective part: what the defect adds or changes, or where a part went missing.
        var (boxMin, boxMax) = issue.replacesModel ? ChangedBounds(soundParts, obj.Transform.Find("FaultyModel")!, obj.Transform) : MarkBounds(obj.Transform);
        var boxSize = boxMax - boxMin;
        var grow = Vector3.Max(boxSize * 0.15f, new Vector3(u * 1.2f));
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Center = (boxMin + boxMax) * 0.5f;
            c.Size = Vector3.Max(boxSize + grow * 2f, new Vector3(u * 3f));
        });
        var highlight = new SceneObject("SelectionHighlight", obj.Transform);
        // A thin ring round the defect, not a blob over it; unlit so shade never dulls it, and set off towards the camera
        // (the billboard turns its local up to face it) so the piece round the defect does not cut through it.
        float standOff = MathF.Min(MathF.Max(boxSize.X, MathF.Max(boxSize.Y, boxSize.Z)) * 0.5f + u, u * 6f);
        ModelKit.Shape("Ring", highlight.Transform, Primitives.Torus(0.5f, 0.035f), new Material(Highlight) { Unlit = true }, new Vector3(0, standOff, 0), null,
            new Vector3(u * 8f));
        highlight.AddComponent<Billboard>();
        obj.AddComponent<InspectionIssue>(i =>
        {
            i.issueTitle = issue.issueTitle;
            i.issueDesc = issue.issueDesc;
            i.failureDesc = issue.failureDesc;
            i.replacesModel = issue.replacesModel;
            i.selectionHighlight = highlight;
        });
    }
}
