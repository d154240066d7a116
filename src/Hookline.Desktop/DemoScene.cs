/*
 * Registers and builds a self-contained test scene that puts lights, meshes, text, a filled image
 * and a clickable button on screen together. Boot calls Register before it looks up the start
 * scene, which hands the build list the private builder under a fixed name. The builder sets up
 * the 3D part first and then calls BuildUi for the canvas. After that only two things act: Spin
 * turns the load on each update, and the button's handler logs a numbered line.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Desktop;

/// <summary>A small lit scene with a button and text, to try the window and its backends on their own.</summary>
public static class DemoScene
{
    /// <summary>
    /// Boot looks the requested scene up in the build list by name, so this is the text a launch
    /// option must give to open the demo.
    /// </summary>
    public const string Name = "DesktopDemo";
    /// <summary>
    /// The fixed part of the logged line; the handler appends the running count, so the first click
    /// logs "Demo button clicked (1)".
    /// </summary>
    public const string ClickLine = "Demo button clicked";

    public static void Register(BuildList list)
    {
        // The check makes a repeated call harmless: the name is added once and an existing entry
        // is kept.
        if (list.IndexOf(Name) < 0) list.Add(Name, Build);
    }

    private static void Build(Scene scene)
    {
        RenderSettings.Ambient = new Color(0.32f, 0.34f, 0.38f);

        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = CameraPosition;
        // The aim is worked out from where the camera stands, so the position has to be set first;
        // the work light below keeps the same order.
        cam.Transform.LookAt(CameraTarget);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = CameraFieldOfView;
            c.Background = Color.FromHex("#8FB3D9");
        });

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(-0.6f, -0.9f, 0);
        sun.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Directional;
            l.Color = new Color(1f, 0.96f, 0.9f);
            l.Intensity = 1f;
        });

        // A warm work light from above and in front, so the demo shows the spot cone on the ground.
        var spot = new SceneObject("Work Light");
        spot.Transform.Position = new Vector3(0.2f, 4.5f, 2.2f);
        spot.Transform.LookAt(new Vector3(0.2f, 0f, 0.4f));
        spot.AddComponent<Light>(l =>
        {
            l.Kind = LightKind.Spot;
            l.Color = new Color(1f, 0.85f, 0.55f);
            l.Intensity = 1.4f;
            // The aim point is about 4.85 m away (4.5 down, 1.8 back), so the lit ground lies well
            // within this range.
            l.Range = 9f;
            l.SpotAngle = 40f;
        });

        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Plane(30, 30);
            r.SharedMaterial = new Material(Color.FromHex("#6B7F5A"));
        });

        var load = new SceneObject("Load");
        // The height is half the box's 1.2, which rests its underside on the ground at y = 0; the
        // drum does the same with 0.75 for 1.5. Change size and height together.
        load.Transform.Position = new Vector3(-1.1f, 0.6f, 0);
        load.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Box(new Vector3(1.6f, 1.2f, 1.2f));
            r.SharedMaterial = new Material(Color.FromHex("#E8A33D"));
        });
        load.AddComponent<Spin>(s => s.degreesPerSecond = 25f);

        var drum = new SceneObject("Drum");
        drum.Transform.Position = new Vector3(1.4f, 0.75f, -0.3f);
        drum.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Primitives.Cylinder(0.55f, 1.5f, 32);
            r.SharedMaterial = new Material(Color.FromHex("#3D7EBF"));
        });

        // A guy wire far behind against the sky, thinner than a pixel there: it must still read as one unbroken line.
        var wire = new SceneObject("GuyWire");
        // The mesh is centred on its object, so it is raised by half its height: centre at y = 7,
        // foot at 0, top at 14.
        wire.Transform.Position = WireBase + new Vector3(0, WireHeight * 0.5f, 0);
        wire.Transform.LocalScale = new Vector3(WireDiameter, WireHeight, WireDiameter);
        wire.AddComponent<MeshRenderer>(r =>
        {
            // One unit across and one high, so the scale above reads directly as metres.
            r.Mesh = Primitives.Cylinder(0.5f, 1f, 8);
            r.SharedMaterial = new Material(Color.FromHex("#2F2F2F")) { MinPixelWidth = 1.5f };
        });

        BuildUi();
    }

    /// <summary>The guy wire's foot, its height and its thickness in metres.</summary>
    public static readonly Vector3 WireBase = new(8.5f, 0, -14f);
    public const float WireHeight = 14f, WireDiameter = 0.006f;
    /// <summary>
    /// From here the view tilts down about 15 degrees: 1.8 m of drop over 6.5 m.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0, 2.6f, 6.5f), CameraTarget = new(0, 0.8f, 0);
    public const float CameraFieldOfView = 50f;

    private static void BuildUi()
    {
        var canvas = new SceneObject("Canvas");
        RectTransform.Of(canvas).Stretch();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>(s =>
        {
            s.ScaleMode = ScaleMode.ScaleWithScreenSize;
            // The offsets and sizes below are in units of this 1280 by 720 layout, not in screen
            // pixels.
            s.ReferenceResolution = new Vector2(1280, 720);
            s.MatchWidthOrHeight = 0.5f;
        });

        var panel = UiKit.Rect("InfoPanel", canvas.Transform, new Vector2(0, 1), new Vector2(24, -24), new Vector2(520, 250));
        panel.AddComponent<Image>(i =>
        {
            i.Color = new Color(0.08f, 0.1f, 0.14f, 0.82f);
            i.CornerRadius = 16f;
            // The panel is only a backdrop, so it stays out of pointer hits.
            i.RaycastTarget = false;
        });
        var title = UiKit.Rect("Title", panel.Transform, new Vector2(0, 1), new Vector2(20, -16), new Vector2(480, 44));
        title.AddComponent<TextLabel>(t =>
        {
            t.Text = "Hookline \u2014 window check";
            t.FontSize = 30f;
            t.Bold = true;
            t.Color = Color.FromHex("#FFD24A");
            t.Alignment = TextAnchor.MiddleLeft;
        });
        // The title ends 60 below the panel's top (16 + 44), so the body starts at 66 and ends at
        // 236, inside the panel's 250.
        var body = UiKit.Rect("Body", panel.Transform, new Vector2(0, 1), new Vector2(20, -66), new Vector2(480, 170));
        body.AddComponent<TextLabel>(t =>
        {
            // The non-ASCII characters here are all in FontCache.BuildCodepoints, so with a
            // TrueType font they come from the main atlas; one outside that set would test the
            // glyph fallback instead.
            t.Text = "A 1.6 \u00D7 1.2 m load turns on its hook while the drum stands by. \u201CLift\u201D below logs a line \u2013 "
                + "that\u2019s all it does \u2026 Sling angle 60\u00B0 \u2022 \u00E9\u00E8\u00FC\u00F1 \u00C5\u00D8.";
            t.FontSize = 22f;
            t.Wrap = true;
            t.Color = new Color(0.92f, 0.94f, 0.97f);
            t.Alignment = TextAnchor.UpperLeft;
        });

        var buttonObj = UiKit.Rect("LiftButton", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(280, 84));
        var image = buttonObj.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#FFD24A");
            i.CornerRadius = 24f;
        });
        var button = buttonObj.AddComponent<Button>(b => b.TargetGraphic = image);
        // The handler captures this local, so the count lasts as long as the handler and starts
        // again at zero when the scene is rebuilt.
        int clicks = 0;
        button.OnClick.Add(() => Debug.Log(ClickLine + " (" + ++clicks + ")"));
        var caption = new SceneObject("Caption", buttonObj.Transform);
        RectTransform.Of(caption).Stretch();
        caption.AddComponent<TextLabel>(t =>
        {
            t.Text = "Lift";
            t.FontSize = 36f;
            t.Bold = true;
            t.Color = Color.FromHex("#1B1F27");
            t.Alignment = TextAnchor.MiddleCenter;
        });

        var dial = UiKit.Rect("Dial", canvas.Transform, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(120, 120));
        dial.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#4FC27A");
            i.Type = ImageType.Filled;
            i.FillMethod = ImageFillMethod.Radial360;
            i.FillOrigin = 2;
            // Seven tenths of a full circle, a sweep of 252 degrees.
            i.FillAmount = 0.7f;
            i.RaycastTarget = false;
        });
    }

    /// <summary>Turns its object about the vertical axis, so a still screenshot shows frames advancing.</summary>
    private sealed class Spin : Component
    {
        public float degreesPerSecond;

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of the frame rate: at 25 degrees a
        /// second a full turn takes 14.4 seconds, about 0.42 degrees a frame at 60 frames a second.
        /// </summary>
        protected override void Update() =>
            Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime);
    }
}
