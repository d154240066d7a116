namespace Hookline.Platform;

/// <summary>A UI component that reacts to a pointer press on its object (or a child without its own handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
