namespace Hookline.Platform;

/// <summary>
/// Pointer press, drag and release on the collider of this component's object, when no UI took the press.
/// Drag is called each frame after the press while the pointer stays down; the release goes to the pressed object.
/// </summary>
public interface IColliderPointerHandler
{
    void OnColliderPointerDown();
    void OnColliderPointerDrag();
    void OnColliderPointerUp();
}
