using System.Globalization;

namespace Hookline.Platform;

/// <summary>The local date and time, from the host so tests can pin it, formatted in the current culture.</summary>
public static class LocalClock
{
    public static DateTime Now => GameHost.Current.Backends.LocalNow();

    /// <summary>The current local time in a custom pattern such as "MMMM dd, yyyy", in the current culture.</summary>
    public static string Format(string pattern) => Format(Now, pattern);

    public static string Format(DateTime time, string pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        return time.ToString(pattern, CultureInfo.CurrentCulture);
    }
}
