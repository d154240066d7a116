namespace Hookline.Platform;

/// <summary>STUB: where input comes from.</summary>
public interface IInputSource
{
}

public sealed class QueuedInputSource : IInputSource
{
}
