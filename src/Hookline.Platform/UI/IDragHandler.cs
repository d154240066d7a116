namespace Hookline.Platform;

/// <summary>A UI component that reacts to each movement of a drag on its object (or a child without its own handler).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
