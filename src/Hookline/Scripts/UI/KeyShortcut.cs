using Hookline.Platform;

namespace Hookline;

/// <summary>Presses its button (or flips its toggle) from the keyboard, so every screen plays without a mouse.</summary>
public sealed class KeyShortcut : Component
{
    public Key key = Key.Escape;
    private Button? _button;
    private Toggle? _toggle;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _toggle = GetComponent<Toggle>();
    }

    protected override void Update()
    {
        if ((_button == null && _toggle == null) || !Input.GetKeyDown(key)) return;
        if (_button != null)
        {
            if (_button.Interactable && _button.SceneObject.ActiveInHierarchy) _button.OnClick.Invoke();
        }
        else if (_toggle!.IsInteractable())
        {
            _toggle.IsOn = !_toggle.IsOn;
        }
    }
}
