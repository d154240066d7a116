using System.Collections;
using Hookline.Platform;

namespace Hookline;

/// <summary>Waits that the platform's scheduler does not offer directly.</summary>
public static class RoutineUtilities
{
    /// <summary>Waits until the unscaled frame durations add up to time; ends at once for time 0 or less.</summary>
    public static IEnumerator WaitForRealSeconds(float time)
    {
        float timer = 0f;
        while (timer < time)
        {
            timer += Time.UnscaledDeltaTime;
            yield return null;
        }
    }
}
