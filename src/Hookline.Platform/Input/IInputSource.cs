using System.Numerics;

namespace Hookline.Platform;

/// <summary>Where input comes from: the desktop polls Raylib, the headless host replays what tests inject.</summary>
public interface IInputSource
{
    /// <summary>Appends everything that happened since the last poll to the frame (which arrives cleared).</summary>
    void Poll(InputFrame frame);
}

public enum PointerEventKind
{
    Down,
    Move,
    Up,
    Cancel,
}

/// <summary>One change of one finger (or the held left mouse button, finger 0), in screen pixels from top left.</summary>
public readonly record struct PointerEvent(int FingerId, PointerEventKind Kind, Vector2 Position);

/// <summary>
/// A key going down or up. <see cref="Repeat"/> marks the operating system's auto-repeat (or a second press of a key
/// within one poll); <see cref="TypedBefore"/> counts the typed characters of the same poll that came before it, so
/// text editing can replay typing and editing keys in the order they happened.
/// </summary>
public readonly record struct KeyEvent(Key Key, bool Down, bool Repeat = false)
{
    public int TypedBefore { get; init; }
}

/// <summary>The raw input of one frame, in the order it happened.</summary>
public sealed class InputFrame
{
    public List<PointerEvent> Pointer { get; } = new(8);
    public List<KeyEvent> Keys { get; } = new(8);
    /// <summary>Typed characters as Unicode code points.</summary>
    public List<int> Typed { get; } = new(8);
    /// <summary>Mouse position even when no button is held (hover), or null when the pointer is outside.</summary>
    public Vector2? Hover { get; set; }
    public float Wheel { get; set; }
    /// <summary>Text pasted this frame (Ctrl+V), or null.</summary>
    public string? Paste { get; set; }

    public void Clear()
    {
        Pointer.Clear();
        Keys.Clear();
        Typed.Clear();
        Hover = null;
        Wheel = 0;
        Paste = null;
    }
}

/// <summary>Input that tests (or a replay) put in a queue; each poll hands over what is queued for that frame.</summary>
public sealed class QueuedInputSource : IInputSource
{
    private readonly List<PointerEvent> _pointer = new();
    private readonly List<KeyEvent> _keys = new();
    private readonly List<int> _typed = new();
    private Vector2? _hover;
    private string? _paste;
    private float _wheel;

    public void Enqueue(PointerEvent e) => _pointer.Add(e);
    public void Enqueue(KeyEvent e) => _keys.Add(e with { TypedBefore = _typed.Count });
    public void EnqueueText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { _typed.Add(char.ConvertToUtf32(text[i], text[i + 1])); i++; }
            else _typed.Add(text[i]);
        }
    }

    public void SetHover(Vector2? position) => _hover = position;
    public void EnqueuePaste(string text) => _paste = text;
    public void EnqueueWheel(float delta) => _wheel += delta;

    public void Poll(InputFrame frame)
    {
        frame.Pointer.AddRange(_pointer);
        frame.Keys.AddRange(_keys);
        frame.Typed.AddRange(_typed);
        frame.Hover = _hover;
        frame.Paste = _paste;
        frame.Wheel = _wheel;
        _pointer.Clear();
        _keys.Clear();
        _typed.Clear();
        _paste = null;
        _wheel = 0;
    }
}
