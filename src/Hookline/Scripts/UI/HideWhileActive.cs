using Hookline.Platform;

namespace Hookline;

/// <summary>Hides another object while this one is shown, for two things that take the same place on a card in turn.</summary>
public sealed class HideWhileActive : Component
{
    public SceneObject? other;

    protected override void OnEnable()
    {
        if (other is { IsDestroyed: false }) other.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (other is { IsDestroyed: false }) other.SetActive(true);
    }
}
