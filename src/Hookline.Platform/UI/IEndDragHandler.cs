namespace Hookline.Platform;

/// <summary>A UI component that reacts when a drag ends on its object (or a child without its own handler).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
