/*
 * Plays the whole quiz on QuizFixture's scene: board, intro, questions, explanations and end
 * panel. The tests move it on with taps and steps and check the bubbles shown, the log, the saved
 * skipIntro setting and the tries in GlobalState.questionsScore. Option 0 is the right one
 * throughout, because the fixture's random source keeps the stored order. A right answer brings up
 * its explanation in MiddleMedium, and that bubble has to be tapped before the quiz goes on.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class QuizFlowTests
{
    private static void AnswerRight(QuizFixture f)
    {
        f.Answer(0);
        f.TapBubble("MiddleMedium");
    }

    /// <summary>
    /// The tries include the right tap: { 1, 0 } gives 2. Six taps still give 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { 1, 0 }, 2)]
    [InlineData(new[] { 1, 1, 0 }, 3)]
    [InlineData(new[] { 1, 2, 1, 2, 1, 0 }, 3)]
    public void TriesAreCountedAndCappedAtThree(int[] taps, int tries)
    {
        var f = QuizFixture.Start();
        f.StartQuestions();
        foreach (int tap in taps) f.Answer(tap);
        Assert.Equal("MiddleMedium", f.Shown());
        Assert.Equal("Q0 right because", f.Text("MiddleMedium"));
        Assert.Equal(new[] { new KeyValuePair<string, int>("Q0", tries) }, GlobalState.questionsScore);
        // The cap applies to the score alone: with six taps the log holds six answers.
        Assert.Equal(taps.Length, f.Host.Log.CountOf("Correct: 0  Given: "));
        Assert.True(f.Host.Log.Contains("Correct: 0  Given: " + taps[^1]));
    }

    [Fact]
    public void SameWrongAnswerTwiceShowsExplanationThenAnswer()
    {
        var f = QuizFixture.Start();
        f.StartQuestions();
        // Option 2 is the one with a picture, so its bubble shows whether the image is hidden
        // along with the text and comes back with it.
        Assert.True(f.Bubbles["AnswerBubble2"].image!.Enabled);
        f.Answer(2);
        Assert.Equal("Q0 B is wrong", f.Text("AnswerBubble2"));
        Assert.False(f.Bubbles["AnswerBubble2"].image!.Enabled);
        // A second tap on the same wrong option turns the bubble back from the explanation to the
        // answer.
        f.Answer(2);
        Assert.Equal("Q0 wrong B", f.Text("AnswerBubble2"));
        Assert.True(f.Bubbles["AnswerBubble2"].image!.Enabled);
        Assert.Equal("WorkerSmall,AnswerBubble0,AnswerBubble1,AnswerBubble2", f.Shown());
        f.Answer(0);
        // Turning the bubble back counted as a try as well: taps 2, 2, 0 make 3.
        Assert.Equal(3, GlobalState.questionsScore[0].Value);
    }

    [Fact]
    public void WrongAThenWrongBPutsABackAndExplainsB()
    {
        var f = QuizFixture.Start();
        f.StartQuestions();
        f.Answer(1);
        // A different wrong answer puts the first bubble back to its answer, so one explanation is
        // up at a time.
        f.Answer(2);
        Assert.Equal("Q0 wrong A", f.Text("AnswerBubble1"));
        Assert.Equal("Q0 B is wrong", f.Text("AnswerBubble2"));
        // A tap on A after B is a fresh wrong answer, not a turn-back.
        f.Answer(1);
        Assert.Equal("Q0 A is wrong", f.Text("AnswerBubble1"));
        Assert.Equal("Q0 wrong B", f.Text("AnswerBubble2"));
    }

    [Fact]
    public void SkippedIntroShowsFirstQuestionOneSecondAfterTheBoardTap()
    {
        var f = QuizFixture.Start(skipIntro: false);
        // Set on the controller instead of in the settings, so the check at the end can show that
        // skipping the intro doesn't write the key.
        f.Quiz.skipIntro = true;
        f.Host.StepUntil(() => f.Board.enlarged, 60);
        Assert.Equal("Problem 1 of 2", f.Board.problemCountLabel!.Text);
        Assert.Equal("Lift the test load.", f.Board.problemLabel!.Text);
        // Nothing appears by itself while the board is up; the quiz waits for the tap.
        f.Host.Step(5);
        Assert.Equal("", f.Shown());
        f.Quiz.ProblemWindow_OnTap();
        int frames = f.Host.StepUntil(() => f.Bubbles["WorkerSmall"].IsShown, 120);
        // One second is 60 steps here, and the range leaves room for one more.
        Assert.InRange(frames, 60, 61);
        Assert.Equal("WorkerSmall,AnswerBubble0,AnswerBubble1,AnswerBubble2", f.Shown());
        Assert.True(f.Host.Log.Contains("Done with intro"));
        Assert.False(f.Host.Host.Settings.HasKey("skipIntro"));
    }

    [Fact]
    public void IntroAsksAgainOnTheWrongAnswerAndIsPlayedOnce()
    {
        var f = QuizFixture.Start(skipIntro: false);
        f.Host.StepUntil(() => f.Board.enlarged, 60);
        f.Quiz.ProblemWindow_OnTap();
        f.Host.StepUntil(() => f.Bubbles["MiddleMedium"].IsShown, 10);
        Assert.Equal("intro 0", f.Text("MiddleMedium"));
        Assert.True(f.Interaction.tapBubbleHint!.ActiveSelf);

        f.TapBubble("MiddleMedium");
        Assert.Equal("AnswerBubble1,AnswerBubble2", f.Shown());
        // In the intro the wrong answer sits in AnswerBubble1 and the right one in AnswerBubble2,
        // so the taps below are 1 for wrong and 2 for right.
        Assert.Equal(("intro wrong", "intro right"), (f.Text("AnswerBubble1"), f.Text("AnswerBubble2")));
        Assert.True(f.Interaction.tapAnswerHint!.ActiveSelf);
        Assert.False(f.Interaction.tapBubbleHint.ActiveSelf);

        // The wrong answer leads to "intro 1", and tapping that away brings the same two answers
        // back.
        f.Answer(1);
        Assert.Equal("MiddleMedium", f.Shown());
        Assert.Equal("intro 1", f.Text("MiddleMedium"));
        f.TapBubble("MiddleMedium");
        Assert.Equal("AnswerBubble1,AnswerBubble2", f.Shown());

        f.Answer(2);
        Assert.Equal("", f.Shown());
        // The right answer opens the progress bubble, and the intro goes on only after
        // ProgressBubble_OnClose.
        Assert.True(f.Progress.enlarged);
        f.Host.Step(3);
        f.Quiz.ProgressBubble_OnClose();
        f.Host.Step();
        Assert.False(f.Progress.enlarged);
        Assert.Equal(("MiddleBig", "intro 3"), (f.Shown(), f.Text("MiddleBig")));
        f.TapBubble("MiddleBig");
        Assert.Equal("intro 4", f.Text("MiddleBig"));
        // The last line is showing but not yet tapped away; the setting is saved by that tap, so
        // an intro left halfway would play again.
        Assert.False(f.Host.Host.Settings.HasKey("skipIntro"));
        f.TapBubble("MiddleBig");
        Assert.Equal(1, f.Host.Host.Settings.GetInt("skipIntro"));
        Assert.Equal(1, f.Host.Log.CountOf("Done with intro"));
        f.StepUntilQuestion("Q0?");
        // The intro's wrong and right answers don't enter the score.
        Assert.Empty(GlobalState.questionsScore);
    }

    [Fact]
    public void ProgressLabelNeverCountsPastTheKeyQuestions()
    {
        // One important question followed by one that isn't: after Q0 the count would move on to 2
        // of 1 if it weren't held at the total.
        var load = QuizFixture.DefaultLoad() with { questions = new[] { QuizFixture.MakeQuestion("Q0", true), QuizFixture.MakeQuestion("Q1", false) } };
        var f = QuizFixture.Start(load);
        f.StartQuestions();
        Assert.Equal("1/1", f.ProgressLabel.Text);
        f.Answer(0);
        f.TapBubble("MiddleMedium");
        f.StepUntilQuestion("Q1?");
        Assert.Equal("1/1", f.ProgressLabel.Text);
    }

    [Fact]
    public void ProgressLabelCountsImportantQuestionsAndTheRunEndsAtTheEndPanel()
    {
        var f = QuizFixture.Start();
        var labels = new List<string>();
        f.Host.StepUntil(() => f.Board.enlarged, 60);
        labels.Add(f.ProgressLabel.Text);
        // Only important questions get an item, numbered among themselves: Q2 is the third
        // question but item 2.
        Assert.Equal(new[] { "1: Q0", "2: Q2" }, f.Progress.progressItems.Select(i => i.label!.Text));
        f.Quiz.ProblemWindow_OnTap();
        foreach (var q in new[] { "Q0", "Q1", "Q2" })
        {
            f.StepUntilQuestion(q + "?");
            labels.Add(f.ProgressLabel.Text);
            // Q1 gets a wrong tap before the right one, which accounts for its 2 tries in the
            // score below.
            f.Answer(q == "Q1" ? 1 : 0);
            if (q == "Q1") f.Answer(0);
            Assert.True(f.Quiz.progressButton.IsShown);
            // Holds for the last question too: the end panel waits until the explanation is tapped
            // away.
            Assert.False(f.EndPanel.Enabled);
            f.TapBubble("MiddleMedium");
        }
        // The first label is read at the board, the others at Q0, Q1 and Q2. Q1 isn't important,
        // yet it already shows 2/2 since the first important question is done; Q2 keeps that
        // count.
        Assert.Equal(new[] { "0/2", "1/2", "2/2", "2/2" }, labels);
        f.Host.Step();
        Assert.Equal("", f.Shown());
        Assert.True(f.EndPanel.Enabled);
        Assert.Equal(TweenDirection.Forward, f.EndPanel.Direction);
        Assert.True(f.Host.Log.Contains("Done with questions, ready for inspection step"));
        Assert.Equal(new[] { ("Q0", 1), ("Q1", 2), ("Q2", 1) }, GlobalState.questionsScore.Select(p => (p.Key, p.Value)));
        // One past the last of the three questions, at indexes 0 to 2.
        Assert.Equal(3, f.Quiz.currentLoad!.currentQuestionIndex);
        // The active load id has to outlive the quiz, as the inspection step that follows works on
        // the same load.
        Assert.Equal(QuizFixture.LoadId, GlobalState.currentActiveLoadID);
    }

    [Fact]
    public void RightAnswerShowsItsRiggingAndFillsTheImportantItem()
    {
        var f = QuizFixture.Start();
        f.StartQuestions();
        // Looked up by name at any depth of the built load; it is the part named in Q0's
        // objectsToEnableOnCorrect.
        var sling = LoadTemplates.FindDeep(f.Quiz.currentLoad!.Transform, "sling")!.SceneObject;
        Assert.False(sling.ActiveSelf);
        f.Answer(0);
        Assert.True(sling.ActiveSelf);
        // Item 0 belongs to Q0, the first important question; its label takes on the filled
        // colour.
        Assert.Equal(f.Progress.progressItems[0].filledColor, f.Progress.progressItems[0].label!.Color);
    }

    [Fact]
    public void TapWhileNoAnswerIsAwaitedIsNotTakenForTheNextQuestion()
    {
        var f = QuizFixture.Start();
        f.StartQuestions();
        f.Answer(0);
        // The explanation is up: an answer tap now must not answer Q1.
        f.Interaction.AnswerButton_OnTap(1);
        f.TapBubble("MiddleMedium");
        f.StepUntilQuestion("Q1?");
        // Further steps give a tap that had been kept back the time to show up as an answer to Q1.
        f.Host.Step(10);
        Assert.Single(GlobalState.questionsScore);
        // The bubble still reads as an answer and not as its feedback, so the early tap on option
        // 1 wasn't applied here.
        Assert.Equal("Q1 wrong A", f.Text("AnswerBubble1"));
        f.Answer(0);
        // One try: the early tap wasn't counted against Q1 either.
        Assert.Equal(("Q1", 1), (GlobalState.questionsScore[1].Key, GlobalState.questionsScore[1].Value));
    }

    [Fact]
    public void TapOnABubbleWithoutAnOptionIsNoTry()
    {
        var f = QuizFixture.Start();
        f.StartQuestions();
        // The question has options 0 to 2, so 3 is just past the end, although AnswerBubble3
        // exists, and -1 is below the start. Neither is logged or counted.
        f.Answer(3);
        f.Answer(-1);
        Assert.Equal(0, f.Host.Log.CountOf("Given:"));
        f.Answer(0);
        Assert.Equal(1, GlobalState.questionsScore[0].Value);
    }

    [Fact]
    public void MissingLoadTemplateIsReportedNotThrown()
    {
        // Only "Loads/TestLoad" is registered, so the lookup for this id finds nothing.
        var f = QuizFixture.Start(play: "NoSuchLoad");
        f.Host.Step(10);
        Assert.True(f.Host.Log.Contains("QuizController: no load template at Loads/NoSuchLoad"));
        // Exactly one error after ten steps: the failure is reported once and not again on later
        // steps.
        Assert.Equal(1, f.Host.Log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.False(f.Board.enlarged);
    }
}
