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
        if (!_focused && nameField.SceneObject.ActiveInHierarchy)
        {
            nameField.Select();
            _focused = true;
        }
        var events = Host.Events;
        if (!events.PressOnKey(Key.Enter, certificate.emailButton)) events.PressOnKey(Key.KeypadEnter, certificate.emailButton);
        events.PressOnKey(Key.Escape, menuButton);
    }
}
