namespace Hookline.Platform;

/// <summary>A UI component that reacts to a press and release on the same control on its object (or a child without its own handler).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
