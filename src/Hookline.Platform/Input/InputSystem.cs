using System.Numerics;

namespace Hookline.Platform;

/// <summary>
/// Touches, pointer, keys and typed text of the current frame, read once per frame from the input source.
/// A finger or key changes state at most once per frame, so a press and release that arrive in the same
/// poll show as two frames (down, then up) instead of being lost.
/// </summary>
public sealed class InputSystem
{
    private static readonly int s_keyCount = MaxKey() + 1;

    private readonly GameHost _host;
    private readonly InputFrame _frame = new();
    private readonly List<PointerEvent> _pending = new(8);
    private readonly List<PointerEvent> _work = new(16);
    private readonly List<(KeyEvent Event, int Id)> _pendingKeys = new(8);
    private readonly List<(KeyEvent Event, int Id)> _workKeys = new(16);
    private readonly List<Touch> _touches = new(10);
    private readonly List<int> _changedFingers = new(10);
    private readonly List<int> _typed = new(16);
    private readonly List<KeyPress> _presses = new(16);
    private readonly List<int> _pressIds = new(16);
    private readonly List<bool> _pressConsumed = new(16);
    /// <summary>Key downs, by event, that were handled as presses before they could change the key's state.</summary>
    private readonly List<int> _swallowed = new(4);
    private readonly int[] _downBy = new int[s_keyCount];
    private int _nextKeyId;
    private readonly bool[] _held = new bool[s_keyCount];
    private readonly bool[] _down = new bool[s_keyCount];
    private readonly bool[] _up = new bool[s_keyCount];
    private readonly bool[] _keyChanged = new bool[s_keyCount];
    private Vector2 _lastPointer;
    private string _inputString = "";
    private bool _inputStringBuilt = true;

    internal InputSystem(GameHost host) => _host = host;

    /// <summary>Enabled colliders in the order they were enabled, for pointer rays.</summary>
    internal List<Collider> Colliders { get; } = new(32);

    /// <summary>When off, only the first finger on the screen is tracked; others are ignored until it lifts.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), "Touch " + index + " does not exist; there are " + _touches.Count + " touches.");
        return _touches[index];
    }

    /// <summary>The touch of that finger this frame, if the finger is tracked.</summary>
    public bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        int i = IndexOfFinger(fingerId);
        touch = i >= 0 ? _touches[i] : default;
        return i >= 0;
    }

    /// <summary>The mouse when it is over the window, else the last place a finger was.</summary>
    public Vector2 MousePosition => Hover ?? _lastPointer;

    /// <summary>The mouse position when it hovers over the window; null when it is outside or there is no mouse.</summary>
    public Vector2? Hover { get; private set; }

    /// <summary>Button 0 is the left button, which is finger 0; other buttons are not tracked.</summary>
    public bool GetMouseButton(int button)
    {
        if (button != 0) return false;
        int i = IndexOfFinger(0);
        return i >= 0 && _touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
    }

    public bool GetMouseButtonDown(int button) => button == 0 && FingerPhase(0) == TouchPhase.Began;

    public bool GetMouseButtonUp(int button) => button == 0 && FingerPhase(0) is TouchPhase.Ended or TouchPhase.Canceled;

    public bool GetKey(Key key) => (uint)key < (uint)s_keyCount && _held[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < (uint)s_keyCount && _down[(int)key];
    /// <summary>
    /// Marks the key's press of this frame as handled: <see cref="GetKeyDown"/> answers false for it from here on,
    /// so one press acts once.
    /// </summary>
    public void ConsumeKey(Key key)
    {
        if ((uint)key < (uint)s_keyCount) _down[(int)key] = false;
    }

    public bool GetKeyUp(Key key) => (uint)key < (uint)s_keyCount && _up[(int)key];

    /// <summary>
    /// Every key press and auto-repeat that arrived this frame, in order, each with how many of this frame's typed
    /// characters came before it. Unlike <see cref="GetKeyDown"/>, nothing here waits for a later frame, so a text
    /// field can apply typing and editing keys in the frame they arrive and in the order they were made.
    /// </summary>
    public IReadOnlyList<KeyPress> KeyPresses => _presses;

    /// <summary>Whether a reader of <see cref="KeyPresses"/> has already acted on the press at that index.</summary>
    public bool IsPressConsumed(int index) => (uint)index < (uint)_pressConsumed.Count && _pressConsumed[index];

    /// <summary>
    /// Marks one press of <see cref="KeyPresses"/> as handled. The same press will not show through
    /// <see cref="GetKeyDown"/>, neither this frame nor in the later frame where a quick second press of a key
    /// changes its state, so whoever walks the presses in order is the only one to act on it.
    /// </summary>
    public void ConsumePress(int index)
    {
        if ((uint)index >= (uint)_presses.Count || _pressConsumed[index]) return;
        _pressConsumed[index] = true;
        int id = _pressIds[index];
        int k = (int)_presses[index].Key;
        if (_down[k] && _downBy[k] == id)
        {
            _down[k] = false;
            return;
        }
        for (int i = 0; i < _pendingKeys.Count; i++)
        {
            if (_pendingKeys[i].Id != id) continue;
            _swallowed.Add(id);
            return;
        }
    }

    /// <summary>Characters typed this frame, as code points; control characters are left out.</summary>
    public IReadOnlyList<int> TypedCodePoints => _typed;

    /// <summary>Characters typed this frame (built on first read, only in frames that had typing).</summary>
    public string InputString
    {
        get
        {
            if (!_inputStringBuilt)
            {
                var sb = new System.Text.StringBuilder(_typed.Count + 2);
                for (int i = 0; i < _typed.Count; i++) sb.Append(char.ConvertFromUtf32(_typed[i]));
                _inputString = sb.ToString();
                _inputStringBuilt = true;
            }
            return _inputString;
        }
    }

    /// <summary>Text pasted this frame, or null.</summary>
    public string? Paste { get; private set; }

    /// <summary>Mouse wheel movement this frame; positive scrolls up.</summary>
    public float Wheel { get; private set; }

    internal void BeginFrame()
    {
        // Lifted fingers are gone one frame after they ended; the rest stand still until they move.
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _touches.RemoveAt(i);
            else _touches[i] = t with { Phase = TouchPhase.Stationary, DeltaPosition = Vector2.Zero };
        }
        _changedFingers.Clear();
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_keyChanged);
        _typed.Clear();
        if (_inputString.Length > 0) _inputString = "";
        _inputStringBuilt = true;

        _frame.Clear();
        _host.Backends.InputSource.Poll(_frame);

        _work.Clear();
        _work.AddRange(_pending);
        _work.AddRange(_frame.Pointer);
        _pending.Clear();
        for (int i = 0; i < _work.Count; i++) ApplyPointer(_work[i]);

        _workKeys.Clear();
        _workKeys.AddRange(_pendingKeys);
        int firstId = _nextKeyId;
        for (int i = 0; i < _frame.Keys.Count; i++) _workKeys.Add((_frame.Keys[i], _nextKeyId++));
        _pendingKeys.Clear();
        for (int i = 0; i < _workKeys.Count; i++) ApplyKey(_workKeys[i].Event, _workKeys[i].Id);

        var typed = _frame.Typed;
        var keys = _frame.Keys;
        _presses.Clear();
        _pressIds.Clear();
        _pressConsumed.Clear();
        int k = 0;
        for (int i = 0; i <= typed.Count; i++)
        {
            // Presses that came before raw character i sit before the characters kept so far.
            for (; k < keys.Count && keys[k].TypedBefore <= i; k++)
                if (keys[k].Down && keys[k].Key != Key.None) AddPress(keys[k], firstId + k);
            if (i == typed.Count) break;
            int cp = typed[i];
            if (cp < 0x20 || cp == 0x7F || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
            _typed.Add(cp);
        }
        for (; k < keys.Count; k++)
            if (keys[k].Down && keys[k].Key != Key.None) AddPress(keys[k], firstId + k);
        if (_typed.Count > 0) _inputStringBuilt = false;

        Hover = _frame.Hover;
        Paste = _frame.Paste;
        Wheel = _frame.Wheel;
        if (Hover.HasValue) _lastPointer = Hover.Value;
    }

    private void AddPress(KeyEvent e, int id)
    {
        if ((uint)e.Key >= (uint)s_keyCount) return;
        _presses.Add(new KeyPress(e.Key, e.Repeat, _typed.Count));
        _pressIds.Add(id);
        _pressConsumed.Add(false);
    }

    private void ApplyPointer(PointerEvent e)
    {
        // Once a finger began or ended this frame, its later events wait for the next frame, in order.
        if (_changedFingers.Contains(e.FingerId))
        {
            _pending.Add(e);
            return;
        }
        int i = IndexOfFinger(e.FingerId);
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                if (i >= 0)
                {
                    // A down without the matching up: end the old press first, start the new one next frame.
                    EndTouch(i, e.Position, TouchPhase.Ended);
                    _pending.Add(e);
                    return;
                }
                if (!MultiTouchEnabled && _touches.Count > 0) return;
                _touches.Add(new Touch(e.FingerId, e.Position, Vector2.Zero, TouchPhase.Began) { PressPosition = e.Position });
                _changedFingers.Add(e.FingerId);
                _lastPointer = e.Position;
                break;
            case PointerEventKind.Move:
                if (i < 0) return;
                {
                    var t = _touches[i];
                    var delta = t.DeltaPosition + (e.Position - t.Position);
                    _touches[i] = t with { Position = e.Position, DeltaPosition = delta, Phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved };
                    _lastPointer = e.Position;
                }
                break;
            case PointerEventKind.Up:
                if (i >= 0) EndTouch(i, e.Position, TouchPhase.Ended);
                break;
            case PointerEventKind.Cancel:
                if (i >= 0) EndTouch(i, e.Position, TouchPhase.Canceled);
                break;
        }
    }

    private void EndTouch(int index, Vector2 position, TouchPhase phase)
    {
        var t = _touches[index];
        _touches[index] = t with { Position = position, DeltaPosition = t.DeltaPosition + (position - t.Position), Phase = phase };
        _changedFingers.Add(t.FingerId);
        _lastPointer = position;
    }

    private void ApplyKey(KeyEvent e, int id)
    {
        int k = (int)e.Key;
        // A repeat changes no key state; it only shows in the frame's presses.
        if ((uint)k >= (uint)s_keyCount || e.Key == Key.None || e.Repeat) return;
        if (_keyChanged[k])
        {
            _pendingKeys.Add((e, id));
            return;
        }
        bool swallowed = _swallowed.Remove(id);
        if (e.Down == _held[k]) return; // auto-repeat, or a release we never saw pressed
        _held[k] = e.Down;
        if (e.Down && !swallowed)
        {
            _down[k] = true;
            _downBy[k] = id;
        }
        else if (!e.Down) _up[k] = true;
        _keyChanged[k] = true;
    }

    private static int MaxKey()
    {
        int max = 0;
        foreach (var k in Enum.GetValues<Key>()) max = Math.Max(max, (int)k);
        return max;
    }

    private int IndexOfFinger(int fingerId)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }

    private TouchPhase? FingerPhase(int fingerId)
    {
        int i = IndexOfFinger(fingerId);
        return i >= 0 ? _touches[i].Phase : null;
    }
}

/// <summary>One key press (or auto-repeat) of this frame and the number of this frame's typed characters before it.</summary>
public readonly record struct KeyPress(Key Key, bool Repeat, int TypedBefore);
