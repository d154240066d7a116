using Hookline.Platform;

namespace Hookline;

/// <summary>Shows, hides or flips its own object when a control asks.</summary>
public sealed class SetActive : Component
{
    public void True() => SceneObject.SetActive(true);
    public void False() => SceneObject.SetActive(false);
    public void Toggle() => SceneObject.SetActive(!SceneObject.ActiveSelf);
}
