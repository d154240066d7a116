using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Keyboard focus for a box that opens over the screen: as it opens the focus moves onto its natural button (the
/// safe answer of a question), so Enter answers it at once; as it closes the focus goes back to the control that
/// was focused when it opened, so a keyboard user carries on where they were.
/// </summary>
public sealed class DialogFocus : Component
{
    /// <summary>Frames after the box has faded out in which the opener may still take the focus back.</summary>
    private const int ReturnFrames = 30;

    public Tweener? tween;
    public Selectable? defaultButton;
    private Selectable? _opener;
    private bool _wasOpen;
    private bool _wantFocus;
    private int _returnFramesLeft;

    /// <summary>Showing, or on its way in.</summary>
    private bool IsOpen => tween != null && tween.Direction == TweenDirection.Forward && (tween.IsRunning || tween.Factor > 0f);

    protected override void Update()
    {
        var focus = Host.Events.Focus;
        bool open = IsOpen;
        if (open && !_wasOpen)
        {
            // Only a focus the trainee could see is worth returning to; a mouse user gets no ring sprung on them later.
            var was = focus.Focused;
            _opener = focus.Visible && was != null && !was.Transform.IsChildOf(tween!.Transform) ? was : null;
            _wantFocus = defaultButton != null;
            _returnFramesLeft = 0;
        }
        else if (!open && _wasOpen)
        {
            _wantFocus = false;
            _returnFramesLeft = _opener != null ? ReturnFrames : 0;
        }
        _wasOpen = open;

        // The buttons rest while the box fades in; the focus moves in as soon as a click could reach them.
        if (_wantFocus && (defaultButton == null || defaultButton.IsDestroyed || focus.Focus(defaultButton))) _wantFocus = false;

        if (_returnFramesLeft <= 0) return;
        // Something else took the focus meanwhile (a click, a Tab): that choice stands.
        var now = focus.Focused;
        bool focusMovedOn = now != null && focus.Visible && !now.Transform.IsChildOf(tween!.Transform);
        if (_opener == null || _opener.IsDestroyed || focusMovedOn || focus.Focus(_opener)) _returnFramesLeft = 0;
        else if (tween == null || tween.Factor <= 0f) _returnFramesLeft--;
        if (_returnFramesLeft == 0) _opener = null;
    }
}
