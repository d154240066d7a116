using Hookline.Platform;

namespace Hookline;

/// <summary>Presses its button from the keyboard, so every screen plays without a mouse; only when a click could.</summary>
public sealed class KeyShortcut : Component
{
    public Key key = Key.Escape;
    private Button? _button;

    protected override void Start() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (_button != null) Host.Events.PressOnKey(key, _button);
    }
}
