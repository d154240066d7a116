namespace Hookline.Platform;

/// <summary>STUB: reads the finished frame.</summary>
public interface IScreenCapture
{
}

public sealed class BlankScreenCapture : IScreenCapture
{
}
