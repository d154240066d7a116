namespace Hookline.Platform;

/// <summary>What a tween does when it reaches the end of its direction.</summary>
public enum TweenStyle
{
    /// <summary>Stops there, disables itself and raises its finished callbacks.</summary>
    Once,
    /// <summary>Starts over from the beginning of the same direction.</summary>
    Loop,
    /// <summary>Turns around and runs back.</summary>
    PingPong,
}
