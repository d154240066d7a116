using System.Numerics;
using Hookline.Platform;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>
/// Polls Raylib once per frame: the held left mouse button is finger 0, further touch points are fingers 1 and
/// up, plus keys, typed characters, the clipboard on Ctrl+V, the wheel and the hover position.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    private const int MaxTouches = 10;

    private bool _mouseDown;
    private Vector2 _mousePos;
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPos = new Vector2[MaxTouches];
    private int _touchCount;
    private readonly int[] _seenIds = new int[MaxTouches];
    private readonly Vector2[] _seenPos = new Vector2[MaxTouches];
    /// <summary>Keys whose press Raylib queued this frame, by key code; a tap shorter than a frame is only there.</summary>
    private readonly byte[] _queued = new byte[512];
    private readonly List<int> _queuedList = new(16);
    /// <summary>Raylib's queue of presses this frame, in the order they were made, repeats of a key included.</summary>
    private readonly List<int> _pressOrder = new(16);
    private readonly byte[] _sent = new byte[512];
    private readonly bool[] _wasDown = new bool[512];

    /// <summary>Keys the window itself uses (full screen); they still reach the game.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    public void Poll(InputFrame frame)
    {
        PollMouse(frame);
        PollTouches(frame);
        PollKeys(frame);

        int ch;
        while ((ch = Raylib.GetCharPressed()) != 0) frame.Typed.Add(ch);

        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.Hover = Raylib.IsCursorOnScreen() ? WindowSpace.WindowToPixels(Raylib.GetMousePosition()) : null;
    }

    private void PollMouse(InputFrame frame)
    {
        var pos = WindowSpace.WindowToPixels(Raylib.GetMousePosition());
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);

        // Edges and level are read together: a press whose release came in the same poll still clicks, and an
        // edge Raylib dropped (focus change, a missed event) is repaired from the level.
        if (pressed && !_mouseDown)
        {
            frame.Pointer.Add(new PointerEvent(0, PointerEventKind.Down, pos));
            _mouseDown = true;
            _mousePos = pos;
        }
        if (_mouseDown && pos != _mousePos)
        {
            frame.Pointer.Add(new PointerEvent(0, PointerEventKind.Move, pos));
            _mousePos = pos;
        }
        if (_mouseDown && (released || !down))
        {
            frame.Pointer.Add(new PointerEvent(0, PointerEventKind.Up, pos));
            _mouseDown = false;
        }
        if (!_mouseDown && down)
        {
            frame.Pointer.Add(new PointerEvent(0, PointerEventKind.Down, pos));
            _mouseDown = true;
            _mousePos = pos;
        }
    }

    private void PollTouches(InputFrame frame)
    {
        // On desktops Raylib mirrors the mouse as touch point 0; only points beyond it are real extra fingers.
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        int seen = 0;
        for (int i = 1; i < count; i++)
        {
            _seenIds[seen] = Raylib.GetTouchPointId(i);
            _seenPos[seen] = WindowSpace.WindowToPixels(Raylib.GetTouchPosition(i));
            seen++;
        }

        for (int k = _touchCount - 1; k >= 0; k--)
        {
            int at = IndexOf(_seenIds, seen, _touchIds[k]);
            if (at < 0)
            {
                frame.Pointer.Add(new PointerEvent(Finger(k), PointerEventKind.Up, _touchPos[k]));
                _touchCount--;
                _touchIds[k] = _touchIds[_touchCount];
                _touchPos[k] = _touchPos[_touchCount];
            }
            else if (_seenPos[at] != _touchPos[k])
            {
                _touchPos[k] = _seenPos[at];
                frame.Pointer.Add(new PointerEvent(Finger(k), PointerEventKind.Move, _touchPos[k]));
            }
        }
        for (int s = 0; s < seen && _touchCount < MaxTouches; s++)
        {
            if (IndexOf(_touchIds, _touchCount, _seenIds[s]) >= 0) continue;
            _touchIds[_touchCount] = _seenIds[s];
            _touchPos[_touchCount] = _seenPos[s];
            frame.Pointer.Add(new PointerEvent(Finger(_touchCount), PointerEventKind.Down, _seenPos[s]));
            _touchCount++;
        }
    }

    private int Finger(int slot) => 1 + (_touchIds[slot] & 0xFFFF);

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    private void PollKeys(InputFrame frame)
    {
        for (int i = 0; i < _queuedList.Count; i++)
        {
            _queued[_queuedList[i]] = 0;
            _sent[_queuedList[i]] = 0;
        }
        _queuedList.Clear();
        _pressOrder.Clear();
        int code;
        while ((code = (int)Raylib.GetKeyPressed()) != 0)
        {
            if ((uint)code >= (uint)_queued.Length) continue;
            if (_queued[code] == 0) _queuedList.Add(code);
            if (_queued[code] < byte.MaxValue) _queued[code]++;
            _pressOrder.Add(code);
        }

        // Presses go out in the order they were made (Raylib's queue), not in the key map's order: "Tab Tab Enter"
        // within one slow frame must reach the game as just that. A key pressed again inside the frame, or held at
        // the last poll and pressed anew, was released in between, so it goes up before it goes down again.
        for (int i = 0; i < _pressOrder.Count; i++)
        {
            code = _pressOrder[i];
            var gk = KeyMap.ToGame(code);
            if (gk == Key.None) continue;
            if (_sent[code] > 0 || _wasDown[code]) frame.Keys.Add(new KeyEvent(gk, false));
            frame.Keys.Add(new KeyEvent(gk, true));
            if (_sent[code] < byte.MaxValue) _sent[code]++;
        }

        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var (rk, gk) = pairs[i];
            bool queued = (uint)rk < (uint)_queued.Length && _queued[(int)rk] > 0;
            bool pressed = Raylib.IsKeyPressed(rk) || queued;
            // A press Raylib's queue missed (it holds a few per frame) still goes down.
            if (pressed && !queued) frame.Keys.Add(new KeyEvent(gk, true));
            if (Raylib.IsKeyPressedRepeat(rk)) frame.Keys.Add(new KeyEvent(gk, true, Repeat: true));
            bool down = Raylib.IsKeyDown(rk);
            // A tap that began and ended inside one frame still goes down and up.
            if (Raylib.IsKeyReleased(rk) || (pressed && !down)) frame.Keys.Add(new KeyEvent(gk, false));
            if ((uint)rk < (uint)_wasDown.Length) _wasDown[(int)rk] = down;
        }

        bool ctrl = Held(KeyboardKey.LeftControl) || Held(KeyboardKey.RightControl) || Held(KeyboardKey.LeftSuper) || Held(KeyboardKey.RightSuper);
        if (ctrl && Pressed(KeyboardKey.V))
        {
            string? text = Raylib.GetClipboardText_();
            if (!string.IsNullOrEmpty(text)) frame.Paste = text;
        }

        bool alt = Held(KeyboardKey.LeftAlt) || Held(KeyboardKey.RightAlt);
        FullscreenToggleRequested = Pressed(KeyboardKey.F11) || (alt && (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)));
    }

    private bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || ((uint)key < (uint)_queued.Length && _queued[(int)key] > 0);

    /// <summary>Down now, or pressed at some point in this frame (a modifier tapped with its key).</summary>
    private bool Held(KeyboardKey key) => Raylib.IsKeyDown(key) || Pressed(key);
}
