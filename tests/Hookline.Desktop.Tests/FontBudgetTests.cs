namespace Hookline.Desktop.Tests;

/// <summary>
/// Font sizes are measured from the font's tables, rasterised only when drawn (no window needed), and let go when
/// idle or over the budget, so text that fits itself cannot grow memory without end.
/// </summary>
public sealed class FontBudgetTests
{
    [Fact]
    public void Measuring_many_sizes_keeps_no_atlas()
    {
        using var fonts = new FontCache(_ => { });
        if (!fonts.HasTrueType) return; // No system font here: the cache falls back to Raylib's own, which has no sizes to keep.

        // A label fitting itself tries size after size, in both weights.
        for (float size = 10; size <= 200; size += 1.7f)
        {
            Assert.True(fonts.MeasureWidth("Check the sling angle", size) > 0);
            Assert.True(fonts.Bold.MeasureWidth("Check the sling angle", size) > 0);
        }
        Assert.Equal(0, fonts.SizesHeld);
        Assert.Equal(0, fonts.AtlasBytes);
    }

    [Fact]
    public void Measuring_a_size_for_the_first_time_allocates_nothing()
    {
        using var fonts = new FontCache(_ => { });
        if (!fonts.HasTrueType) return;
        fonts.MeasureWidth("warm", 12f);
        fonts.Bold.MeasureWidth("warm", 12f);

        // A title tweening in, or a label fitting itself, meets a new size every frame: that must not cost the frame garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float total = 0;
        for (float size = 13; size <= 200; size += 1f)
        {
            total += fonts.MeasureWidth("Rooftop HVAC unit", size);
            total += fonts.Bold.MeasureWidth("Rooftop HVAC unit", size);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(total > 0);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_size_settling_mid_scene_gets_its_atlas_without_managed_garbage()
    {
        using var fonts = new FontCache(_ => { });
        if (!fonts.HasTrueType) return;
        // The first atlases of a process pay once for the rasteriser (a scene has drawn text long before it settles):
        // a round of new sizes first, then another round of new sizes is measured.
        SettleSizes(fonts, 30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sizes = SettleSizes(fonts, 33);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(4, sizes);
        Assert.Equal(0, allocated);
    }

    /// <summary>A panel opening in a settled scene: four sizes not drawn before, both weights, each drawn until it has its own atlas.</summary>
    private static int SettleSizes(FontCache fonts, int first)
    {
        int sizes = 0;
        for (int px = first; px <= first + 90; px += 30)
        {
            for (int frame = 0; frame <= FontCache.SettleFrames; frame++)
            {
                if (fonts.AtlasPixelsForDrawTest(px, (px / 30) % 2 == 0) == px && frame == FontCache.SettleFrames) sizes++;
                fonts.EndFrame();
            }
        }
        return sizes;
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(16, false)]
    [InlineData(23, true)]
    [InlineData(37, false)]
    [InlineData(64, true)]
    [InlineData(131, false)]
    public void Measured_advances_are_the_rasterisers_own(int pixels, bool bold)
    {
        using var fonts = new FontCache(_ => { });
        if (!fonts.HasTrueType) return;
        var measured = fonts.MeasuredAdvancesForTest(pixels, bold);
        Assert.NotNull(measured);
        // Every glyph of the atlas, so layout and drawing cannot drift apart on any letter of a trainee's name.
        var drawn = fonts.RasteriseForTest(pixels, bold);
        for (int i = 0; i < drawn.Length; i++)
        {
            int cp = fonts.Codepoints[i];
            // The rasteriser gives blanks other than the plain space no width at all; the font gives them theirs.
            if (cp is 0x00A0 or 0x2009 or 0x202F) Assert.True(measured[i] > 0 && measured[i] < pixels, $"U+{cp:X4} at {pixels} px: {measured[i]}");
            else Assert.True(measured[i] == drawn[i], $"U+{cp:X4} at {pixels} px: measured {measured[i]}, drawn {drawn[i]}");
        }
    }

    [Fact]
    public void A_size_in_passing_borrows_a_near_atlas_and_one_shown_for_a_while_gets_its_own()
    {
        using var fonts = new FontCache(_ => { });
        if (!fonts.HasTrueType) return;
        Assert.Equal(20, fonts.AtlasPixelsForDrawTest(20, false));
        fonts.EndFrame();

        // A label scaling in a tween asks for a new size each frame: none of them is rasterised.
        Assert.Equal(20, fonts.AtlasPixelsForDrawTest(21, false));
        fonts.EndFrame();
        Assert.Equal(20, fonts.AtlasPixelsForDrawTest(23, false));
        fonts.EndFrame();
        Assert.Equal(1, fonts.SizesHeld);

        // Too far from any atlas, a size gets its own at once.
        Assert.Equal(40, fonts.AtlasPixelsForDrawTest(40, false));
        fonts.EndFrame();

        // Where the tween comes to rest, the size soon gets its own atlas and looks as sharp as any other.
        int atlas = 0;
        for (int frame = 0; frame < FontCache.SettleFrames; frame++)
        {
            atlas = fonts.AtlasPixelsForDrawTest(23, false);
            fonts.EndFrame();
        }
        Assert.Equal(23, atlas);
        Assert.Equal(3, fonts.SizesHeld);
    }

    [Fact]
    public void Idle_sizes_are_released_and_the_atlases_stay_within_the_budget()
    {
        using var fonts = new FontCache(_ => { });
        if (!fonts.HasTrueType) return;

        // Big sizes drawn one after another fill the budget fast.
        for (int px = 60; px <= 200; px += 4) fonts.RasteriseForTest(px, false);
        long peak = fonts.AtlasBytes;
        Assert.True(peak > FontCache.BudgetBytes, "the fixture should pass the budget: " + peak);

        // Only the size in use stays; the rest go, the oldest first, as the first frame without them ends.
        fonts.EndFrame();
        fonts.RasteriseForTest(24, false);
        fonts.EndFrame();
        Assert.InRange(fonts.AtlasBytes, 1, FontCache.BudgetBytes);
        for (int frame = 0; frame < FontCache.IdleFrames + 60; frame++)
        {
            fonts.RasteriseForTest(24, false);
            fonts.EndFrame();
        }
        Assert.Equal(1, fonts.SizesHeld);
        // A released size comes back with the same metrics.
        float width = fonts.MeasureWidth("Check the sling angle", 200);
        fonts.RasteriseForTest(200, false);
        Assert.Equal(width, fonts.MeasureWidth("Check the sling angle", 200));
    }
}
