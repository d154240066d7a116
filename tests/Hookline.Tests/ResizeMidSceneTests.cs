/*
 * Changes the window size while a scene is under way and checks that one frame later the layout is
 * clean and what the trainee had done still stands. Each test takes a running host from Reach,
 * notes the state it cares about, calls ResizeOneFrame once or twice and compares. Much of that
 * state sits in statics such as GlobalState and QuizController.instance, so Reach has to run
 * before any of it is read.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>A window dragged to a new shape in the middle of a scene: laid out again in that frame, nothing of the trainee's progress lost.</summary>
public class ResizeMidSceneTests
{
    /// <summary>
    /// The first visit whose name ends with the phase wins; a null phase takes the first visit of
    /// the screen. Returning from inside the loop asks for no further visit, and a phase that
    /// matches nothing throws.
    /// </summary>
    private static (HeadlessHost Host, LayoutCheck.Options? Options) Reach(string screen, string? phase = null)
    {
        foreach (var (host, name, options) in WindowShapeTests.Visit(screen))
            if (phase == null || name.EndsWith(phase, StringComparison.Ordinal)) return (host, options);
        throw new InvalidOperationException("No phase " + phase + " in " + screen);
    }

    /// <summary>One frame after the window changes, the screen is clean again.</summary>
    private static void ResizeOneFrame(HeadlessHost host, LayoutCheck.Options? options, int w, int h)
    {
        int notices = 0;
        Action count = () => notices++;
        // The delegate is kept in a variable so that Remove gets the very instance Add was given.
        CanvasHelper.onResolutionChange.Add(count);
        var screen = (FixedScreen)host.Backends.Screen;
        // Both sides change before the single Step, so one notice has to cover them; none would
        // mean the change went unseen.
        screen.Width = w;
        screen.Height = h;
        host.Step();
        CanvasHelper.onResolutionChange.Remove(count);
        Assert.Equal(1, notices);
        LayoutCheck.AssertClean(host, "one frame after the resize", options);
    }

    [Fact]
    public void Quiz_mid_question_keeps_its_question_answers_and_tries()
    {
        var (host, options) = Reach("Quiz:question");
        var load = QuizController.instance!.currentLoad!;
        // Joins the id and text of the shown bubbles only, so a bubble that hides, moves in the
        // order or changes its words alters the string.
        string Texts() => string.Join("|", QuizController.instance!.quizInteraction.talkBubbles.Where(b => b.IsShown).Select(b => b.id + "=" + b.textLabel.Text));
        var before = (load.currentQuestionIndex, Texts(), GlobalState.questionsScore.Count);
        var framing = host.FindComponent<QuizCameraFraming>()!.view!.Transform.Position;
        ResizeOneFrame(host, options, 1080, 1080);
        Assert.Equal(before, (load.currentQuestionIndex, Texts(), GlobalState.questionsScore.Count));
        // The camera must have moved for the square window, which shows the resize took effect
        // while the question stood still.
        Assert.NotEqual(framing, Camera.Main!.Transform.Position);
        ResizeOneFrame(host, options, 2560, 1080);
        Assert.Equal(before, (load.currentQuestionIndex, Texts(), GlobalState.questionsScore.Count));
    }

    [Fact]
    public void Hub_reflows_its_gear_and_keeps_every_verdict()
    {
        var (host, options) = Reach("Hub:IBeamLoad");
        var pieces = GameContent.Inspection("IBeamLoad").inspectionObjects;
        GlobalState.inspectionStepStateDict[pieces[1].id] = "good";
        host.Step(2);
        var layout = host.FindComponent<HubGearLayout>()!;
        int wideColumns = layout.Columns;
        // Sorted by key, so the dictionary's own order cannot make equal verdicts compare as
        // different.
        var verdicts = string.Join(",", GlobalState.inspectionStepStateDict.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value));
        ResizeOneFrame(host, options, 960, 1400);
        Assert.True(layout.Columns < wideColumns, "a portrait-like window lays the gear out in fewer columns, more rows: " + layout.Columns);
        ResizeOneFrame(host, options, 3840, 2160);
        Assert.Equal(wideColumns, layout.Columns);
        Assert.Equal(verdicts, string.Join(",", GlobalState.inspectionStepStateDict.OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value)));
        Assert.True(GlobalState.canInteractWith3DObjects);
    }

    [Fact]
    public void Gear_scene_turned_keeps_its_turn_and_its_defect()
    {
        var (host, options) = Reach("Gear:IBeamLoad", "turned");
        var turn = host.FindComponent<DragRotate>()!.Transform.LocalRotation;
        var inspection = host.FindComponent<InspectionObject>()!;
        var issue = inspection.currentIssue;
        // A piece still at its identity rotation would pass the later comparison even if a resize
        // had reset it.
        Assert.NotEqual(Quaternion.Identity, turn);
        ResizeOneFrame(host, options, 1024, 768);
        ResizeOneFrame(host, options, 960, 1400);
        Assert.Equal(turn, host.FindComponent<DragRotate>()!.Transform.LocalRotation);
        Assert.Same(issue, inspection.currentIssue);
    }

    [Fact]
    public void Test_lift_playing_runs_on_from_where_it_was()
    {
        var (host, options) = Reach("Lift:ready");
        host.Click(host.Get("TestButton"));
        host.Step(90);
        var animator = host.Get(LoadIds.All[0] + "Lift").GetComponent<Animator>()!;
        var state = animator.GetCurrentStateInfo(0);
        Assert.True(state.NormalizedTime is > 0f and < 1f, "the lift is playing: " + state.NormalizedTime);
        ResizeOneFrame(host, options, 1080, 1080);
        var after = animator.GetCurrentStateInfo(0);
        Assert.Equal(state.Name, after.Name);
        // Playback may advance by at most two frames at 60 a second, as a share of the clip: for a
        // 2-second state that is 2/60/2, about 0.017. The 0.1 floor keeps a very short or zero
        // length from blowing up the range.
        Assert.InRange(after.NormalizedTime, state.NormalizedTime, state.NormalizedTime + 2f / 60f / MathF.Max(0.1f, state.Length));
    }
}
