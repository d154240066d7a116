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

/// <summary>Text measure for headless runs: a fixed advance per character close to a sans-serif font.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (char ch in text)
            w += ch == ' ' ? 0.28f : char.IsUpper(ch) ? 0.66f : 0.54f;
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
