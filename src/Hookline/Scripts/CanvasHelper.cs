/*
 * Each instance registers itself in the static helpers list and finds its canvas parts in Awake,
 * then fits its safe area in Start. Only the first helper in the list polls the screen in Update;
 * the last seen values are static, so one change is reported once, not once per canvas. Mobile
 * platforms raise onOrientationChange and refit safe areas, while others raise onResolutionChange.
 * The wanted resolution and camera are shared too, and the SetAll methods push them to every
 * registered helper.
 */
using System.Globalization;
using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Sits on every canvas: fits its "SafeArea" child to the screen's safe area, keeps every canvas scaler on one
/// reference resolution and camera, and tells the scene when the window's shape changes.
/// </summary>
public sealed class CanvasHelper : Component
{
    public Vector2 referenceResolution = new(1080, 1920);
    public bool ignoreSides;
    public bool ignoreTopAndBottom;
    public Canvas? canvas;
    public CanvasScaler? scaler;
    public RectTransform? rectTransform;
    public RectTransform? safeAreaTransform;

    public static UiEvent onOrientationChange = new();
    /// <summary>
    /// Raised when the window gets a new size, and when the UI's text scale changes, which to a layout is the same:
    /// everything must fit again.
    /// </summary>
    public static UiEvent onResolutionChange = new();
    public static bool isLandscape;
    /// <summary>
    /// Order matters: entry 0 does the polling and answers CanvasSize. When it is destroyed and
    /// removed, the next helper takes over.
    /// </summary>
    public static List<CanvasHelper> helpers = new();
    public static bool screenChangeVarsInitialized;
    public static ScreenOrientation lastOrientation;
    public static Vector2 lastResolution;
    public static Vector2 lastSafeArea;
    public static Vector2 wantedReferenceResolution = new(1080, 1920);
    public static Camera? wantedCanvasCamera;
    private static float s_lastTextScale = 1f;

    /// <summary>
    /// Puts the shared state back to its starting values. The events are replaced, not emptied, so
    /// handlers added before this call are no longer reached and must be added again.
    /// </summary>
    internal static void ResetStatics()
    {
        onOrientationChange = new UiEvent();
        onResolutionChange = new UiEvent();
        isLandscape = false;
        helpers = new List<CanvasHelper>();
        screenChangeVarsInitialized = false;
        lastOrientation = default;
        lastResolution = Vector2.Zero;
        lastSafeArea = Vector2.Zero;
        wantedReferenceResolution = new Vector2(1080, 1920);
        wantedCanvasCamera = null;
        s_lastTextScale = 1f;
    }

    protected override void Awake()
    {
        // The helper that woke last decides the shared resolution. Only its own scaler is synced
        // here; the others follow through SetAllReferenceResolutions.
        wantedReferenceResolution = referenceResolution;
        if (!helpers.Contains(this)) helpers.Add(this);
        canvas = GetComponent<Canvas>();
        scaler = GetComponent<CanvasScaler>();
        rectTransform = GetComponent<RectTransform>();
        SyncReferenceResolution();
        SyncCamera();
        safeAreaTransform = null;
        var t = Transform;
        // Only direct children are searched, and only this once, so the "SafeArea" child must
        // exist before the helper wakes. UiKit.Canvas creates it before adding this component for
        // that reason.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.Name != "SafeArea") continue;
            safeAreaTransform = child.GetComponent<RectTransform>();
            break;
        }
        // Only the first helper to wake records the starting values. Later ones must not overwrite
        // them, or a change not yet polled would go unreported.
        if (!screenChangeVarsInitialized)
        {
            lastOrientation = Screen.Orientation;
            lastResolution = new Vector2(Screen.Width, Screen.Height);
            var safe = Screen.SafeArea;
            lastSafeArea = new Vector2(safe.Width, safe.Height);
            s_lastTextScale = UiLayout.TextScale;
            screenChangeVarsInitialized = true;
        }
    }

    protected override void Start() => FitSafeArea();

    protected override void OnDestroy() => helpers.Remove(this);

    protected override void Update()
    {
        if (helpers.Count == 0 || !ReferenceEquals(helpers[0], this)) return;
        if (Screen.IsMobilePlatform)
        {
            var orientation = Screen.Orientation;
            if (orientation != lastOrientation)
            {
                lastOrientation = orientation;
                lastResolution = new Vector2(Screen.Width, Screen.Height);
                // Set before the event is raised, so handlers that read isLandscape see the new
                // shape.
                isLandscape = orientation == ScreenOrientation.Landscape;
                onOrientationChange.Invoke();
            }
            var safe = Screen.SafeArea;
            var safeSize = new Vector2(safe.Width, safe.Height);
            // Compares size only: a safe area that moves without changing its width or height does
            // not trigger a refit here.
            if (!SameVector(safeSize, lastSafeArea))
            {
                lastSafeArea = safeSize;
                for (int i = 0; i < helpers.Count; i++) helpers[i].FitSafeArea();
            }
        }
        else
        {
            int w = Screen.Width, h = Screen.Height;
            bool resized = w != lastResolution.X || h != lastResolution.Y;
            bool textScaled = UiLayout.TextScale != s_lastTextScale;
            if (resized || textScaled)
            {
                lastResolution = new Vector2(w, h);
                s_lastTextScale = UiLayout.TextScale;
                isLandscape = w > h;
                onResolutionChange.Invoke();
            }
        }
    }

    /// <summary>Anchors the "SafeArea" child to the part of the screen that nothing covers.</summary>
    public void FitSafeArea()
    {
        if (safeAreaTransform == null || rectTransform == null) return;
        // The platform's safe area runs from the top left; anchors run from the bottom left.
        var safe = Screen.SafeArea;
        float sw = Screen.Width, sh = Screen.Height;
        // Flips y to count from the bottom. On a screen 1920 high with a safe area from 100 to
        // 1860 down, y is 1920 - 1860 = 60 and h is 1760, so the anchors run from 60/1920 to
        // 1820/1920. An ignored axis uses the full screen instead.
        float x = safe.X, y = sh - safe.YMax, w = safe.Width, h = safe.Height;
        float x0 = ignoreSides ? 0f : x, x1 = ignoreSides ? sw : x + w;
        float y0 = ignoreTopAndBottom ? 0f : y, y1 = ignoreTopAndBottom ? sh : y + h;
        var pixels = rectTransform.GetScreenRect();
        // A canvas with no size yet divides by 1 instead of 0, which keeps the anchors finite.
        float cw = pixels.Width > 0 ? pixels.Width : 1f, ch = pixels.Height > 0 ? pixels.Height : 1f;
        var min = new Vector2(x0 / cw, y0 / ch);
        var max = new Vector2(x1 / cw, y1 / ch);
        safeAreaTransform.AnchorMin = min;
        safeAreaTransform.AnchorMax = max;
        Debug.Log("CanvasHelper fitted the safe area of " + SceneObject.Name
            + "\nOrientation: " + Screen.Orientation
            + "\nSafe area position: " + Format(new Vector2(x, y)) + " size: " + Format(new Vector2(w, h))
            + "\nScreen size: " + Format(new Vector2(sw, sh))
            + "\nCanvas pixel size: " + Format(new Vector2(pixels.Width, pixels.Height))
            + "\nAnchor min: " + Format(min) + " max: " + Format(max));
    }

    public static void SetAllCanvasCamera(Camera? cam)
    {
        // Passing the camera already wanted does nothing. Passing null clears the wanted camera
        // for later canvases but leaves present ones as they are, since SyncCamera skips null.
        if (ReferenceEquals(cam, wantedCanvasCamera)) return;
        wantedCanvasCamera = cam;
        for (int i = 0; i < helpers.Count; i++) helpers[i].SyncCamera();
    }

    public static void SetAllReferenceResolutions(Vector2 res)
    {
        if (SameVector(res, wantedReferenceResolution)) return;
        wantedReferenceResolution = res;
        for (int i = 0; i < helpers.Count; i++) helpers[i].SyncReferenceResolution();
    }

    public static Vector2 GetReferenceResolution() => wantedReferenceResolution;

    public static Vector2 CanvasSize()
    {
        // Zero means no helper is registered or the first has no RectTransform, so callers must be
        // ready for an empty size.
        if (helpers.Count == 0 || helpers[0].rectTransform == null) return Vector2.Zero;
        var r = helpers[0].rectTransform!.Rect;
        return new Vector2(r.Width, r.Height);
    }

    public static Vector2 SafeAreaSize()
    {
        for (int i = 0; i < helpers.Count; i++)
        {
            var safe = helpers[i].safeAreaTransform;
            // Takes the first helper whose safe area still exists, and falls back to the whole
            // canvas when none has one.
            if (safe == null || safe.IsDestroyed) continue;
            var r = safe.Rect;
            return new Vector2(r.Width, r.Height);
        }
        return CanvasSize();
    }

    /// <summary>Two 2-vectors are the same when the squared length of their difference is below 1e-10.</summary>
    public static bool SameVector(Vector2 a, Vector2 b) => (a - b).LengthSquared() < 9.99999944E-11f;

    private void SyncReferenceResolution()
    {
        if (scaler != null && !SameVector(scaler.ReferenceResolution, wantedReferenceResolution)) scaler.ReferenceResolution = wantedReferenceResolution;
    }

    private void SyncCamera()
    {
        // Fills in a missing camera only; a canvas that already has one keeps it, even after
        // SetAllCanvasCamera names another.
        if (canvas != null && canvas.Camera == null && wantedCanvasCamera != null) canvas.Camera = wantedCanvasCamera;
    }

    private static string Format(Vector2 v) =>
        "(" + v.X.ToString("F2", CultureInfo.InvariantCulture) + ", " + v.Y.ToString("F2", CultureInfo.InvariantCulture) + ")";
}
