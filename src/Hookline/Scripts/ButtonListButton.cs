/*
 * Turns a press into animation calls through the ButtonListControl found in Awake. The label text
 * is the signal's identity: the control writes it with SetText, and OnClick reads it back. Select
 * and Deselect are called by the control, which tracks the highlighted button.
 */
using Hookline.Platform;

namespace Hookline;

/// <summary>One generated signal button: plays its signal on the list's animators and carries the highlight.</summary>
public sealed class ButtonListButton : Component
{
    public TextLabel? action;
    public ButtonListControl? listControl;
    public Image? image;
    public Color normalColor = Color.White;
    public Color selectedColor = Color.White;

    protected override void Awake()
    {
        listControl = SceneObject.FindFirst<ButtonListControl>();
        image = GetComponent<Image>();
    }

    public void OnClick()
    {
        if (listControl == null) return;
        string text = action?.Text ?? "";
        // "Swing Left" plays the crane state "Swing_Left" but sets the trigger "SwingLeft", so
        // both spellings must exist in the animators.
        listControl.PlayCraneAnimation(text.Replace(" ", "_", StringComparison.Ordinal));
        listControl.animator?.SetTrigger(text.Replace(" ", "", StringComparison.Ordinal));
        listControl.OnButtonClicked(this);
    }

    public void SetText(string name)
    {
        if (action != null) action.Text = name;
    }

    public void Select()
    {
        if (image != null) image.Color = selectedColor;
    }

    public void Deselect()
    {
        if (image != null) image.Color = normalColor;
    }
}
