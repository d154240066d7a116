using Hookline.Platform;

namespace Hookline;

/// <summary>Tweens the value of the slider on its own object; a slider at 0.01 or below is switched off so it takes no input.</summary>
public sealed class TweenSlider : Tweener
{
    public float from = 1f;
    public float to = 1f;
    public Slider? mSource;

    /// <summary>The slider of this object, looked up once; without one the tween says so and switches itself off.</summary>
    public Slider? sliderSource
    {
        get
        {
            if (mSource != null && !mSource.IsDestroyed) return mSource;
            mSource = GetComponent<Slider>();
            if (mSource == null)
            {
                Debug.LogError("TweenSlider needs a Slider to work with");
                Enabled = false;
            }
            return mSource;
        }
    }

    public float value
    {
        get => sliderSource?.Value ?? 0f;
        set
        {
            var slider = sliderSource;
            if (slider != null) slider.Value = value;
        }
    }

    protected override void OnUpdate(float curvedFactor, bool isFinished)
    {
        value = from * (1f - curvedFactor) + to * curvedFactor;
        var slider = sliderSource;
        if (slider != null) slider.Enabled = slider.Value > 0.01f;
    }

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;

    /// <summary>Sets the slider's tween on the object to run from the slider's current value to the target.</summary>
    public static TweenSlider Begin(SceneObject go, float duration, float targetValue)
    {
        var tween = Begin<TweenSlider>(go, duration, 0f);
        tween.from = tween.value;
        tween.to = targetValue;
        return tween;
    }
}
