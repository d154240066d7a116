namespace Hookline.Platform;

/// <summary>A UI component that reacts when the pointer comes over it on its object (or a child without its own handler).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
