namespace Hookline.Platform;

/// <summary>
/// An immutable easing curve: cubic Hermite segments between keyframes, or a plain function. Values may leave
/// 0..1 (an overshooting ease), so callers must not assume the result is clamped. Immutable so the ready-made
/// curves can be shared by every tween.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;
    private readonly Func<float, float>? _function;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one keyframe.", nameof(keys));
        _keys = (Keyframe[])keys.Clone();
        for (int i = 0; i < _keys.Length; i++)
        {
            if (!float.IsFinite(_keys[i].Time) || !float.IsFinite(_keys[i].Value))
                throw new ArgumentException("Keyframe " + i + " has a time or value that is not a finite number.", nameof(keys));
            if (i > 0 && _keys[i].Time <= _keys[i - 1].Time)
                throw new ArgumentException("Keyframe " + i + " is not later than the one before it; keyframes must be in increasing time order.", nameof(keys));
        }
    }

    private AnimationCurve(Func<float, float> function)
    {
        _keys = [];
        _function = function;
    }

    /// <summary>A curve computed by a function of the factor (an easing function).</summary>
    public static AnimationCurve FromFunction(Func<float, float> easing)
    {
        ArgumentNullException.ThrowIfNull(easing);
        return new AnimationCurve(easing);
    }

    public static AnimationCurve Linear { get; } = new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    /// <summary>Slow start, slow end (smoothstep).</summary>
    public static AnimationCurve EaseInOut { get; } = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    public static AnimationCurve EaseIn { get; } = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f, 2f, 2f));

    public static AnimationCurve EaseOut { get; } = new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f));

    /// <summary>Runs past the end and settles back, for a lively pop-in.</summary>
    public static AnimationCurve EaseOutBack { get; } = CreateEaseOutBack(1.70158f);

    /// <summary>Ease-out-back with a chosen overshoot (1.70158 peaks about 10% past the end).</summary>
    public static AnimationCurve CreateEaseOutBack(float overshoot)
    {
        float c1 = overshoot, c3 = overshoot + 1f;
        return FromFunction(t =>
        {
            float u = t - 1f;
            return 1f + c3 * u * u * u + c1 * u * u;
        });
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The curve's value at a time; before the first and after the last keyframe it holds the end values.</summary>
    public float Evaluate(float time)
    {
        if (_function != null) return _function(time);
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float dt = b.Time - a.Time;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * a.OutTangent * dt + h01 * b.Value + h11 * b.InTangent * dt;
    }
}
