namespace Hookline.Platform;

/// <summary>A UI component that reacts when the pointer leaves it on its object (or a child without its own handler).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
