namespace Hookline.Platform;

/// <summary>Where one finger is in its press: the frame it came down, moving, held still, lifted, or lost.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
