/*
 * Prints how many bytes a quiz step allocates for each load at five moments: board up, board
 * shrunk, question shown, wrong answer and right answer. Probe drives the quiz on a fresh host
 * from Start, and Measure writes the average to the test output; no limit is asserted.
 */
using Hookline.Platform;
using Xunit.Abstractions;

namespace Hookline.Tests;

public class QuizAllocationTests
{
    private readonly ITestOutputHelper _out;
    public QuizAllocationTests(ITestOutputHelper o) => _out = o;

    private static HeadlessHost Start(string loadId)
    {
        // The quiz state is static, so what the previous load left must go before the next host is
        // built.
        GameStatics.Reset();
        var host = new HeadlessHost(s =>
        {
            s.Add("MainMenu", _ => CommonSceneObjects.AddSceneChanger());
            LoadQuizScene.Register(s);
        }, new PlatformBackends { Seed = 7, Screen = new FixedScreen(1280, 720) });
        LoadTemplates.Register(host.Host.Resources);
        GlobalState.currentActiveLoadID = loadId;
        host.Start(LoadQuizScene.Name);
        return host;
    }

    private long Measure(HeadlessHost host, string what)
    {
        // Sixty steps let the last action's animations settle, so that the 30 steps measured after
        // them show the steady cost.
        host.Step(60);
        // Counts this thread's allocations only; work done on other threads wouldn't show up.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(30);
        long per = (GC.GetAllocatedBytesForCurrentThread() - before) / 30;
        _out.WriteLine(what + ": " + per);
        return per;
    }

    [Fact]
    public void Probe()
    {
        foreach (var id in LoadIds.All)
        {
        var host = Start(id);
        host.Host.Settings.SetInt("skipIntro", 1);
        host.StepUntil(() => QuizController.instance!.problemBoard.enlarged, 120);
        Measure(host, "board");
        host.Click(host.Get("ProblemBoard"));
        Measure(host, "shrunk");
        host.Step(60);
        Measure(host, "question");
        var q = QuizController.instance!;
        var question = q.currentLoad!.questions[0];
        int right = question.questionData.FindIndex(o => o.isCorrect);
        // The option after the right one, wrapping round: with three options and the right one at
        // 2, this taps 0. It is a wrong answer as long as there are at least two options.
        q.quizInteraction.AnswerButton_OnTap((right + 1) % question.questionData.Count);
        Measure(host, "wrong");
        q.quizInteraction.AnswerButton_OnTap(right);
        Measure(host, "right");
        }
    }
}
