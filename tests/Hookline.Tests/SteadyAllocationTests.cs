using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>Every scene, once settled, runs its frames without allocating (a running texture animation included).</summary>
public class SteadyAllocationTests
{
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LoadQuiz")]
    [InlineData("LoadInspection")]
    [InlineData("Gear_LoadShackles")]
    [InlineData("LoadTest")]
    [InlineData("Certificate")]
    [InlineData("CraneSignals")]
    [InlineData("LoadQuiz on a question")]
    [InlineData("LoadTest mid-lift")]
    [InlineData("Certificate with a name typed")]
    public void Settled_frames_allocate_at_most_two_bytes_each(string state)
    {
        var host = Arrive(state, out int frames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes <= 2 * frames, state + " allocated " + bytes + " bytes over " + frames + " settled frames");
        if (state == "LoadTest mid-lift") Assert.False(host.FindComponent<TestLoadController>()!.VerdictShown, "the lift ended inside the window");
    }

    /// <summary>A scene settled in the state named (its scene, then what a trainee did), and how many frames it stays in it.</summary>
    private static HeadlessHost Arrive(string state, out int frames)
    {
        frames = 600;
        bool onQuestion = state == "LoadQuiz on a question";
        var host = GameHostFactory.Create(h =>
        {
            if (onQuestion) h.Host.Settings.SetInt(QuizController.SkipIntroKey, 1);
        }, state.Split(' ')[0]);
        host.Step(240);
        switch (state)
        {
            case "LoadQuiz on a question":
                Trainee.ClickWhenReady(host, "ProblemBoard");
                host.StepUntil(() => QuizController.instance!.waitingForAnswer, 600, "the first question");
                host.Step(120);
                break;
            case "LoadTest mid-lift":
                Trainee.ClickWhenReady(host, "TestButton");
                // The window starts as the load leaves the ground and ends a second before the clip, and the verdict.
                host.Step(30);
                frames = (int)((LoadTestScene.ClipLength - 1.5f) / host.FrameSeconds);
                break;
            case "Certificate with a name typed":
                Trainee.ClickWhenReady(host, "NameField");
                host.TypeText("Jo Rigger");
                host.Step(120);
                break;
        }
        return host;
    }
}
