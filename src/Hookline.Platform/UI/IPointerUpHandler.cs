namespace Hookline.Platform;

/// <summary>A UI component that reacts to the release of a press it got on its object (or a child without its own handler).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
