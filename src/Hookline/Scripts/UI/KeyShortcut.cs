using Hookline.Platform;

namespace Hookline;

/// <summary>Presses its button from the keyboard, so every screen plays without a mouse.</summary>
public sealed class KeyShortcut : Component
{
    public Key key = Key.Escape;
    private Button? _button;

    protected override void Start() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (_button == null || !Input.GetKeyDown(key)) return;
        if (_button.Interactable && _button.SceneObject.ActiveInHierarchy) _button.OnClick.Invoke();
    }
}
