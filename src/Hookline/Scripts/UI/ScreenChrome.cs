using Hookline.Platform;

namespace Hookline;

/// <summary>
/// The game's own layer over every scene (the settings gear, the focus ring, notices and banners). A picture the
/// game saves of a screen, such as the certificate, shows the screen alone: <see cref="HideForCapture"/> hides this
/// layer for the frame being drawn, and it comes back by itself on the next frame, even if the capture never ran.
/// </summary>
public sealed class ScreenChrome : Component
{
    public UiGroup? group;
    private static long s_hiddenFrame = -1;

    /// <summary>Hides every chrome layer for this frame's drawing; call it just before waiting for the end of the frame.</summary>
    public static void HideForCapture(GameHost host)
    {
        s_hiddenFrame = host.Clock.FrameCount;
        foreach (var chrome in SceneObject.FindAll<ScreenChrome>())
            if (!chrome.IsDestroyed && chrome.group != null) chrome.group.Alpha = 0f;
    }

    internal static void ResetStatics() => s_hiddenFrame = -1;

    protected override void LateUpdate()
    {
        if (group == null) return;
        float alpha = Host.Clock.FrameCount == s_hiddenFrame ? 0f : 1f;
        if (group.Alpha != alpha) group.Alpha = alpha;
    }
}
