/*
 * Tests a single gear piece from its appearance to its verdict: the draw for a defect, tapping and
 * confirming it, the replacement, and what a later visit shows. Open resets the statics, fixes the
 * random draw and starts a scene that Build assembles with two possible issues, a popup and an
 * animator with clips of known length. The tests then wait for the done button, which is the sign
 * that the piece is ready, before acting on it. Verdicts live in GlobalState under the piece's id
 * plus suffixes, and a later visit is imitated by seeding those entries through Open's callback.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.Tests.InspectionFixtures;

namespace Hookline.Tests;

public class InspectionObjectTests
{
    private sealed class Gear
    {
        public HeadlessHost Host = null!;
        public InspectionObject Piece = null!;
        public InspectionIssue Cut = null!;
        public InspectionIssue Missing = null!;
        public SceneObject Model = null!;
        public Button Done = null!;
        public TextLabel PopupTitle = null!;
        public TweenPosition CameraTween = null!;
        public Animator Animator = null!;
        public TextLabel NameLabel = null!;
        public TextLabel Hint = null!;

        /// <summary>
        /// The issue whose object is active, or null for a sound piece. Cut is looked at first and
        /// would hide a second active issue.
        /// </summary>
        public InspectionIssue? Shown => Cut.SceneObject.ActiveSelf ? Cut : Missing.SceneObject.ActiveSelf ? Missing : null;
        public string State(string suffix = "") => GlobalState.queryInspectionDict("sling" + suffix);
    }

    /// <summary>
    /// `before` runs after the reset, so its entries are there when the piece opens. The draw is
    /// set before Start because the piece uses it while opening, and the extra step lets it get
    /// that far.
    /// </summary>
    private static Gear Open(float draw, Action? before = null)
    {
        GameStatics.Reset();
        before?.Invoke();
        var g = new Gear();
        g.Host = new HeadlessHost(s =>
        {
            s.Add("Sling", _ => Build(g));
            s.Add("LoadInspection", _ => { });
        });
        g.Host.Host.Random = new ScriptedRandom(draw);
        g.Host.Start("Sling");
        g.Host.Step();
        return g;
    }

    private static void Build(Gear g)
    {
        AddCamera(new Vector3(0, 0, 6));
        var popupObj = new SceneObject("Popup");
        AddIdleTween(popupObj);
        g.PopupTitle = new SceneObject("Title", popupObj.Transform).AddComponent<TextLabel>();
        var popup = popupObj.AddComponent<IssuePopupWindow>(p => p.title = g.PopupTitle);
        g.Done = new SceneObject("Done").AddComponent<Button>();
        g.NameLabel = new SceneObject("ObjectNameLabel").AddComponent<TextLabel>();
        g.Hint = new SceneObject("Hint").AddComponent<TextLabel>(t => t.Text = "Tap a defect or press Looks good.");
        g.CameraTween = new SceneObject("CameraRig").AddComponent<TweenPosition>(t => { t.Duration = 0.3f; t.To = new Vector3(0, 0, -2); t.Enabled = false; });

        var root = new SceneObject("sling");
        g.Model = new SceneObject("Model", root.Transform);
        // The two issues differ in kind: Cut sits on the sound model, while Missing tag is a whole
        // faulty model that hides the base one while it shows.
        g.Cut = AddIssue(root, "Cut", new Vector3(0, 0, 0), replaces: false);
        g.Missing = AddIssue(root, "Missing tag", new Vector3(1, 0, 0), replaces: true);
        g.Animator = root.AddComponent<Animator>(a =>
        {
            // Clip lengths set the timing below: half a second to appear, one second to be thrown
            // away.
            a.AddState("AppearAnimations", new AnimationClip("Appear", 0.5f));
            a.AddState("ThrowAwayAnimation", new AnimationClip("Throw", 1f));
        });
        root.AddComponent<DragRotate>();
        g.Piece = root.AddComponent<InspectionObject>(o =>
        {
            o.objectID = "sling";
            o.objectName = "Round sling";
            o.issuePopup = popup;
            o.animator = g.Animator;
            o.cameraTween = g.CameraTween;
            o.baseModel = g.Model;
            o.doneButton = g.Done;
            o.hintLabel = g.Hint;
        });
    }

    private static InspectionIssue AddIssue(SceneObject root, string title, Vector3 at, bool replaces)
    {
        var obj = new SceneObject(title, root.Transform);
        obj.Transform.LocalPosition = at;
        obj.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        var highlight = new SceneObject("Highlight", obj.Transform);
        return obj.AddComponent<InspectionIssue>(i =>
        {
            i.issueTitle = title;
            i.issueDesc = title + " seen";
            i.failureDesc = title + " failed";
            i.replacesModel = replaces;
            i.selectionHighlight = highlight;
        });
    }

    /// <summary>
    /// Sixty frames is the limit for the button to come on, so tests with a long animation step
    /// through most of it first.
    /// </summary>
    private static void StepUntilReady(Gear g) => g.Host.StepUntil(() => g.Done.Interactable, 60, "done control on");

    /// <summary>
    /// Calls the handlers directly, so neither the camera nor the collider decides whether the
    /// issue is hit.
    /// </summary>
    private static void Tap(InspectionIssue issue)
    {
        issue.OnColliderPointerDown();
        issue.OnColliderPointerUp();
    }

    /// <summary>
    /// The limit belongs to the defect side: 0.5 still gives an issue, 0.51 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.51f, false)]
    [InlineData(1f, false)]
    public void FirstVisitDrawsAnIssueAtHalfChanceAndDoneRecordsWhatShows(float draw, bool issue)
    {
        var g = Open(draw);
        Assert.False(g.Done.Interactable);
        Assert.Equal(issue, g.Shown != null);
        Assert.True(g.Host.Log.Contains("Good: False  Issue: "));
        Assert.Equal("Round sling", g.NameLabel.Text);
        StepUntilReady(g);
        Assert.True(g.Piece.canRotate);
        Assert.True(GlobalState.canInteractWith3DObjects);
        Assert.Equal("AppearAnimations", g.Animator.CurrentStateName);

        // Read before the verdict, as the button starts leaving the scene. Pressing it on a faulty
        // piece records bad along with the missed defect's title and failure text, not the text
        // shown on seeing it.
        var shown = g.Shown;
        g.Piece.LooksGoodButton_OnTap();
        Assert.Equal(issue ? "bad" : "good", g.State());
        Assert.Equal(shown?.issueTitle ?? "", g.State("_missedIssue"));
        Assert.Equal(shown?.failureDesc ?? "", g.State("_missedDetail"));
        g.Host.StepUntil(() => SceneManager.ActiveScene.Name == "LoadInspection", 120);
    }

    /// <summary>
    /// Each draw argues against the stored verdict: 0 would put a defect on the good piece and 1
    /// would leave the bad ones sound. A right result can therefore only come from the stored
    /// entries.
    /// </summary>
    [Theory]
    [InlineData("good", "", 0f, null)]
    [InlineData("bad", "Missing tag", 1f, "Missing tag")]
    [InlineData("bad", "Cut", 1f, "Cut")]
    public void StoredVerdictDecidesWhatALaterVisitShows(string verdict, string missed, float draw, string? expected)
    {
        var g = Open(draw, () =>
        {
            GlobalState.inspectionStepStateDict["sling"] = verdict;
            GlobalState.inspectionStepStateDict["sling_missedIssue"] = missed;
        });
        Assert.Equal(expected, g.Shown?.issueTitle);
        // A whole faulty model stands in for the sound one.
        Assert.Equal(expected != "Missing tag", g.Model.ActiveSelf);
        Assert.True(g.Host.Log.Contains("Good: " + (verdict == "good" ? "True" : "False") + "  Issue: " + missed));
    }

    [Fact]
    public void ConfirmedIssueIsThrownAwayAndTheSoundPieceRecordsGood()
    {
        var g = Open(0f);
        StepUntilReady(g);
        // The test takes whichever issue the draw picked, so it doesn't depend on their order.
        var issue = g.Shown!;
        Tap(issue);
        // A second tap on the same issue must leave it selected, with its highlight on and the
        // popup showing its title.
        Tap(issue);
        Assert.True(issue.selectionHighlight!.ActiveSelf);
        Assert.Equal(issue.issueTitle, g.PopupTitle.Text);
        Assert.True(g.Host.Log.Contains("Issue selected: " + issue.issueTitle));
        Assert.True(PlayedForward(g.CameraTween));
        // With an issue selected the verdict button is off, and no verdict is stored just for
        // finding the defect.
        Assert.False(g.Done.Interactable);
        Assert.False(GlobalState.inspectionStepStateDict.ContainsKey("sling"));

        g.Piece.OnIssueIdentified();
        Assert.Equal("ThrowAwayAnimation", g.Animator.CurrentStateName);
        Assert.True(PlayedReverse(g.CameraTween));
        Assert.False(g.Piece.canRotate);
        Assert.False(GlobalState.canInteractWith3DObjects);
        // At 0.9 of the clip's one second the old piece is still in flight, so its issue has to
        // stay visible until the swap.
        g.Host.StepSeconds(0.9f);
        Assert.Same(issue, g.Shown);

        // The button coming back on marks the end of the replacement, after which the base model
        // is shown and no issue is active.
        StepUntilReady(g);
        Assert.Null(g.Shown);
        Assert.True(g.Model.ActiveSelf);
        Assert.True(g.Piece.IsGood);
        g.Piece.LooksGoodButton_OnTap();
        Assert.Equal(("good", "", ""), (g.State(), g.State("_missedIssue"), g.State("_missedDetail")));
    }

    /// <summary>
    /// After a replacement the hint says the new piece still needs its verdict, and stepping out before giving it
    /// brings the trainee back to that sound piece, not to a fresh draw that could carry a new defect.
    /// </summary>
    [Theory]
    [InlineData(0.1f)] // left once the new piece is up
    [InlineData(0.9f)] // left while the old one is still being thrown away
    public void AReplacedPieceSaysItStillNeedsLooksGoodAndStaysReplacedOverAVisitToTheHub(float leaveAfter)
    {
        var g = Open(0f);
        StepUntilReady(g);
        Tap(g.Shown!);
        Tap(g.Shown!);
        g.Piece.OnIssueIdentified();
        // The value only picks the branch; it is not the time stepped. For 0.1 the throw is played
        // out and the new piece is ready, for 0.9 the trainee leaves half a second into the
        // one-second clip.
        if (leaveAfter < 0.5f)
        {
            g.Host.StepSeconds(1f);
            StepUntilReady(g);
            Assert.Equal(InspectionObject.ReplacedHint, g.Hint.Text);
        }
        else g.Host.StepSeconds(0.5f);
        g.Piece.BackToHub();
        // Leaving stores no verdict and no missed issue, so the replacement has to be remembered
        // by some other entry.
        Assert.Equal("", g.State());
        Assert.Equal("", g.State("_missedIssue"));
        // Copied because the next Open resets the statics before its callback puts the entries
        // back.
        var state = new Dictionary<string, string>(GlobalState.inspectionStepStateDict);

        // Back again, with a draw that would put a defect on a fresh piece.
        g = Open(0f, () => { foreach (var (k, v) in state) GlobalState.inspectionStepStateDict[k] = v; });
        StepUntilReady(g);
        Assert.Null(g.Shown);
        Assert.Equal(InspectionObject.ReplacedHint, g.Hint.Text);
        g.Piece.LooksGoodButton_OnTap();
        Assert.Equal("good", g.State());
    }

    [Fact]
    public void IssueTappedWhileSettingUpShowsThePopupAndTheSetupStillUnlocksDone()
    {
        var g = Open(0f);
        var issue = g.Shown!;
        // Tapped before the appear animation is over. The popup opens at once, and the end of the
        // setup must still switch the button on without clearing the title.
        Tap(issue);
        Assert.Equal(issue.issueTitle, g.PopupTitle.Text);
        Assert.False(g.Done.Interactable);
        StepUntilReady(g);
        Assert.Equal(issue.issueTitle, g.PopupTitle.Text);
        Assert.Equal("", g.State());
    }

    [Fact]
    public void RotationFollowsCanRotateEachFrame()
    {
        // A draw of 1 leaves the piece sound, so only the setup keeps it from turning.
        var g = Open(1f);
        var drag = g.Piece.SceneObject.GetComponent<DragRotate>()!;
        g.Host.Step();
        Assert.False(drag.Enabled);
        StepUntilReady(g);
        // The drag component follows canRotate in a frame update, so one more step is needed after
        // the piece is ready.
        g.Host.Step();
        Assert.True(drag.Enabled);
    }
}
