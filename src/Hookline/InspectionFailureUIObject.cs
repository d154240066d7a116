using Hookline.Platform;

namespace Hookline;

/// <summary>The failure row of the test lift's fail panel: the failure's title, its description and the gear's icon.</summary>
public sealed class InspectionFailureUIObject : Component
{
    public TextLabel? titleLabel;
    public TextLabel? detailLabel;
    public Image? icon;

    public void Set(string title, string detail, string iconName)
    {
        if (titleLabel != null) titleLabel.Text = title;
        if (detailLabel != null) detailLabel.Text = detail;
        Debug.Log("Loading: Icons/" + iconName);
        if (icon != null) icon.Picture = Resources.Load<Picture>("Icons/" + iconName);
    }
}
