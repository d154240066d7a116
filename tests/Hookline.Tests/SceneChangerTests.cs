using Hookline.Platform;

namespace Hookline.Tests;

public class SceneChangerTests
{
    private static HeadlessHost Host()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(s =>
        {
            s.Add("First", _ => CommonSceneObjects.AddSceneChanger());
            s.Add("Second", _ => CommonSceneObjects.AddSceneChanger());
            s.Add("Third", _ => { });
        });
        host.Start("First");
        return host;
    }

    private static float Cover() => SceneChanger.instance!.canvasGroup!.Alpha;

    [Fact]
    public void StartsCoveredAndUncoversAfterAQuarterSecond()
    {
        var host = Host();
        Assert.Equal(1f, Cover());
        host.Step(14); // 0.233 s
        Assert.Equal(1f, Cover());
        host.Step(2);
        host.StepSeconds(CommonSceneObjects.FadeSeconds + 0.05f);
        Assert.Equal(0f, Cover(), 3);
    }

    [Fact]
    public void LoadFadesOutLoadsThenFadesInAQuarterSecondLater()
    {
        var host = Host();
        host.StepSeconds(1f);
        SceneChanger.instance!.LoadScene("Second", false);
        int framesToCover = (int)MathF.Round(CommonSceneObjects.FadeSeconds * 60);
        host.Step(framesToCover - 2);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.InRange(Cover(), 0.5f, 1f);
        host.StepUntil(() => SceneManager.ActiveScene.Name == "Second", 4);
        Assert.Equal(1f, Cover(), 3);
        long loadedAt = host.Frame;
        host.StepUntil(() => Cover() < 0.999f, 30);
        Assert.InRange(host.Frame - loadedAt, 15, 17);
        host.StepSeconds(CommonSceneObjects.FadeSeconds + 0.05f);
        Assert.Equal(0f, Cover(), 3);
        // The persistent changer survived; the copy in the new scene removed itself.
        Assert.Single(SceneObject.FindAll<SceneChanger>());
        Assert.True(host.Log.Contains("destroy SceneChanger"));
    }

    [Fact]
    public void SecondRequestDuringTheWaitRetargetsTheFirst()
    {
        var host = Host();
        host.StepSeconds(1f);
        SceneChanger.instance!.LoadScene("Second", false);
        host.Step(5);
        SceneChanger.instance.LoadScene("Third", false);
        host.StepSeconds(CommonSceneObjects.FadeSeconds + 0.1f);
        Assert.Equal("Third", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void LoadByIndexAndDirectLoadsGetTheFadeIn()
    {
        var host = Host();
        host.StepSeconds(1f);
        SceneManager.LoadScene("Third");
        host.Step();
        Assert.Equal("Third", SceneManager.ActiveScene.Name);
        host.StepSeconds(1f);
        SceneChanger.instance!.FadeOut();
        host.StepSeconds(1f);
        SceneManager.LoadScene("Third");
        host.Step(14);
        Assert.Equal(1f, Cover());
        host.Step(4);
        Assert.True(Cover() < 1f);
        SceneChanger.instance.LoadScene(0, false);
        host.StepSeconds(CommonSceneObjects.FadeSeconds + 0.05f);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void SecondChangerInOneSceneDestroysItselfAndKeepsTheFirst()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(s => s.Add("Two", _ =>
        {
            CommonSceneObjects.AddSceneChanger().Name = "A";
            CommonSceneObjects.AddSceneChanger().Name = "B";
        }));
        host.Start("Two");
        var first = SceneChanger.instance;
        host.Step();
        Assert.Equal("A", first!.SceneObject.Name);
        Assert.Same(first, SceneChanger.instance);
        Assert.Null(host.Find("B"));
        Assert.Equal(1, host.Log.CountOf("destroy SceneChanger"));
    }

    [Fact]
    public void RequestDuringFadeInCoversAgainFromWhereTheCoverStands()
    {
        var host = Host();
        host.Step(20); // fade-in under way
        float before = Cover();
        Assert.InRange(before, 0.01f, 0.99f);
        SceneChanger.instance!.LoadScene("Second", false);
        Assert.Equal(before, Cover(), 3);
        host.Step();
        Assert.True(Cover() > before);
    }
}
