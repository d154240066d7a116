namespace Hookline.Platform;

/// <summary>A UI component that reacts when a press starts to drag on its object (or a child without its own handler).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
