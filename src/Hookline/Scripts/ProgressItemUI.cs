using Hookline.Platform;

namespace Hookline;

/// <summary>One named line of a progress bubble; its colour and icons tell whether it is done.</summary>
public sealed class ProgressItemUI : Component
{
    public TextLabel? label;
    public string id = "";
    public Color filledColor = Color.White;
    public Color unFilledColor = Color.White;
    public SceneObject? inspectedIcon;
    public SceneObject? uninspectedIcon;

    protected override void Awake() => label = GetComponentInChildren<TextLabel>();

    public void Create(string _id, string _text)
    {
        id = _id;
        if (label != null) label.Text = _text;
    }

    public void SetFilled(bool filled)
    {
        if (label != null) label.Color = filled ? filledColor : unFilledColor;
        inspectedIcon?.SetActive(filled);
        uninspectedIcon?.SetActive(!filled);
    }
}
