using System.Collections;
using Hookline.Platform;

namespace Hookline.Desktop;

/// <summary>F12 saves a screenshot of the finished frame into the data folder, as players expect of a desktop game.</summary>
internal sealed class ScreenshotKey : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F12)) StartRoutine(Shoot());
    }

    private static IEnumerator Shoot()
    {
        yield return WaitForEndOfFrame.Instance;
        var picture = ScreenCapture.CaptureRgb24();
        string name = "Screenshot_" + LocalClock.Format("yyyy-MM-dd_HH-mm-ss-fff") + ".png";
        var result = PersistentData.WriteAllBytes(name, ScreenCapture.EncodeToPng(picture));
        // Said on screen too, after the capture, so the line is not in the picture it announces.
        if (result.Succeeded)
        {
            Debug.Log("Screenshot saved: " + result.Path);
            ScreenNotice.Show("Screenshot saved: " + name);
        }
        else
        {
            Debug.LogError("Screenshot not saved: " + result.Error);
            ScreenNotice.Show("Screenshot not saved: " + result.Error);
        }
    }
}
