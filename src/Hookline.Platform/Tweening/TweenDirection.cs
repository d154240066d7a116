namespace Hookline.Platform;

/// <summary>Which way a tween runs: forward from its start value to its end value, or in reverse.</summary>
public enum TweenDirection
{
    Reverse = -1,
    Forward = 1,
}
