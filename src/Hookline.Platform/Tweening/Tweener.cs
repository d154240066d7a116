namespace Hookline.Platform;

/// <summary>
/// Base of every tween. It owns time (duration, delay, style, curve, direction, clock) and, at each step,
/// samples the derived tween, which only turns the curved factor into its value in <see cref="OnUpdate"/>.
/// A tween runs while it is enabled; enabling it starts it in its current direction, and a run of style
/// <see cref="TweenStyle.Once"/> disables it at its end. Like any component, an authored tween is enabled by
/// default and so plays when its scene starts; author it disabled to have it wait for a play call.
/// Derived tweens that override <see cref="OnEnable"/> must call the base.
/// </summary>
public abstract class Tweener : Component
{
    [ThreadStatic] private static Tweener? t_current;

    private float _factor;
    private bool _started;
    private float _delayLeft;
    private List<Action>? _spareCallbackList;

    /// <summary>Length of one run in seconds; 0 or less finishes a run at its first step.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds waited, on the tween's clock, before a run starts moving.</summary>
    public float Delay { get; set; }

    public TweenStyle Style { get; set; } = TweenStyle.Once;

    /// <summary>Maps the linear progress to the factor the derived tween sees; may overshoot past 0..1.</summary>
    public AnimationCurve Curve { get; set; } = AnimationCurve.Linear;

    /// <summary>Runs on the unscaled clock, so a paused game clock does not stop it.</summary>
    public bool IgnoreTimeScale { get; set; }

    public TweenDirection Direction { get; set; } = TweenDirection.Forward;

    /// <summary>Linear progress, 0 at the start value and 1 at the end value, before the curve is applied.</summary>
    public float Factor
    {
        get => _factor;
        set => _factor = MathUtil.Clamp01(value);
    }

    /// <summary>
    /// Called in subscription order when a run of style Once ends (after the tween has disabled itself, so a
    /// callback may play it again). The list may change during the calls: callbacks added then wait for the next
    /// run's end, callbacks removed before their turn are skipped.
    /// </summary>
    public List<Action> OnFinished { get; } = new();

    /// <summary>The tween whose finished callbacks are being called, or null outside those calls.</summary>
    public static Tweener? Current => t_current;

    /// <summary>True while the tween runs: enabled, on an active object.</summary>
    public bool IsRunning => IsActiveAndEnabled;

    /// <summary>Turns the curved factor into the tween's value; isFinished is true on the last sample of a run.</summary>
    protected abstract void OnUpdate(float curvedFactor, bool isFinished);

    /// <summary>Makes the start value the tween's current value.</summary>
    public virtual void SetStartToCurrentValue() { }

    /// <summary>Makes the end value the tween's current value.</summary>
    public virtual void SetEndToCurrentValue() { }

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    /// <summary>Runs from where the tween stands, in the given direction.</summary>
    public virtual void Play(bool forward)
    {
        Direction = forward ? TweenDirection.Forward : TweenDirection.Reverse;
        if (!Enabled) Enabled = true;
    }

    /// <summary>Runs the other way from where the tween stands.</summary>
    public void Toggle() => Play(Direction == TweenDirection.Reverse);

    /// <summary>Jumps to the start of the direction, then runs: forward from the start value, reverse from the end value.</summary>
    public void PlayFromBeginning(bool forward = true)
    {
        Direction = forward ? TweenDirection.Forward : TweenDirection.Reverse;
        ResetToBeginning();
        Play(forward);
    }

    public void PlayForwardFromBeginning() => PlayFromBeginning(true);

    public void PlayReverseFromBeginning() => PlayFromBeginning(false);

    /// <summary>
    /// Jumps to the start of the current direction (the start value when forward, the end value when reversed)
    /// and shows it; the delay applies again to the next run.
    /// </summary>
    public void ResetToBeginning()
    {
        _started = false;
        _delayLeft = 0f;
        Sample(Direction == TweenDirection.Reverse ? 1f : 0f, false);
    }

    /// <summary>Shows the tween at a linear progress (clamped to 0..1), through its curve.</summary>
    public void Sample(float factor, bool isFinished)
    {
        _factor = MathUtil.Clamp01(float.IsNaN(factor) ? 0f : factor);
        var curve = Curve ?? AnimationCurve.Linear;
        OnUpdate(curve.Evaluate(_factor), isFinished);
    }

    /// <summary>Finds the tween of that kind on the object, or adds one, and sets it to run once forward from its start for that duration.</summary>
    public static T Begin<T>(SceneObject obj, float duration, float delay = 0f) where T : Tweener, new()
    {
        ArgumentNullException.ThrowIfNull(obj);
        var tween = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        tween._started = false;
        tween._delayLeft = 0f;
        tween._factor = 0f;
        tween.Duration = duration;
        tween.Delay = delay;
        tween.Style = TweenStyle.Once;
        tween.Curve = AnimationCurve.Linear;
        tween.Direction = TweenDirection.Forward;
        tween.Enabled = true;
        return tween;
    }

    protected internal override void OnEnable()
    {
        // Each enabling starts a fresh run, so the delay applies again.
        _started = false;
    }

    protected internal override void Update()
    {
        float delta = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= delta;
            if (_delayLeft > 0f) return;
            // The part of this frame left after the delay moves the tween.
            delta = -_delayLeft;
            _delayLeft = 0f;
        }
        Advance(delta);
    }

    private void Advance(float delta)
    {
        float sign = Direction == TweenDirection.Reverse ? -1f : 1f;
        float end = sign > 0f ? 1f : 0f;
        if (Duration <= 0f)
        {
            if (Style == TweenStyle.Once) Finish(end);
            else Sample(end, false);
            return;
        }
        float position = _factor + sign * delta / Duration;
        switch (Style)
        {
            case TweenStyle.Once:
                if (sign > 0f ? position >= 1f : position <= 0f) Finish(end);
                else Sample(position, false);
                break;
            case TweenStyle.Loop:
                if (position >= 1f || position < 0f) position -= MathF.Floor(position);
                Sample(position, false);
                break;
            default:
                if (position >= 0f && position <= 1f)
                {
                    Sample(position, false);
                    break;
                }
                // A triangle wave of period 2 folds any overrun, however many ends it passed.
                float m = position % 2f;
                if (m < 0f) m += 2f;
                bool rising = m < 1f;
                Direction = (sign > 0f) == rising ? TweenDirection.Forward : TweenDirection.Reverse;
                Sample(rising ? m : 2f - m, false);
                break;
        }
    }

    private void Finish(float end)
    {
        Sample(end, true);
        Enabled = false;
        RaiseFinished();
    }

    private void RaiseFinished()
    {
        if (OnFinished.Count == 0) return;
        // A snapshot lets callbacks change the list; the spare list keeps steady-state runs free of allocation.
        var snapshot = _spareCallbackList ?? new List<Action>(OnFinished.Count);
        _spareCallbackList = null;
        snapshot.AddRange(OnFinished);
        var previous = t_current;
        t_current = this;
        try
        {
            for (int i = 0; i < snapshot.Count; i++)
            {
                var callback = snapshot[i];
                if (!OnFinished.Contains(callback)) continue;
                try
                {
                    callback();
                }
                catch (Exception ex)
                {
                    // One failing subscriber must not keep the others from hearing that the run ended.
                    GameHost.Current.Log.Exception(ex, "Finished callback of " + this);
                }
            }
        }
        finally
        {
            t_current = previous;
            snapshot.Clear();
            _spareCallbackList = snapshot;
        }
    }
}
