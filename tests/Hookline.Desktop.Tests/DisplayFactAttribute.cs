namespace Hookline.Desktop.Tests;

/// <summary>
/// A test that needs an X display: skipped with a reason when there is neither a display nor Xvfb, except on CI
/// (CI=true), where a missing display must fail the run instead of hiding it.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (VirtualDisplay.UnavailableReason() is { } reason) Skip = reason;
    }
}
