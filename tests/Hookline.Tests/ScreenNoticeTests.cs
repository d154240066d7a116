using Hookline.Platform;

namespace Hookline.Tests;

public class ScreenNoticeTests
{
    [Fact]
    public void ANoticeShowsOverAnySceneThenFades()
    {
        var host = GameHostFactory.Create(null, LoadInspectionScene.Name);
        host.Step(5);
        ScreenNotice.Show("Screenshot saved: Screenshot_2026-12-23.png");
        host.Step();
        var notice = ScreenNotice.instance!;
        Assert.Equal("Screenshot saved: Screenshot_2026-12-23.png", notice.Text);
        Assert.Equal(1f, notice.group!.Alpha);
        host.StepSeconds(ScreenNotice.ShowSeconds + 0.1f);
        Assert.Equal(0f, notice.group.Alpha);
    }
}
