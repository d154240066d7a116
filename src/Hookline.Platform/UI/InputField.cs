using System.Text;

namespace Hookline.Platform;

/// <summary>
/// A one-line text entry: focused by a press or <see cref="Selectable.Select"/>, it takes typed characters
/// and pastes at the caret up to its character limit, edits with Backspace, Delete and the arrow keys, and
/// ends the edit on Enter, Escape or a press elsewhere. Control characters never enter the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private int _limit;
    private int _caret;
    private string? _shown;

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    public TextLabel? TextComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }
    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            var clean = Clean(value ?? "", _limit);
            if (clean == _text) return;
            _text = clean;
            _caret = Math.Min(_caret, _text.Length);
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Most UTF-16 characters the text may hold; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            Text = _text;
        }
    }

    /// <summary>Caret as a character index, 0 before the first character.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = SnapToCodePoint(_text, Math.Clamp(value, 0, _text.Length));
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Clean(value ?? "", _limit);
        _caret = Math.Min(_caret, _text.Length);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !IsFocused) Select();
    }

    protected internal override void OnSelected()
    {
        if (!IsInteractable()) return;
        IsFocused = true;
        _caret = _text.Length;
    }

    protected internal override void OnDeselected() => EndEdit();

    public void DeactivateInputField()
    {
        if (ReferenceEquals(Host.Events.CurrentSelected, this)) Host.Events.SetSelected(null);
        else EndEdit();
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        var input = Host.Input;
        string before = _text;
        // Typing and editing keys are replayed in the order they came, all in the frame they arrive, and an
        // auto-repeat edits as a press does: a held Backspace keeps deleting.
        var typed = input.TypedCodePoints;
        var presses = input.KeyPresses;
        int used = 0;
        for (int i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (press.TypedBefore > used)
            {
                InsertCodePoints(typed, used, press.TypedBefore);
                used = press.TypedBefore;
            }
            Edit(press.Key);
        }
        if (typed.Count > used) InsertCodePoints(typed, used, typed.Count);
        if (input.Paste is { Length: > 0 } paste) Insert(paste);
        if (!ReferenceEquals(before, _text) && before != _text) OnValueChanged.Invoke(_text);
        // Escape that ends an edit goes no further (it would open a menu behind the field); Enter still may.
        if (input.GetKeyDown(Key.Escape))
        {
            input.ConsumeKey(Key.Escape);
            DeactivateInputField();
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) DeactivateInputField();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (ReferenceEquals(_shown, _text)) return;
        _shown = _text;
        if (TextComponent != null) TextComponent.Text = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    private void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                {
                    int from = SnapToCodePoint(_text, _caret - 1);
                    _text = _text.Remove(from, _caret - from);
                    _caret = from;
                    break;
                }
            case Key.Delete when _caret < _text.Length:
                {
                    int to = _caret + (char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1);
                    _text = _text.Remove(_caret, to - _caret);
                    break;
                }
            case Key.Left when _caret > 0:
                _caret = SnapToCodePoint(_text, _caret - 1);
                break;
            case Key.Right when _caret < _text.Length:
                _caret = Math.Min(_text.Length, _caret + (char.IsHighSurrogate(_text[_caret]) ? 2 : 1));
                break;
            case Key.Home:
                _caret = 0;
                break;
            case Key.End:
                _caret = _text.Length;
                break;
        }
    }

    private void InsertCodePoints(IReadOnlyList<int> codePoints, int from, int to)
    {
        var sb = new StringBuilder(to - from + 2);
        for (int i = from; i < to; i++) sb.Append(char.ConvertFromUtf32(codePoints[i]));
        Insert(sb.ToString());
    }

    /// <summary>Inserts at the caret what fits under the limit, whole code points only.</summary>
    private void Insert(string raw)
    {
        var add = Clean(raw, 0);
        if (add.Length == 0) return;
        if (_limit > 0)
        {
            int room = _limit - _text.Length;
            if (room <= 0) return;
            if (add.Length > room) add = add[..SnapToCodePoint(add, room)];
            if (add.Length == 0) return;
        }
        _text = _text.Insert(_caret, add);
        _caret += add.Length;
    }

    /// <summary>The text without control characters (line breaks and tabs become spaces), cut to the limit.</summary>
    private static string Clean(string s, int limit)
    {
        bool dirty = false;
        for (int i = 0; i < s.Length && !dirty; i++) dirty = char.IsControl(s[i]) || (char.IsSurrogate(s[i]) && !IsPairAt(s, i));
        if (dirty)
        {
            var sb = new StringBuilder(s.Length);
            for (int i = 0; i < s.Length; i++)
            {
                char c = s[i];
                if (c == '\r' && i + 1 < s.Length && s[i + 1] == '\n') continue;
                if (c is '\n' or '\r' or '\t') sb.Append(' ');
                else if (char.IsControl(c)) continue;
                else if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { sb.Append(c).Append(s[i + 1]); i++; }
                else if (!char.IsSurrogate(c)) sb.Append(c);
            }
            s = sb.ToString();
        }
        if (limit > 0 && s.Length > limit) s = s[..SnapToCodePoint(s, limit)];
        return s;
    }

    private static bool IsPairAt(string s, int i) =>
        char.IsHighSurrogate(s[i]) ? i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) : i > 0 && char.IsHighSurrogate(s[i - 1]);

    /// <summary>Moves an index off the middle of a surrogate pair (to its start).</summary>
    private static int SnapToCodePoint(string s, int index)
    {
        if (index > 0 && index < s.Length && char.IsLowSurrogate(s[index]) && char.IsHighSurrogate(s[index - 1])) return index - 1;
        return index;
    }
}
