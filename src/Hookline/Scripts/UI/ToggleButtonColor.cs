/*
 * Paints a toggle's back and front images from its on or off state. Start finds the Toggle on the
 * same object, and the colours change only when ChangeCOlor is called, not frame by frame.
 */
using Hookline.Platform;

namespace Hookline;

/// <summary>Colours the two images of a toggle button by the toggle's state.</summary>
public sealed class ToggleButtonColor : Component
{
    public Color buttonBackColor_ToggleOff = Color.White;
    public Color buttonFrontColor_ToggleOff = Color.Black;
    public Color buttonBackColor_ToggleOn = Color.Black;
    public Color buttonFrontColor_ToggleOn = Color.White;
    public Image? buttonBack;
    public Image? buttonFront;
    public Toggle? mToggle;

    protected override void Start() => mToggle = GetComponent<Toggle>();

    public void ChangeCOlor()
    {
        // With no Toggle found this counts as off, so the off colours are used.
        bool on = mToggle != null && mToggle.IsOn;
        if (buttonBack != null) buttonBack.Color = on ? buttonBackColor_ToggleOn : buttonBackColor_ToggleOff;
        if (buttonFront != null) buttonFront.Color = on ? buttonFrontColor_ToggleOn : buttonFrontColor_ToggleOff;
    }
}
