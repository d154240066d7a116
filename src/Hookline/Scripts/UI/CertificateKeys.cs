using Hookline.Platform;

namespace Hookline;

/// <summary>Keyboard for the certificate: the name field takes focus at once; Enter shares once a name is there.</summary>
public sealed class CertificateKeys : Component
{
    public CertificateSystem? certificate;
    public InputField? nameField;
    private bool _focused;

    protected override void Update()
    {
        if (nameField == null || certificate == null) return;
        if (!_focused && nameField.SceneObject.ActiveInHierarchy)
        {
            nameField.Select();
            _focused = true;
        }
        bool enter = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter);
        if (enter && nameField.SceneObject.ActiveInHierarchy && certificate.emailButton.Interactable) certificate.ShareCertEmail();
    }
}
