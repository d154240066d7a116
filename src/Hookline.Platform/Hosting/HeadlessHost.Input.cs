using System.Numerics;

namespace Hookline.Platform;

/// <summary>Input a test injects: a finger (finger 0) pressing, moving and lifting, keys, typed and pasted text.</summary>
public sealed partial class HeadlessHost
{
    private QueuedInputSource Queue => Backends.InputSource as QueuedInputSource
        ?? throw new InvalidOperationException("Injected input needs the QueuedInputSource backend, not " + Backends.InputSource.GetType().Name + ".");

    /// <summary>Finger 0 comes down at the point in the next frame.</summary>
    public void Press(Vector2 position) => Queue.Enqueue(new PointerEvent(0, PointerEventKind.Down, position));

    /// <summary>Finger 0 lifts at the point (the frame after its press at the earliest).</summary>
    public void Release(Vector2 position) => Queue.Enqueue(new PointerEvent(0, PointerEventKind.Up, position));

    /// <summary>Moves the mouse to the point, and finger 0 with it when it is down.</summary>
    public void MoveTo(Vector2 position)
    {
        Queue.SetHover(position);
        Queue.Enqueue(new PointerEvent(0, PointerEventKind.Move, position));
    }

    /// <summary>Takes the mouse out of the window, so nothing hovers.</summary>
    public void HoverNone() => Queue.SetHover(null);

    /// <summary>Press and release at the point: the press shows in the next frame, the release in the one after.</summary>
    public void Tap(Vector2 position)
    {
        Press(position);
        Release(position);
    }

    /// <summary>Presses at from, steps a frame, moves to to over the given frames (a step each), releases and steps once more.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Math.Max(1, frames);
        Press(from);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Queue.Enqueue(new PointerEvent(0, PointerEventKind.Move, Vector2.Lerp(from, to, i / (float)frames)));
            Step();
        }
        Release(to);
        Step();
    }

    /// <summary>
    /// Taps the centre of a UI element as a trainee would. Fails when the element is inactive, fully
    /// transparent, not interactable, or covered there by another raycast target, or while a transition holds input.
    /// </summary>
    public void Click(SceneObject uiElement)
    {
        MakeCurrent();
        string name = "'" + uiElement.Name + "'";
        if (uiElement.IsDestroyed) throw new InvalidOperationException("Cannot click " + name + ": it was destroyed.");
        if (!uiElement.ActiveInHierarchy) throw new InvalidOperationException("Cannot click " + name + ": it is not active in the hierarchy.");
        if (Host.Events.InputBlocked) throw new InvalidOperationException("Cannot click " + name + ": a transition holds input.");
        UiGroup.Resolve(uiElement, out float alpha, out bool interactable, out bool blocks);
        if (alpha <= 0f) throw new InvalidOperationException("Cannot click " + name + ": its UI group is fully transparent.");
        if (!blocks) throw new InvalidOperationException("Cannot click " + name + ": its UI group does not take pointer hits.");
        var selectable = uiElement.GetComponent<Selectable>();
        if (!interactable || (selectable != null && !selectable.IsInteractable()))
            throw new InvalidOperationException("Cannot click " + name + ": it is not interactable.");
        var rect = RectTransform.ScreenRectOf(uiElement);
        if (rect.Width <= 0 || rect.Height <= 0) throw new InvalidOperationException("Cannot click " + name + ": its rectangle on screen is empty.");
        var center = new Vector2(rect.CenterX, rect.CenterY);
        var hit = Host.Events.Raycast(center);
        if (hit == null) throw new InvalidOperationException("Cannot click " + name + ": nothing under its centre " + center + " takes pointer hits.");
        if (!hit.Transform.IsChildOf(uiElement.Transform))
            throw new InvalidOperationException("Cannot click " + name + ": it is covered at " + center + " by '" + hit.SceneObject.Name + "'.");
        Tap(center);
    }

    /// <summary>The centre of the object's rectangle on screen, in pixels from the top left.</summary>
    public Vector2 ScreenCenterOf(SceneObject obj)
    {
        MakeCurrent();
        var r = RectTransform.ScreenRectOf(obj);
        return new Vector2(r.CenterX, r.CenterY);
    }

    /// <summary>Press and release of a key: down in the next frame, up in the one after.</summary>
    public void PressKey(Key key)
    {
        Queue.Enqueue(new KeyEvent(key, true));
        Queue.Enqueue(new KeyEvent(key, false));
    }

    public void KeyDown(Key key) => Queue.Enqueue(new KeyEvent(key, true));
    public void KeyUp(Key key) => Queue.Enqueue(new KeyEvent(key, false));

    /// <summary>The system's auto-repeat of a held key, arriving in the next frame.</summary>
    public void KeyRepeat(Key key) => Queue.Enqueue(new KeyEvent(key, true, Repeat: true));

    /// <summary>Characters typed, arriving in the next frame.</summary>
    public void TypeText(string text) => Queue.EnqueueText(text);

    /// <summary>Text pasted (as with Ctrl+V), arriving in the next frame.</summary>
    public void Paste(string text) => Queue.EnqueuePaste(text);

    public void Wheel(float delta) => Queue.EnqueueWheel(delta);

    /// <summary>Any finger, for multi-touch tests.</summary>
    public void Pointer(int fingerId, PointerEventKind kind, Vector2 position) => Queue.Enqueue(new PointerEvent(fingerId, kind, position));
}
