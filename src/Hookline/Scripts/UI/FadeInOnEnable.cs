using Hookline.Platform;

namespace Hookline;

/// <summary>Fades an element in from clear each time it is switched on, so hints arrive the way the bubbles do.</summary>
public sealed class FadeInOnEnable : Component
{
    public TweenAlpha? tween;

    protected override void OnEnable()
    {
        if (tween == null) return;
        tween.PlayForward();
        tween.ResetToBeginning();
    }
}
