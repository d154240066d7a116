namespace Hookline.Desktop.Tests;

/// <summary>The <see cref="DisplayFactAttribute"/> rule for theories.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (VirtualDisplay.UnavailableReason() is { } reason) Skip = reason;
    }
}
