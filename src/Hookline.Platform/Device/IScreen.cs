namespace Hookline.Platform;

/// <summary>STUB: the screen or window the game draws into.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
}

public sealed class FixedScreen : IScreen
{
    public FixedScreen(int width, int height) { Width = width; Height = height; }
    public int Width { get; set; }
    public int Height { get; set; }
}
