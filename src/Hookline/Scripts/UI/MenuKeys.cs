using Hookline.Platform;

namespace Hookline;

/// <summary>Keyboard play for the menu: 1 to 5 pick a lift, Enter starts the next one, Escape closes the reset box.</summary>
public sealed class MenuKeys : Component
{
    private static readonly Key[] Digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5 };

    public List<Button> loadButtons = new();
    public Button? playButton;
    public TweenAlpha? confirmBox;
    public Button? cancelButton;

    protected override void Update()
    {
        bool boxOpen = confirmBox != null && confirmBox.Value > 0.5f;
        if (boxOpen)
        {
            if (Input.GetKeyDown(Key.Escape)) cancelButton?.OnClick.Invoke();
            return;
        }
        for (int i = 0; i < Digits.Length && i < loadButtons.Count; i++)
        {
            if (Input.GetKeyDown(Digits[i]) && loadButtons[i].Interactable && loadButtons[i].SceneObject.ActiveInHierarchy)
                loadButtons[i].OnClick.Invoke();
        }
        if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) && playButton != null && playButton.SceneObject.ActiveInHierarchy)
            playButton.OnClick.Invoke();
    }
}
