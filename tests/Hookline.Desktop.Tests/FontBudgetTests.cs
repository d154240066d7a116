namespace Hookline.Desktop.Tests;

/// <summary>Font sizes are rasterised without a window and let go when idle or over the budget, so text that fits itself cannot grow memory without end.</summary>
public sealed class FontBudgetTests
{
    [Fact]
    public void Idle_sizes_are_released_and_the_atlases_stay_within_the_budget()
    {
        using var fonts = new FontCache(_ => { });
        if (!fonts.HasTrueType) return; // No system font here: the cache falls back to Raylib's own, which has no sizes to keep.

        // A label fitting itself tries size after size; big ones fill the budget fast.
        float width = 0;
        for (int px = 60; px <= 200; px += 4) width = fonts.MeasureWidth("Check the sling angle", px);
        Assert.True(width > 0);
        long peak = fonts.AtlasBytes;
        Assert.True(peak > FontCache.BudgetBytes, "the fixture should pass the budget: " + peak);

        // Only the size in use stays measured; the rest go, the oldest first, at the next check.
        for (int frame = 0; frame < 60; frame++)
        {
            fonts.MeasureWidth("Steady", 24);
            fonts.EndFrame();
        }
        Assert.InRange(fonts.AtlasBytes, 1, FontCache.BudgetBytes);
        for (int frame = 0; frame < FontCache.IdleFrames + 60; frame++)
        {
            fonts.MeasureWidth("Steady", 24);
            fonts.EndFrame();
        }
        Assert.Equal(1, fonts.SizesHeld);
        // A released size comes back with the same metrics.
        Assert.Equal(width, fonts.MeasureWidth("Check the sling angle", 200));
    }
}
