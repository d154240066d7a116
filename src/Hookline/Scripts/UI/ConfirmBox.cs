using Hookline.Platform;

namespace Hookline;

/// <summary>
/// A yes-or-no question over the whole screen, asked before a step that cannot be undone. Escape or the no button
/// closes it with nothing done; the yes button closes it and runs the step it was asked for.
/// </summary>
public sealed class ConfirmBox : Component
{
    public TweenAlpha? tween;
    public TextLabel? message;
    public Button? yesButton;
    public Button? noButton;
    private Action? _onYes;

    /// <summary>Whether the box is showing or on its way in.</summary>
    public bool IsOpen => tween != null && tween.Direction == TweenDirection.Forward && (tween.IsRunning || tween.Factor > 0f);

    public string Message => message?.Text ?? "";

    protected override void Start()
    {
        yesButton?.OnClick.Add(Yes);
        noButton?.OnClick.Add(No);
    }

    protected override void Update()
    {
        // Escape is the no button's key: it acts only when a click on that button could.
        if (IsOpen && tween!.Factor >= 1f && Host.Events.PressOnKey(Key.Escape, noButton)) Host.Input.ConsumeKey(Key.Escape);
    }

    public void Ask(string text, Action onYes)
    {
        if (message != null) message.Text = text;
        _onYes = onYes;
        tween?.PlayForward();
    }

    public void Yes()
    {
        var action = _onYes;
        _onYes = null;
        tween?.PlayReverse();
        action?.Invoke();
    }

    public void No()
    {
        _onYes = null;
        tween?.PlayReverse();
    }
}
