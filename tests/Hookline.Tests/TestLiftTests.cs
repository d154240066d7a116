/*
 * Plays the load-test scene and checks which clip runs, which settings keys are stored, which
 * failure is reported and which panel opens. Open first writes the load, quiz score and failures
 * into GlobalState, then starts a host whose scene callback calls Build, so the controller finds
 * its grading in place when it starts. Build wires the controller to the animators, tweens and
 * failure row and leaves them in a Lift for the test. The tests then step time to just before and
 * just after each expected moment.
 */
using Hookline.Platform;
using static Hookline.Tests.InspectionFixtures;

namespace Hookline.Tests;

public class TestLiftTests
{
    /// <summary>
    /// Filled by Build while the host starts the scene, so its members are usable only once Open
    /// has returned.
    /// </summary>
    private sealed class Lift
    {
        public HeadlessHost Host = null!;
        public TestLoadController Controller = null!;
        public Dictionary<string, Animator> Animators = new();
        public TweenScale TestButton = null!, PassPanel = null!, FailPanel = null!;
        public TextLabel FailTitle = null!, FailDetail = null!;
        public Image FailIcon = null!;
    }

    private static readonly string[] s_states = { "Success", "FailTop", "FailBot" };

    private static Lift Open(string loadID, bool quizPassed, params InspectionFailureData[] failures) =>
        Open(loadID, quizPassed, withSceneChanger: false, failures);

    private static Lift Open(string loadID, bool quizPassed, bool withSceneChanger, params InspectionFailureData[] failures)
    {
        GameStatics.Reset();
        GlobalState.currentActiveLoadID = loadID;
        // Stores 1 for a passed quiz and 3 otherwise. The two rows of Outcomes without failures
        // show the effect: with 3 the key named by the bare load id is not stored.
        GlobalState.questionsScore.Add(new("Weight", quizPassed ? 1 : 3));
        GlobalState.inspectionFailures.AddRange(failures);
        // The flag and the list are separate globals, so both are set here from the same array to
        // agree.
        GlobalState.loadWillFail = failures.Length > 0;
        var lift = new Lift();
        lift.Host = new HeadlessHost(s =>
        {
            // An empty scene, there so that ReturnToMainMenu has somewhere to go.
            s.Add("MainMenu", _ => { });
            s.Add("LoadTest", _ =>
            {
                if (withSceneChanger) CommonSceneObjects.AddSceneChanger();
                Build(lift);
            });
        });
        // Only the hook's icon gets a picture, and it has to be registered before Start because
        // the failure row is filled while the scene opens.
        lift.Host.Host.Resources.Register("Icons/hookIcon", new Picture(2, 2));
        lift.Host.Start("LoadTest");
        lift.Host.Step();
        return lift;
    }

    private static void Build(Lift lift)
    {
        foreach (var id in LoadIds.All)
        {
            lift.Animators[id] = new SceneObject(id + "Lift").AddComponent<Animator>(a =>
            {
                // Every load gets the same three states, each with a 4 s clip; the panel times
                // checked below count from that length.
                foreach (var s in s_states) a.AddState(s, new AnimationClip(s, 4f));
            });
        }
        lift.TestButton = AddIdleTween(new SceneObject("TestButton"));
        lift.PassPanel = AddIdleTween(new SceneObject("PassPanel"));
        lift.FailPanel = AddIdleTween(new SceneObject("FailPanel"));
        var row = new SceneObject("FailureRow");
        lift.FailTitle = new SceneObject("Title", row.Transform).AddComponent<TextLabel>();
        lift.FailDetail = new SceneObject("Detail", row.Transform).AddComponent<TextLabel>();
        lift.FailIcon = new SceneObject("Icon", row.Transform).AddComponent<Image>();
        var failureRow = row.AddComponent<InspectionFailureUIObject>(f =>
        {
            f.titleLabel = lift.FailTitle;
            f.detailLabel = lift.FailDetail;
            f.icon = lift.FailIcon;
        });
        new SceneObject("Feedback").AddComponent<QuestionFeedbackPanel>();
        // Added last, since its callback assigns animators, tweens and a row that must exist by
        // then.
        lift.Controller = new SceneObject("TestLoad").AddComponent<TestLoadController>(c =>
        {
            c.ibeamAnimator = lift.Animators[LoadIds.IBeam];
            c.skipPanAnimator = lift.Animators[LoadIds.SkipPan];
            c.hvacAnimator = lift.Animators[LoadIds.HVAC];
            c.generatorAnimator = lift.Animators[LoadIds.Generator];
            c.rebarAnimator = lift.Animators[LoadIds.Rebar];
            c.testButtonTween = lift.TestButton;
            c.passPanelTween = lift.PassPanel;
            c.failPanelTween = lift.FailPanel;
            c.inspectionFailureUIObject = failureRow;
        });
    }

    private static InspectionFailureData Failure(int priority, string title, bool top, string icon = "hookIcon") =>
        new() { priority = priority, title = title, description = title + " detail", iconName = icon, topFail = top };

    /// <summary>
    /// The columns are load, quiz passed, failures, animator state, whether the _SafeOnly key is
    /// stored and whether the bare load key is. A failed quiz without failures still plays Success
    /// and stores only the first key; a failure stores neither, even with the quiz passed.
    /// </summary>
    public static TheoryData<string, bool, InspectionFailureData[], string, bool, bool> Outcomes => new()
    {
        { LoadIds.Rebar, true, Array.Empty<InspectionFailureData>(), "Success", true, true },
        { LoadIds.Generator, false, Array.Empty<InspectionFailureData>(), "Success", true, false },
        { LoadIds.IBeam, true, new[] { Failure(2, "Hook", true) }, "FailTop", false, false },
        { LoadIds.SkipPan, true, new[] { Failure(2, "Sling", false) }, "FailBot", false, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void OutcomeFollowsTheGradingAndKeysAreStoredBeforeTheButton(
        string loadID, bool quizPassed, InspectionFailureData[] failures, string state, bool safeKey, bool doneKey)
    {
        var lift = Open(loadID, quizPassed, failures);
        // The tested load's animator object stays active and the other loads' objects are switched
        // off.
        foreach (var (id, animator) in lift.Animators) Assert.Equal(id == loadID, animator.SceneObject.ActiveSelf);

        // The opening routine acts at about one second: nothing at 0.9 s, then at 1.1 s the button
        // has come in and the keys are written, before any tap.
        lift.Host.StepSeconds(0.9f);
        Assert.False(Settings.HasKey(loadID + "_SafeOnly"));
        Assert.False(PlayedForward(lift.TestButton));
        lift.Host.StepSeconds(0.2f);
        Assert.True(PlayedForward(lift.TestButton));
        Assert.Equal(safeKey, Settings.HasKey(loadID + "_SafeOnly"));
        Assert.Equal(doneKey, Settings.HasKey(loadID));
        if (safeKey) Assert.Equal(1, Settings.GetInt(loadID + "_SafeOnly"));

        lift.Controller.TestButton_OnTap();
        Assert.True(PlayedReverse(lift.TestButton));
        // The tap is followed by one frame before the animator's state is read.
        lift.Host.Step();
        Assert.Equal(state, lift.Animators[loadID].CurrentStateName);
        var panel = failures.Length > 0 ? lift.FailPanel : lift.PassPanel;
        // The panel opens about 5.5 s after the tap, that is 1.5 s after the 4 s clip: still shut
        // at 5.4 s, open at 5.6 s.
        lift.Host.StepSeconds(5.4f);
        Assert.False(PlayedForward(panel));
        lift.Host.StepSeconds(0.2f);
        Assert.True(PlayedForward(panel));
        Assert.False(PlayedForward(failures.Length > 0 ? lift.PassPanel : lift.FailPanel));
    }

    [Theory]
    [InlineData(true, "FailTop")]
    [InlineData(false, "FailBot")]
    public void TheFirstOfTheMostImportantFailuresIsReportedAndDecides(bool firstOneTop, string state)
    {
        // The lowest priority number wins, and a tie goes to the one added first, so Hook beats
        // Sling. The other two carry the opposite topFail, so choosing either would play the other
        // state and fail the test.
        var lift = Open(LoadIds.HVAC, true,
            Failure(3, "Shackle", !firstOneTop, "shackleIcon"),
            Failure(1, "Hook", firstOneTop),
            Failure(1, "Sling", !firstOneTop, "slingIcon"));
        Assert.Equal("Hook", lift.FailTitle.Text);
        Assert.Equal("Hook detail", lift.FailDetail.Text);
        Assert.NotNull(lift.FailIcon.Picture);
        Assert.True(lift.Host.Log.Contains("Loading: Icons/hookIcon"));
        // The global list itself ends up sorted, 3, 1, 1 becoming 1, 1, 3, with the tied pair in
        // the order it was added.
        Assert.Equal(new[] { "Hook", "Sling", "Shackle" }, GlobalState.inspectionFailures.Select(f => f.title));
        lift.Host.StepSeconds(1.1f);
        lift.Controller.TestButton_OnTap();
        lift.Host.Step();
        Assert.Equal(state, lift.Animators[LoadIds.HVAC].CurrentStateName);
        Assert.False(Settings.HasKey("HVACLoad_SafeOnly"));
    }

    [Fact]
    public void LeavingBeforeTheKeysAreWrittenStoresNothingUnderAnEmptyLoad()
    {
        // The fade keeps the scene alive past the first second, so the opening routine still runs.
        var lift = Open(LoadIds.Rebar, true, withSceneChanger: true);
        // Leaves at 0.8 s, before the keys are due at about one second. ReturnToMainMenu clears
        // the load id at once, and the next second of steps carries the scene past that moment.
        lift.Host.StepSeconds(0.8f);
        lift.Controller.ReturnToMainMenu();
        Assert.Equal("", GlobalState.currentActiveLoadID);
        lift.Host.StepSeconds(1f);
        // The first two are the names that the cleared id would give; the third shows that the
        // load left behind gets no key either.
        Assert.False(Settings.HasKey("_SafeOnly"));
        Assert.False(Settings.HasKey(""));
        Assert.False(Settings.HasKey("RebarLoad_SafeOnly"));
        // Confirms that the scene change really went through, at most 60 frames later.
        lift.Host.StepUntil(() => SceneManager.ActiveScene.Name == "MainMenu", 60);
    }
}
