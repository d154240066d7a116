using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// What one frame draws, collected by the platform and handed to the renderer backend: each camera's 3D
/// view, then the UI of every canvas in order. Lists are reused between frames, so nothing allocates.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<CameraPass> _passPool = new();

    public int Width { get; internal set; }
    public int Height { get; internal set; }
    public Color Background { get; internal set; } = Color.Black;
    public List<CameraPass> Cameras { get; } = new(2);
    /// <summary>UI commands in drawing order (back to front), in screen pixels.</summary>
    public List<UiDrawCommand> Ui { get; } = new(256);

    internal void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        for (int i = 0; i < Cameras.Count; i++) _passPool.Add(Cameras[i]);
        Cameras.Clear();
        Ui.Clear();
    }

    internal CameraPass AddPass()
    {
        CameraPass pass;
        if (_passPool.Count > 0)
        {
            pass = _passPool[^1];
            _passPool.RemoveAt(_passPool.Count - 1);
        }
        else
        {
            pass = new CameraPass();
        }
        pass.Meshes.Clear();
        pass.Lights.Clear();
        Cameras.Add(pass);
        return pass;
    }
}

/// <summary>One camera's view of the 3D world.</summary>
public sealed class CameraPass
{
    public Vector3 Position;
    public Vector3 Target;
    public Vector3 Up;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView;
    public float Near;
    public float Far;
    public bool ClearToColor;
    public Color Background;
    /// <summary>Viewport in screen pixels.</summary>
    public RectF Viewport;
    public Color Ambient;
    public List<MeshDraw> Meshes { get; } = new(256);
    public List<LightDraw> Lights { get; } = new(4);
}

public struct MeshDraw
{
    public Mesh Mesh;
    public Matrix4x4 World;
    public Color Color;
    public Picture? Texture;
    /// <summary>Unlit draws ignore lights (sprites, markers, sky).</summary>
    public bool Unlit;
    /// <summary>Drawn into the shadow map of a shadow-casting light; unlit draws never cast.</summary>
    public bool CastsShadow;
    /// <summary>The material's least width on screen in pixels (ropes and wires); zero for everything else.</summary>
    public float MinPixelWidth;
    /// <summary>A contact patch that stands in for a shadow: drawn only when no shadow map is drawn.</summary>
    public bool ShadowStandIn;
}

public enum LightKind
{
    Directional,
    Spot,
    Point,
}

public struct LightDraw
{
    public LightKind Kind;
    public Vector3 Position;
    public Vector3 Direction;
    public Color Color;
    public float Intensity;
    public float Range;
    /// <summary>Full cone angle in degrees, for spot lights.</summary>
    public float SpotAngle;
    public bool CastsShadows;
}

public enum UiDrawKind
{
    Rect,
    Image,
    Text,
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum ImageFillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

public struct UiDrawCommand
{
    public UiDrawKind Kind;
    /// <summary>The element's rectangle in screen pixels.</summary>
    public RectF Rect;
    /// <summary>Clip rectangle (scroll views); the whole screen when nothing clips.</summary>
    public RectF Clip;
    /// <summary>Colour with the UI groups' opacity already multiplied into alpha.</summary>
    public Color Color;
    /// <summary>Rounded corner radius in screen pixels; 0 for square corners.</summary>
    public float CornerRadius;
    /// <summary>Outline width in screen pixels; 0 for a filled shape.</summary>
    public float Outline;
    public Picture? Picture;
    public ImageFillMethod FillMethod;
    public float FillAmount;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise;
    public string? Text;
    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool Bold;
    /// <summary>Extra space between lines as a multiple of the font's line height (1 is normal).</summary>
    public float LineSpacing;
    /// <summary>
    /// Screen pixels per canvas unit of the text's canvas. Text is broken into lines at the size it was laid out at
    /// (its size and box over this), so a font rasterised at whole pixels cannot break it where layout did not.
    /// </summary>
    public float UnitScale;
    /// <summary>The graphic that drew it, so a check of the frame can tell which button or panel a text belongs to.</summary>
    public Graphic? Source;
}
