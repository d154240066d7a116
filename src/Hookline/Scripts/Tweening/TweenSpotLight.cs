using Hookline.Platform;

namespace Hookline;

/// <summary>Tweens the cone angle of the light on its own object, in degrees.</summary>
public sealed class TweenSpotLight : Tweener
{
    public float from = 45f;
    public float to = 45f;
    public Light? mLight;

    public Light? cachedLight
    {
        get
        {
            if (mLight == null || mLight.IsDestroyed) mLight = GetComponent<Light>();
            return mLight;
        }
    }

    public float value
    {
        get => cachedLight?.SpotAngle ?? 0f;
        set
        {
            var light = cachedLight;
            if (light != null) light.SpotAngle = value;
        }
    }

    public float fov
    {
        get => value;
        set => this.value = value;
    }

    protected override void OnUpdate(float curvedFactor, bool isFinished) => value = from * (1f - curvedFactor) + to * curvedFactor;

    public override void SetStartToCurrentValue() => from = value;

    public override void SetEndToCurrentValue() => to = value;

    public void SetCurrentValueToStart() => value = from;

    public void SetCurrentValueToEnd() => value = to;

    /// <summary>Sets the light's cone tween to run from its current angle to the given one; no duration means at once.</summary>
    public static TweenSpotLight Begin(SceneObject go, float duration, float to)
    {
        var tween = Begin<TweenSpotLight>(go, duration, 0f);
        tween.from = tween.value;
        tween.to = to;
        if (duration <= 0f)
        {
            tween.Sample(1f, true);
            tween.Enabled = false;
        }
        return tween;
    }
}
