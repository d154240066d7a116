using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// One key of a track: a value at a time, and the easing of the way from this key to the next (linear when
/// none). Vectors use X, Y, Z; rotations are stored as X, Y, Z, W; an active flag is X above one half.
/// </summary>
public readonly record struct AnimationKey(float Time, Vector4 Value, AnimationCurve? Ease = null);
