/*
 * Keeps a number inside a range and shows it as the width of a fill. The property setters,
 * SetValueWithoutNotify and the pointer handlers all end in Set, which limits the value, stores
 * it, moves the fill and then tells listeners if it changed. Limits apply at once, so the range
 * must be set before the value: with the default 0..1, assigning 5 before raising MaxValue to 10
 * stores 1.
 */
namespace Hookline.Platform;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along it left to right.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The fill, stretched from the left of its parent to the value.</summary>
    public RectTransform? FillRect { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get
        {
            // A reversed range works too: from 10 to 0, a value of 2.5 gives -7.5 / -10 = 0.75.
            float range = _max - _min;
            return MathF.Abs(range) < 1e-12f ? 0f : Math.Clamp((_value - _min) / range, 0f, 1f);
        }
        set => Value = _min + (_max - _min) * (float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        // Bounds move inward to whole numbers, so 0.5..2.7 allows 1 and 2. A range such as
        // 0.2..0.8 holds none; the inner Max then keeps the bounds in order, because Math.Clamp
        // throws when min exceeds max.
        if (_wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Max(MathF.Ceiling(lo), MathF.Floor(hi)));
        bool changed = v != _value;
        _value = v;
        UpdateFill();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void UpdateFill()
    {
        if (FillRect == null) return;
        FillRect.AnchorMin = new System.Numerics.Vector2(0, FillRect.AnchorMin.Y);
        FillRect.AnchorMax = new System.Numerics.Vector2(NormalizedValue, FillRect.AnchorMax.Y);
    }

    protected internal override void Awake()
    {
        base.Awake();
        // Assigning FillRect does not move it, so one set beforehand gets its first extent here.
        UpdateFill();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData d)
    {
        // The fill's anchors are shares of its parent, so the pointer is measured against that
        // same rectangle.
        var area = FillRect?.Transform.Parent != null ? RectTransform.ScreenRectOf(FillRect.Transform.Parent.SceneObject) : RectTransform.ScreenRectOf(SceneObject);
        if (area.Width <= 0) return;
        NormalizedValue = (d.Position.X - area.X) / area.Width;
    }
}
