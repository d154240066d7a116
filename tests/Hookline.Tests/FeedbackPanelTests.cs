/*
 * Checks the quiz feedback panel against hand-made score records. Run() fills
 * GlobalState.questionsScore, builds a scene with a panel and a row template, and returns the
 * panel after its first step. The tests then read the percentage, the verdict, the pass flag, the
 * split of rows over two columns and the marks within a row.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class FeedbackPanelTests
{
    /// <summary>
    /// Ordered from worst to best and all different, so the label shows which entry the panel
    /// chose.
    /// </summary>
    private static readonly string[] Verdicts = { "none", "some", "pass", "all" };

    private static QuestionFeedbackPanel Run(int[] tries)
    {
        GameStatics.Reset();
        // Has to come after the reset and before the host starts: the panel is checked after a
        // single step, with no later call to refresh it.
        for (int i = 0; i < tries.Length; i++) GlobalState.questionsScore.Add(new("Q" + i, tries[i]));
        QuestionFeedbackPanel? panel = null;
        var host = new HeadlessHost(s => s.Add("Test", _ =>
        {
            var row = new Template("Row", p =>
            {
                var r = new SceneObject("Row", p);
                // Five marks serve three tries: right and wrong for the first and second, but only
                // right for the third.
                var marks = new SceneObject[5];
                for (int m = 0; m < 5; m++) marks[m] = new SceneObject("Mark" + m, r.Transform);
                var title = new SceneObject("Title", r.Transform).AddComponent<TextLabel>();
                r.AddComponent<QuestionFeedbackItem>(q =>
                {
                    q.titleLabel = title;
                    q.answer1CorrectObject = marks[0];
                    q.answer1IncorrectObject = marks[1];
                    q.answer2CorrectObject = marks[2];
                    q.answer2IncorrectObject = marks[3];
                    q.answer3CorrectObject = marks[4];
                });
                return r;
            });
            var left = new SceneObject("Left");
            var right = new SceneObject("Right");
            panel = new SceneObject("Panel").AddComponent<QuestionFeedbackPanel>(p =>
            {
                p.questionFeedbackItemTemplate = row;
                p.questionAreaTransform = left.Transform;
                p.questionArea2Transform = right.Transform;
                p.perfectCountLabels = new[] { new SceneObject("Pct1").AddComponent<TextLabel>(), new SceneObject("Pct2").AddComponent<TextLabel>() };
                p.scoreLabels = new[] { new SceneObject("Verdict").AddComponent<TextLabel>() };
                p.feedbackStrings = Verdicts;
            });
        }));
        host.Start("Test");
        host.Step();
        return panel!;
    }

    /// <summary>
    /// Only first-try answers count: { 1, 1, 2, 1, 3 } has three out of five, so 60%, and one out
    /// of three shows as 33%. Of the rows here, 60% does not pass and 70% does. The left column
    /// takes half the rows rounded down, so 5 questions give 2 left and 3 right, and a single
    /// question goes to the right.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 2, 1, 3 }, "60%", "some", false, 2)]
    [InlineData(new[] { 1, 1, 1, 1, 1, 1, 1, 2, 3, 2 }, "70%", "pass", true, 5)]
    [InlineData(new[] { 1, 1, 1 }, "100%", "all", true, 1)]
    [InlineData(new[] { 2, 3 }, "0%", "none", false, 1)]
    [InlineData(new[] { 2 }, "0%", "none", false, 0)]
    [InlineData(new[] { 1, 2, 2 }, "33%", "some", false, 1)]
    // Nothing answered: no rows, 0% and the "none" verdict rather than "all right".
    [InlineData(new int[0], "0%", "none", false, 0)]
    public void ScoreRecordGivesPercentageVerdictAndPass(int[] tries, string percent, string verdict, bool passed, int leftRows)
    {
        var panel = Run(tries);
        Assert.Equal(new[] { percent, percent }, panel.perfectCountLabels.Select(l => l.Text));
        Assert.Equal(verdict, panel.scoreLabels[0].Text);
        Assert.Equal(passed, panel.passed);
        Assert.Equal(tries.Length, panel.questionFeedbackItems.Count);
        var parents = panel.questionFeedbackItems.Select(r => r.Transform.Parent!.Name).ToList();
        // Compares names in list order, so it checks both the counts and that the left column is
        // filled before the right.
        Assert.Equal(Enumerable.Repeat("Left", leftRows).Concat(Enumerable.Repeat("Right", tries.Length - leftRows)), parents);
        Assert.Equal(Enumerable.Range(0, tries.Length).Select(i => "Q" + i), panel.questionFeedbackItems.Select(r => r.titleLabel!.Text));
        // The panel reads the score record without using it up.
        Assert.Equal(tries.Length, GlobalState.questionsScore.Count);
    }

    /// <summary>
    /// The digits stand for first right, first wrong, second right, second wrong, third right.
    /// Three tries give 01011: wrong, wrong, then right.
    /// </summary>
    [Theory]
    [InlineData(1, "10000")]
    [InlineData(2, "01100")]
    [InlineData(3, "01011")]
    public void RowShowsOneMarkPerTry(int tries, string marks)
    {
        var panel = Run(new[] { tries });
        var row = panel.questionFeedbackItems[0];
        // This order gives the digits in the expected strings their meaning, so the two have to
        // change together.
        var objs = new[] { row.answer1CorrectObject!, row.answer1IncorrectObject!, row.answer2CorrectObject!, row.answer2IncorrectObject!, row.answer3CorrectObject! };
        Assert.Equal(marks, string.Concat(objs.Select(o => o.ActiveSelf ? "1" : "0")));
    }
}
