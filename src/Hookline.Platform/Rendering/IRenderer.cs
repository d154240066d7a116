namespace Hookline.Platform;

/// <summary>Draws a collected frame; the desktop draws with the GPU, tests keep the last frame.</summary>
public interface IRenderer
{
    void Render(RenderFrame frame);
    /// <summary>Frees GPU copies of meshes and pictures that are no longer used.</summary>
    void Release(IReadOnlyCollection<Mesh> meshes, IReadOnlyCollection<Picture> pictures);
}

/// <summary>Measures text in the font the renderer draws with, so layout and drawing agree.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text in pixels at the given font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
    /// <summary>Height of one line in pixels at the given font size.</summary>
    float LineHeight(float fontSize);
    /// <summary>Measures as the bold weight draws; a bold face is wider, so bold text must be laid out with it.</summary>
    ITextMeasurer Bold => this;
}

/// <summary>Renderer that draws nothing and keeps the last frame for inspection.</summary>
public sealed class NullRenderer : IRenderer
{
    public RenderFrame? LastFrame { get; private set; }
    public int FramesRendered { get; private set; }
    public void Render(RenderFrame frame)
    {
        LastFrame = frame;
        FramesRendered++;
    }

    public void Release(IReadOnlyCollection<Mesh> meshes, IReadOnlyCollection<Picture> pictures) { }
}

/// <summary>
/// Text measure for headless runs: the advances of DejaVu Sans and DejaVu Sans Bold, the faces the desktop prefers
/// and the widest of those it looks for, as a share of the pixel size, so a layout that fits here fits on screen.
/// Characters past plain ASCII get a width by kind that errs on the wide side.
/// </summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    private const char First = ' ', Last = '~';

    // Advance of each of ' ' to '~' over the face's ascent plus descent (the pixel size the desktop rasterises at).
    private static readonly float[] s_regular =
    {
        0.2731f, 0.3444f, 0.3951f, 0.7198f, 0.5466f, 0.8163f, 0.6699f, 0.2362f, 0.3352f, 0.3352f, 0.4295f, 0.7198f,
        0.2731f, 0.3100f, 0.2731f, 0.2894f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f,
        0.5466f, 0.5466f, 0.2894f, 0.2894f, 0.7198f, 0.7198f, 0.7198f, 0.4560f, 0.8591f, 0.5877f, 0.5893f, 0.5998f,
        0.6615f, 0.5428f, 0.4941f, 0.6657f, 0.6460f, 0.2534f, 0.2534f, 0.5633f, 0.4786f, 0.7412f, 0.6426f, 0.6762f,
        0.5180f, 0.6762f, 0.5969f, 0.5453f, 0.5247f, 0.6288f, 0.5877f, 0.8494f, 0.5885f, 0.5247f, 0.5885f, 0.3352f,
        0.2894f, 0.3352f, 0.7198f, 0.4295f, 0.4295f, 0.5264f, 0.5453f, 0.4723f, 0.5453f, 0.5285f, 0.3024f, 0.5453f,
        0.5445f, 0.2387f, 0.2387f, 0.4975f, 0.2387f, 0.8368f, 0.5445f, 0.5256f, 0.5453f, 0.5453f, 0.3532f, 0.4476f,
        0.3368f, 0.5445f, 0.5084f, 0.7026f, 0.5084f, 0.5084f, 0.4509f, 0.5466f, 0.2894f, 0.5466f, 0.7198f,
    };

    private static readonly float[] s_bold =
    {
        0.2991f, 0.3918f, 0.4476f, 0.7198f, 0.5977f, 0.8607f, 0.7492f, 0.2630f, 0.3926f, 0.3926f, 0.4492f, 0.7198f,
        0.3263f, 0.3565f, 0.3263f, 0.3138f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f,
        0.5977f, 0.5977f, 0.3435f, 0.3435f, 0.7198f, 0.7198f, 0.7198f, 0.4983f, 0.8591f, 0.6648f, 0.6548f, 0.6305f,
        0.7131f, 0.5868f, 0.5868f, 0.7051f, 0.7190f, 0.3196f, 0.3196f, 0.6657f, 0.5474f, 0.8549f, 0.7190f, 0.7303f,
        0.6296f, 0.7303f, 0.6615f, 0.6187f, 0.5860f, 0.6976f, 0.6648f, 0.9476f, 0.6623f, 0.6221f, 0.6229f, 0.3926f,
        0.3138f, 0.3926f, 0.7198f, 0.4295f, 0.4295f, 0.5797f, 0.6149f, 0.5092f, 0.6149f, 0.5826f, 0.3737f, 0.6149f,
        0.6116f, 0.2945f, 0.2945f, 0.5713f, 0.2945f, 0.8951f, 0.6116f, 0.5902f, 0.6149f, 0.6149f, 0.4237f, 0.5113f,
        0.4107f, 0.6116f, 0.5600f, 0.7936f, 0.5541f, 0.5600f, 0.5000f, 0.6116f, 0.3138f, 0.6116f, 0.7198f,
    };

    private readonly float[] _advances;
    private readonly float _widen;
    private ApproxTextMeasurer? _bold;

    public ApproxTextMeasurer() : this(s_regular, 1f) { }

    private ApproxTextMeasurer(float[] advances, float widen)
    {
        _advances = advances;
        _widen = widen;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (char ch in text)
            w += ch >= First && ch <= Last ? _advances[ch - First] : (char.IsUpper(ch) ? 0.68f : char.IsWhiteSpace(ch) ? 0.3f : 0.6f) * _widen;
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public ITextMeasurer Bold => ReferenceEquals(_advances, s_bold) ? this : (_bold ??= new ApproxTextMeasurer(s_bold, 1.12f));
}
