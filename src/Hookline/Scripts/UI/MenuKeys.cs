using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Keyboard play for the menu: 1 to 5 pick a lift, Enter starts the next one, Escape closes the reset box. Each
/// key presses its button only when a click could, so the open box shuts out the keys under it as it does the mouse.
/// </summary>
public sealed class MenuKeys : Component
{
    private static readonly Key[] Digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5 };

    public List<Button> loadButtons = new();
    public Button? playButton;
    public TweenAlpha? confirmBox;
    public Button? cancelButton;

    protected override void Update()
    {
        var events = Host.Events;
        if (events.PressOnKey(Key.Escape, cancelButton)) return;
        for (int i = 0; i < Digits.Length && i < loadButtons.Count; i++)
        {
            if (events.PressOnKey(Digits[i], loadButtons[i])) return;
        }
        if (!events.PressOnKey(Key.Enter, playButton)) events.PressOnKey(Key.KeypadEnter, playButton);
    }
}
