using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Keyboard for the certificate: the name field takes focus at once; Enter presses the share button and Escape the
/// menu button, each only when a click could.
/// </summary>
public sealed class CertificateKeys : Component
{
    public CertificateSystem? certificate;
    public InputField? nameField;
    public Button? menuButton;
    private bool _focused;

    protected override void Update()
    {
        if (nameField == null || certificate == null) return;
        // The field takes the keys as soon as a click could reach it (not while the scene still fades in), and holds
        // the keyboard focus too, so Tab goes on from the field instead of from the gear.
        if (!_focused && nameField.SceneObject.ActiveInHierarchy && Host.Events.Focus.Focus(nameField))
        {
            if (!nameField.IsFocused) nameField.Select();
            _focused = nameField.IsFocused;
        }
        var events = Host.Events;
        if (!events.PressOnKey(Key.Enter, certificate.emailButton)) events.PressOnKey(Key.KeypadEnter, certificate.emailButton);
        events.PressOnKey(Key.Escape, menuButton);
    }
}
