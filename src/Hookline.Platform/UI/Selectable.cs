namespace Hookline.Platform;

/// <summary>
/// Base of the controls: interactable flag (combined with the UI groups above), hover and press state, and
/// the tint of its target graphic for normal, hover, pressed and disabled.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the control's state; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color NormalColor { get; set; } = Color.White;
    /// <summary>
    /// The hover tint. The default brightens a dark control by a third and darkens a light one (which cannot get
    /// brighter) instead, so the pointer over any control is plain to see.
    /// </summary>
    public Color HighlightedColor { get; set; } = DefaultHighlight;

    public static readonly Color DefaultHighlight = new(1.3f, 1.3f, 1.3f);
    private static readonly Color s_lightHover = new(0.84f, 0.84f, 0.84f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Interactable, active and enabled, and every UI group above lets it be used.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        UiGroup.Resolve(SceneObject, out _, out bool groups, out _);
        return groups;
    }

    /// <summary>Gives this control the keyboard.</summary>
    public void Select() => Host.Events.SetSelected(this);

    /// <summary>The colour the target graphic shows now.</summary>
    public Color CurrentTint =>
        !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverTint() : NormalColor;

    private Color HoverTint()
    {
        if (HighlightedColor != DefaultHighlight || TargetGraphic == null) return HighlightedColor;
        var c = TargetGraphic.Color;
        float luminance = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        return luminance > 0.6f ? s_lightHover : HighlightedColor;
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void LateUpdate()
    {
        if (TargetGraphic != null) TargetGraphic.Tint = CurrentTint;
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        if (TargetGraphic != null) TargetGraphic.Tint = Color.White;
        var events = Host.Events;
        if (ReferenceEquals(events.CurrentSelected, this)) events.SetSelected(null);
    }

    public virtual void OnPointerDown(PointerEventData eventData) => IsPressed = IsInteractable();
    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    /// <summary>The event system made this the selected control.</summary>
    protected internal virtual void OnSelected() { }

    /// <summary>Another control (or none) became selected.</summary>
    protected internal virtual void OnDeselected() { }
}
