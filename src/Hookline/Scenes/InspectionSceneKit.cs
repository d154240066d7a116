using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>Pieces the hub, the gear scenes and the test lift share: fitted gear models, fading panels, the popup.</summary>
public static class InspectionSceneKit
{
    /// <summary>
    /// A built piece of gear under a node scaled so its largest side is <paramref name="fit"/> metres. Its own tap
    /// collider is switched off: the caller decides what receives taps (the hub's button, a gear scene's defects).
    /// </summary>
    public static SceneObject GearModel(string name, string gearKind, Transform parent, float fit)
    {
        var node = new SceneObject(name, parent);
        node.Transform.LocalScale = new Vector3(fit / GearModels.ViewSize);
        DisableColliders(GearModels.Build(gearKind, node.Transform));
        return node;
    }

    public static void DisableColliders(SceneObject root)
    {
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders, true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = false;
    }

    /// <summary>The done control of a gear scene: a solid button with a raised edge that greys out while it cannot be pressed.</summary>
    public static Button DoneButton(Transform canvas, string caption)
    {
        var size = new Vector2(400, 116);
        var shadow = UiKit.Panel("LooksGoodShadow", canvas, UiKit.BottomRight, new Vector2(-56, 50), size, Color.FromHex("#17502C"), 24f);
        shadow.RaycastTarget = false;
        var button = UiKit.Button("LooksGoodButton", canvas, "", UiKit.BottomRight, new Vector2(-56, 58), size, Palette.Success, Palette.Text, null, 40);
        button.DisabledColor = new Color(0.45f, 0.5f, 0.5f, 1f);
        var bt = button.SceneObject.Transform;
        var tick = UiKit.Picture("Tick", bt, Resources.Load<Picture>("Icons/Check"), UiKit.MiddleLeft, new Vector2(34, 0), new Vector2(56, 56));
        tick.RaycastTarget = false;
        // The caption takes the width right of the tick; larger text widens the button (and its shadow) to the caption.
        const float captionLeft = 34 + 56 + 8, captionRight = 24;
        var label = UiKit.FillLabel("Caption", bt, caption, 42, Palette.Text, TextAnchor.MiddleCenter, bold: true);
        var rt = RectTransform.Of(label.SceneObject);
        rt.OffsetMin = new Vector2(captionLeft, (size.Y - 100) * 0.5f);
        rt.OffsetMax = new Vector2(-captionRight, -(size.Y - 100) * 0.5f);
        label.RaycastTarget = false;
        label.KeepLines = true;
        foreach (var grown in new[] { button.SceneObject, shadow.SceneObject })
            grown.AddComponent<GrowWithCaption>(g =>
            {
                g.label = label;
                g.sideMargins = captionLeft + captionRight;
                g.maxWidth = 640f;
            });
        return button;
    }

    /// <summary>A unit primitive scaled on a child, so the part's own scale stays one for anything parented to it.</summary>
    public static SceneObject AddShape(Transform parent, string name, string primitive, Vector3 size, Color color)
    {
        var shape = new SceneObject(name, parent);
        Mesh mesh = primitive switch
        {
            "cylinder" => Primitives.Cylinder(0.5f, 1f),
            "sphere" => Primitives.Sphere(0.5f),
            "capsule" => Primitives.Capsule(0.5f, 2f),
            "torus" => Primitives.Torus(0.5f, 0.12f),
            _ => Primitives.Cube,
        };
        shape.Transform.LocalScale = primitive == "capsule" ? new Vector3(size.X, size.Y / 2f, size.Z) : size;
        shape.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = mesh;
            m.SharedMaterial = new Material(color);
        });
        return shape;
    }

    /// <summary>A panel that starts invisible and lets touches through until its opacity tween shows it.</summary>
    public static (SceneObject Panel, TweenAlpha Tween) FadingPanel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, bool startVisible = false)
    {
        var image = UiKit.Panel(name, parent, anchor, position, size, color, 22f);
        var obj = image.SceneObject;
        obj.AddComponent<UiGroup>(g => g.Alpha = startVisible ? 1f : 0f);
        var tween = obj.AddComponent<TweenAlpha>(t =>
        {
            t.From = 0f;
            t.To = 1f;
            t.Duration = 0.3f;
            t.Curve = AnimationCurve.EaseInOut;
            t.Enabled = false;
            if (startVisible) t.Factor = 1f;
        });
        obj.AddComponent<DisableWhileInvisible>();
        return (obj, tween);
    }

    /// <summary>The popup: heading, body, a confirming control and a way back; its opacity tween is its first tween.</summary>
    public static (IssuePopupWindow Popup, Button Confirm, Button Back) Popup(Transform canvas, string confirmCaption, string backCaption,
        Vector2 anchor, Vector2 position)
    {
        var (panel, fade) = FadingPanel("IssuePopup", canvas, anchor, position, new Vector2(760, 560), Palette.Panel);
        var t = panel.Transform;
        UiKit.Rect("Stripe", t, UiKit.TopCenter, new Vector2(0, -22), new Vector2(680, 8)).AddComponent<Image>(i => i.Color = Palette.Yellow);
        var title = UiKit.Label("Title", t, "", 44, Palette.Yellow, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(40, -40), new Vector2(680, 110), bold: true);
        var desc = UiKit.Label("Description", t, "", 30, Palette.Text, TextAnchor.UpperLeft, UiKit.TopLeft, new Vector2(40, -160), new Vector2(680, 250));
        var confirm = UiKit.Button("ConfirmButton", t, confirmCaption, UiKit.BottomRight, new Vector2(-36, 36), new Vector2(330, 96), Palette.Yellow, Palette.TextDark, null, 32);
        var back = UiKit.Button("BackButton", t, backCaption, UiKit.BottomLeft, new Vector2(36, 36), new Vector2(300, 96), Palette.Card, Palette.Text, null, 32);
        // Escape closes the popup: one level back, before anything behind it.
        back.SceneObject.AddComponent<KeyShortcut>(k => k.key = Key.Escape);
        // While the popup fades in or out its controls hold still, so a second press cannot act twice.
        confirm.SceneObject.AddComponent<DisableWhileTweening>(d => d.tweener = fade);
        back.SceneObject.AddComponent<DisableWhileTweening>(d => d.tweener = fade);
        var popup = panel.AddComponent<IssuePopupWindow>(p =>
        {
            p.title = title;
            p.desc = desc;
            p.firstFocus = confirm;
        });
        return (popup, confirm, back);
    }

    public static void AddLights()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(-50, -30, 0);
        sun.AddComponent<Light>(l =>
        {
            l.Intensity = 1.1f;
            l.CastsShadows = true;
        });
        var fill = new SceneObject("FillLight");
        fill.Transform.LocalEulerAngles = new Vector3(-20, 150, 0);
        fill.AddComponent<Light>(l => l.Intensity = 0.4f);
    }

    public static Camera AddCamera(Vector3 position, Vector3 lookAt, float fov = 40f, Color? background = null)
    {
        var obj = new SceneObject("Main Camera");
        obj.Transform.LocalPosition = position;
        obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fov;
            c.Background = background ?? new Color(0.62f, 0.72f, 0.8f);
        });
    }
}
