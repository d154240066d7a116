/*
 * Checks which parts of a load are visible at scene start and after right answers. Build runs a
 * headless scene whose LoadData carries two questions, and hands back that component with its
 * parts keyed by name. The tests then call EnableQuestionObjects themselves and compare the names
 * of the active parts. The last test builds its own scene, with no questions at all.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class QuizLoadDataTests
{
    /// <summary>A load with parts a..d; question 0 shows a and b and hides b, question 1 shows c and hides d.</summary>
    private static (HeadlessHost host, LoadData load, Dictionary<string, SceneObject> parts) Build(params string[] startOn)
    {
        GameStatics.Reset();
        // Stays null, and parts stays empty, until host.Start runs the scene callback; hence the
        // null-forgiving return after that call.
        LoadData? load = null;
        var parts = new Dictionary<string, SceneObject>();
        var host = new HeadlessHost(s => s.Add("Test", _ =>
        {
            var root = new SceneObject("Load");
            foreach (var n in new[] { "a", "b", "c", "d", "untouched" }) parts[n] = new SceneObject(n, root.Transform);
            load = root.AddComponent<LoadData>(l =>
            {
                l.questions.Add(new Question
                {
                    questionName = "Q0",
                    objectsToEnableOnCorrect = { parts["a"], parts["b"] },
                    objectsToDisableOnCorrect = { parts["b"] },
                });
                l.questions.Add(new Question
                {
                    questionName = "Q1",
                    objectsToEnableOnCorrect = { parts["c"] },
                    objectsToDisableOnCorrect = { parts["d"], parts["d"] },
                });
                foreach (var n in startOn) l.toggleableObjectsToStartOn.Add(parts[n]);
            });
        }));
        host.Start("Test");
        return (host, load!, parts);
    }

    /// <summary>
    /// Names come out in the order the parts were added, so an expected string must follow a, b, c,
    /// d, untouched.
    /// </summary>
    private static string Active(Dictionary<string, SceneObject> parts) =>
        string.Join(",", parts.Where(p => p.Value.ActiveSelf).Select(p => p.Key));

    [Theory]
    [InlineData(new string[0], "untouched")]
    [InlineData(new[] { "c" }, "c,untouched")]
    [InlineData(new[] { "d" }, "d,untouched")]
    public void StartingActivityHidesNamedPartsUnlessStartedOn(string[] startOn, string expected)
    {
        var (_, load, parts) = Build(startOn);
        Assert.Equal(expected, Active(parts));
        // Within a question the hide list comes before the show list. b, in both lists of question
        // 0, appears once, while d, named twice in one hide list, stays twice.
        Assert.Equal(new[] { "b", "a", "d", "d", "c" }, load.toggleableObjects.Select(o => o.Name));
    }

    [Fact]
    public void RightAnswersShowThenHideAndNeverUndo()
    {
        var (_, load, parts) = Build("d");
        load.EnableQuestionObjects();
        // b is in both lists of question 0: shown first, hidden second.
        Assert.Equal("a,d,untouched", Active(parts));
        // The index selects the question to apply. Question 1 adds c and hides d, while a stays on
        // from question 0.
        load.currentQuestionIndex = 1;
        load.EnableQuestionObjects();
        Assert.Equal("a,c,untouched", Active(parts));
    }

    [Fact]
    public void LoadWithoutQuestionsOnlyStartsItsStartOnObjects()
    {
        GameStatics.Reset();
        SceneObject? shown = null, other = null;
        var host = new HeadlessHost(s => s.Add("Test", _ =>
        {
            var root = new SceneObject("Load");
            shown = new SceneObject("shown", root.Transform);
            // Switched off beforehand, so the final check proves that the start-on list turned it
            // on.
            shown.SetActive(false);
            other = new SceneObject("other", root.Transform);
            root.AddComponent<LoadData>(l => l.toggleableObjectsToStartOn.Add(shown));
        }));
        host.Start("Test");
        Assert.True(shown!.ActiveSelf);
        Assert.True(other!.ActiveSelf);
    }
}
