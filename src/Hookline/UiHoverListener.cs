/*
 * Refreshes a flag once per frame from a static check that other code can also call directly,
 * without waiting for this component's Update.
 */
using Hookline.Platform;

namespace Hookline;

/// <summary>Tracks each frame whether the pointer is over a UI element.</summary>
public sealed class UiHoverListener : Component
{
    public bool isUIOverride;

    protected override void Update() => isUIOverride = IsPointerOverUiObject();

    public static bool IsPointerOverUiObject()
    {
        var events = EventSystem.Current;
        if (events.IsPointerOverUI()) return true;
        if (Input.TouchCount > 0)
        {
            // Only the first touch counts, and only in the frame it lands.
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began) return events.IsPointerOverUI(touch.FingerId);
        }
        return false;
    }
}
