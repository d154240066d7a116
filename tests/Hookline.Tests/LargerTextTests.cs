using Hookline.Platform;
using static Hookline.Tests.InspectionFixtures;

namespace Hookline.Tests;

/// <summary>Screens at the larger text sizes, where a layout made for the normal size gives way.</summary>
public class LargerTextTests
{
    private static float Alpha(HeadlessHost host, string name) => host.Get(name).GetComponent<UiGroup>()!.Alpha;

    private static HeadlessHost OpenQuiz(string load, int w, int h, float textScale)
    {
        var host = GameHostFactory.Create(x =>
        {
            x.Host.Random = new ScriptedRandom(0f);
            GlobalState.currentActiveLoadID = load;
            x.Host.Settings.SetInt(QuizController.SkipIntroKey, 1);
        }, GameScenes.Quiz, new PlatformBackends { Seed = 7, Screen = new FixedScreen(w, h) });
        UiLayout.TextScale = textScale;
        WindowShapeTests.Settle(host);
        host.StepUntil(() => !host.Get("FaderPanel").GetComponent<RawImage>()!.RaycastTarget, 400, "level title gone");
        host.StepUntil(() => QuizController.instance!.problemBoard.enlarged && host.Get("ProblemBoard").Transform.LocalScale.X >= 1f, 240, "board enlarged");
        host.Step(30);
        host.Click(host.Get("ProblemBoard"));
        return host;
    }

    /// <summary>
    /// Where a long question with long answers must shrink to fit a low window, Sam's bubble and the answers keep their
    /// column's edges: question after question, the trainee's eye finds them in the same place.
    /// </summary>
    [Theory]
    [InlineData("IBeamLoad", 960, 540, 1.5f)]
    [InlineData("HVACLoad", 960, 540, 1.5f)]
    [InlineData("GeneratorLoad", 960, 540, 1.25f)]
    public void The_answer_column_keeps_its_edges_from_question_to_question(string load, int w, int h, float textScale)
    {
        var host = OpenQuiz(load, w, h, textScale);
        var quiz = QuizController.instance!;
        var questions = quiz.currentLoad!.questions;
        var lefts = new List<float>();
        var rights = new List<float>();
        for (int n = 0; n < questions.Count; n++)
        {
            host.StepUntil(() => quiz.currentLoad!.currentQuestionIndex == n && Alpha(host, "AnswerBubble0") >= 1f, 600, "question " + n);
            host.Step(20);
            var worker = RectTransform.ScreenRectOf(host.Get("WorkerSmall"));
            lefts.Add(worker.X);
            rights.Add(worker.XMax);
            int right = questions[n].questionData.FindIndex(o => o.isCorrect);
            host.Click(host.Get("AnswerBubble" + right));
            host.StepUntil(() => Alpha(host, "MiddleMedium") >= 1f, 300, "explanation " + n);
            host.Step(2);
            host.Click(host.Get("MiddleMedium"));
        }
        Assert.True(lefts.Max() - lefts.Min() <= 1f && rights.Max() - rights.Min() <= 1f,
            "Sam's bubble moves: left edges " + string.Join(", ", lefts.Select(x => x.ToString("F0"))) + "; right edges " + string.Join(", ", rights.Select(x => x.ToString("F0"))));
    }

    /// <summary>The size a label was drawn at in the last frame, in canvas units (0 when it was not drawn).</summary>
    private static float DrawnSize(HeadlessHost host, TextLabel label)
    {
        foreach (var c in host.Host.Render.Frame.Ui)
            if (c.Kind == UiDrawKind.Text && ReferenceEquals(c.Source, label) && c.UnitScale > 0) return c.FontSize / c.UnitScale;
        return 0f;
    }

    /// <summary>The notice after a save names the picture's whole path at the text size the trainee chose, in the smallest window too.</summary>
    [Theory]
    [InlineData(960, 540, 1.5f)]
    [InlineData(1920, 1080, 1.25f)]
    public void The_certificate_notice_follows_the_text_size(int w, int h, float textScale)
    {
        var host = GameHostFactory.Create(null, GameScenes.Certificate, new PlatformBackends { Seed = 7, Screen = new FixedScreen(w, h) });
        UiLayout.TextScale = textScale;
        WindowShapeTests.Settle(host);
        // The desktop has no opener here: the notice says so and where the picture is, the longest it gets.
        ((RecordingShareSheet)host.Backends.ShareSheet).Fail = true;
        var system = host.FindComponent<CertificateSystem>()!;
        system.nameField.Text = "Alex Crane";
        host.Step();
        system.ShareCertEmail();
        host.StepUntil(() => system.noticeLabel!.Text.Length > 0, 600, "save notice");
        host.Step(2);
        var notice = system.noticeLabel!;
        Assert.Contains(system.filename, notice.Text);
        Assert.True(DrawnSize(host, notice) >= notice.ScaledFontSize - 0.5f, "notice drawn at " + DrawnSize(host, notice) + ", chosen " + notice.ScaledFontSize);
        LayoutCheck.AssertClean(host, "certificate notice");
    }
}
