/*
 * Tests the hub controller, its gear buttons, checklist and grading against a small hand-built
 * scene instead of the game's content. Open resets the statics, lets the test seed verdicts,
 * registers the scenes and the inspection data, then starts the host; BuildHub runs during that
 * start and fills the Hub record the tests read. Taps go either through queued pointer events,
 * which need the camera and colliders, or straight to a handler. Results are read from tween
 * directions, the popup title and GlobalState, so Open has to run first in each test.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.Tests.InspectionFixtures;

namespace Hookline.Tests;

public class InspectionHubTests
{
    // Three pieces side by side in front of the camera; the middle one sits at the screen's centre.
    private static readonly (string Id, float X)[] s_gear = { ("sling", -3f), ("shackle", 0f), ("hook", 3f) };
    private static readonly Vector2 s_centre = new(640, 360);

    /// <summary>
    /// Handles to the scene's parts. They stay null until BuildHub has run inside Host.Start, so
    /// nothing may read them before Open returns.
    /// </summary>
    private sealed class Hub
    {
        public HeadlessHost Host = null!;
        public InspectionHubController Controller = null!;
        public IssuePopupWindow Popup = null!;
        public TextLabel PopupTitle = null!;
        public ProgressBubbleController Checklist = null!;
        public TweenScale IntroTween = null!;
        public TweenScale ChecklistTween = null!;
        public Dictionary<string, InspectObjectButton> Buttons = new();
        /// <summary>
        /// A fresh copy on each read, so it reflects the failures at that moment.
        /// </summary>
        public InspectionFailureData[] Failures => GlobalState.inspectionFailures.ToArray();
    }

    /// <summary>
    /// The order matters: the reset comes before the callback, so seeded verdicts survive it, and
    /// both come before the start, so the hub sees them when it opens.
    /// </summary>
    private static Hub Open(Action? before = null)
    {
        GameStatics.Reset();
        before?.Invoke();
        var hub = new Hub();
        hub.Host = new HeadlessHost(s =>
        {
            s.Add("LoadInspection", _ => BuildHub(hub));
            // Empty scenes are enough here, as the tests only check that the hub switches to them.
            s.Add("ShackleScene", _ => { });
            s.Add("LoadTest", _ => { });
        });
        hub.Host.Host.Resources.Register("Inspections/HVACLoad_Inspection", new Template("HVACLoad_Inspection", parent =>
        {
            var root = new SceneObject("HVACLoad_Inspection", parent);
            root.AddComponent<LoadInspectionData>(d =>
            {
                d.loadID = "HVACLoad";
                for (int i = 0; i < s_gear.Length; i++)
                {
                    // Priorities follow the list order, giving sling 1, shackle 2 and hook 3, and
                    // only the hook is a top failure. Only the shackle's scene name is registered,
                    // so it is the one piece whose scene can be entered.
                    d.inspectionObjects.Add(new InspectionObjectData
                    {
                        id = s_gear[i].Id,
                        sceneName = s_gear[i].Id == "shackle" ? "ShackleScene" : s_gear[i].Id + "Scene",
                        displayName = "The " + s_gear[i].Id,
                        iconName = s_gear[i].Id + "Icon",
                        objectDesc = "About the " + s_gear[i].Id,
                        priority = i + 1,
                        topFail = i == 2,
                    });
                }
            });
            return root;
        }));
        hub.Host.Start("LoadInspection");
        // The checklist fills over some frames after the start, so tests that read its items have
        // to wait for all three.
        hub.Host.StepUntil(() => hub.Checklist.progressItems.Count == s_gear.Length, 30, "checklist filled");
        return hub;
    }

    private static void BuildHub(Hub hub)
    {
        AddCamera();
        var popupObj = new SceneObject("Popup");
        // The tweens start disabled, so a played direction shows that the controller asked for it.
        AddIdleTween(popupObj);
        hub.PopupTitle = new SceneObject("Title", popupObj.Transform).AddComponent<TextLabel>();
        var body = new SceneObject("Body", popupObj.Transform).AddComponent<TextLabel>();
        hub.Popup = popupObj.AddComponent<IssuePopupWindow>(p => { p.title = hub.PopupTitle; p.desc = body; });

        var checklistObj = new SceneObject("Checklist");
        hub.ChecklistTween = AddIdleTween(checklistObj);
        hub.IntroTween = AddIdleTween(new SceneObject("Intro"));
        hub.Checklist = checklistObj.AddComponent<ProgressBubbleController>(c =>
        {
            c.gridAreaTransform = checklistObj.Transform;
            c.progressItemTemplate = new Template("Item", parent =>
            {
                var item = new SceneObject("Item", parent);
                item.AddComponent<TextLabel>();
                item.AddComponent<ProgressItemUI>(u => { u.filledColor = Color.White; u.unFilledColor = new Color(0.5f, 0.5f, 0.5f); });
                return item;
            });
        });

        foreach (var (id, x) in s_gear)
        {
            var gear = new SceneObject(id);
            gear.Transform.LocalPosition = new Vector3(x, 0, 0);
            // Boxes two units wide at x = -3, 0 and 3 span -4 to -2, -1 to 1 and 2 to 4. They
            // never overlap, so a press at the screen's centre can only reach the shackle.
            gear.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 2, 2));
            var check = new SceneObject("Check", gear.Transform);
            var uncheck = new SceneObject("Uncheck", gear.Transform);
            hub.Buttons[id] = gear.AddComponent<InspectObjectButton>(b =>
            {
                b.objectID = id;
                b.checkBoxs = new[] { check };
                b.uncheckBoxs = new[] { uncheck };
            });
        }

        hub.Controller = new SceneObject("Hub").AddComponent<InspectionHubController>(h =>
        {
            h.inspectionObjectPopup = hub.Popup;
            h.checklist = hub.Checklist;
            h.introPanelTween = hub.IntroTween;
            h.checklistTween = hub.ChecklistTween;
        });
    }

    /// <summary>
    /// Writes the verdict and both detail entries every time. Judging a piece good after bad
    /// therefore also blanks the old defect text.
    /// </summary>
    private static void Judge(string id, string verdict, string missed = "", string detail = "")
    {
        GlobalState.inspectionStepStateDict[id] = verdict;
        GlobalState.inspectionStepStateDict[id + "_missedIssue"] = missed;
        GlobalState.inspectionStepStateDict[id + "_missedDetail"] = detail;
    }

    [Fact]
    public void FirstVisitShowsTheIntroAndIgnoresTapsUntilItIsClosed()
    {
        var hub = Open();
        Assert.True(PlayedForward(hub.IntroTween));
        Assert.False(GlobalState.canInteractWith3DObjects);
        // The icon name is already stored for a piece nobody has opened, keyed by its id and a
        // suffix.
        Assert.Equal("hookIcon", GlobalState.queryInspectionDict("hook_missedIconName"));

        // The same press is made twice in this test. Here the intro holds the lock and the title
        // stays empty; after the intro closes it opens the shackle's popup.
        PressRelease(hub.Host, s_centre, s_centre);
        Assert.Equal("", hub.PopupTitle.Text);
        Assert.False(hub.ChecklistTween.Direction == TweenDirection.Reverse);

        hub.Controller.CloseIntroPanel();
        Assert.True(PlayedReverse(hub.IntroTween));
        Assert.True(PlayedForward(hub.ChecklistTween));
        PressRelease(hub.Host, s_centre, s_centre);
        Assert.Equal("The shackle", hub.PopupTitle.Text);
        Assert.True(PlayedReverse(hub.ChecklistTween));
        // The open popup takes the lock again, so gear behind it can't be tapped.
        Assert.False(GlobalState.canInteractWith3DObjects);

        // Confirming loads the scene of the piece tapped last, which is why the shackle's scene is
        // expected.
        hub.Controller.ConfirmInspection();
        hub.Host.StepUntil(() => SceneManager.ActiveScene.Name == "ShackleScene", 120);
        Assert.True(hub.Host.Log.Contains("ShackleScene"));
    }

    [Fact]
    public void ReturningVisitFillsTheJudgedPieceWhateverItsVerdict()
    {
        // A bad verdict is used on purpose: the checklist marks what has been judged, not what
        // passed. One verdict is also enough to skip the intro.
        var hub = Open(() => Judge("hook", "bad", "Stretched throat", "It opened."));
        Assert.False(PlayedForward(hub.IntroTween));
        Assert.True(PlayedForward(hub.ChecklistTween));
        Assert.True(GlobalState.canInteractWith3DObjects);
        var hook = hub.Buttons["hook"].SceneObject.Transform;
        Assert.True(hook.Find("Check")!.SceneObject.ActiveSelf);
        Assert.False(hook.Find("Uncheck")!.SceneObject.ActiveSelf);
        Assert.False(hub.Buttons["sling"].SceneObject.Transform.Find("Check")!.SceneObject.ActiveSelf);
        var items = hub.Checklist.progressItems;
        // Items keep the order of the inspection data, so index 2 is the judged hook and index 0
        // the untouched sling.
        Assert.Equal(new[] { "sling", "shackle", "hook" }, items.Select(i => i.id));
        Assert.Equal(Color.White, items[2].label!.Color);
        Assert.NotEqual(Color.White, items[0].label!.Color);
    }

    [Theory]
    [InlineData(29.9f, true)]
    [InlineData(30f, false)]
    public void APressReleasedUnderThirtyPixelsAwayIsATap(float distance, bool tapped)
    {
        var hub = Open(() => Judge("hook", "good"));
        // Starting 15 pixels left of centre puts the two ends on either side of it: 625 to 654.9
        // is a tap, 625 to 655 is a drag. The limit itself is already too far.
        var from = s_centre - new Vector2(15, 0);
        PressRelease(hub.Host, from, from + new Vector2(distance, 0));
        Assert.Equal(tapped ? "The shackle" : "", hub.PopupTitle.Text);
        // A tap opens the popup and locks 3D input; a drag leaves the hub interactive.
        Assert.Equal(!tapped, GlobalState.canInteractWith3DObjects);
    }

    /// <summary>
    /// The handlers are called directly, without a queued pointer event. The distance between two
    /// equal positions is 0, under the limit, so the release counts as a tap.
    /// </summary>
    [Fact]
    public void WithoutATouchTheStoredPositionsStayAndEveryReleaseIsATap()
    {
        var hub = Open(() => Judge("hook", "good"));
        var button = hub.Buttons["sling"];
        // A pointer that is no touch: nothing is stored, both positions stay at (0, 0).
        button.OnColliderPointerDown();
        button.OnColliderPointerUp();
        Assert.Equal("The sling", hub.PopupTitle.Text);
    }

    [Theory]
    [InlineData("all good", 0)]
    [InlineData("sling never opened", 1)]
    [InlineData("hook bad", 1)]
    [InlineData("hook bad then good", 0)]
    public void GradingFailsEveryPieceNotJudgedGood(string situation, int failures)
    {
        // Each case starts from three good verdicts and then changes one. Both hook cases match
        // the prefix, so the last one is first judged bad and then overwritten.
        var hub = Open(() =>
        {
            Judge("sling", "good");
            Judge("shackle", "good");
            Judge("hook", "good");
            if (situation == "sling never opened") GlobalState.inspectionStepStateDict.Remove("sling");
            if (situation.StartsWith("hook bad")) Judge("hook", "bad", "Stretched throat", "The throat opened.");
            if (situation == "hook bad then good") Judge("hook", "good");
        });
        // Tapping twice shows that grading again before the scene changes does not list the same
        // failure a second time.
        hub.Controller.TestLoadButton_OnTap();
        hub.Controller.TestLoadButton_OnTap();
        Assert.Equal(failures, hub.Failures.Length);
        Assert.Equal(failures > 0, GlobalState.loadWillFail);
        if (situation == "sling never opened")
        {
            var f = hub.Failures[0];
            // The sling has no stored verdict, so its failure takes name, icon and priority from
            // the inspection data and a fixed description.
            Assert.Equal(("The sling", InspectionHubController.NotInspectedDescription, "slingIcon", 1, false),
                (f.title, f.description, f.iconName, f.priority, f.topFail));
            // Nobody opened it, so nobody knows whether it had a defect: the report says only that, and the lift never starts.
            Assert.Contains("not inspected", f.description);
            Assert.DoesNotContain("missed", f.description);
            Assert.Equal(LiftStates.NotLifted, f.liftState);
        }
        if (situation == "hook bad")
        {
            var f = hub.Failures[0];
            // A judged defect reports its own title and text, while icon, priority 3 and the
            // top-failure mark still come from the hook's data.
            Assert.Equal(("Stretched throat", "The throat opened.", "hookIcon", 3, true),
                (f.title, f.description, f.iconName, f.priority, f.topFail));
        }
        hub.Host.StepUntil(() => SceneManager.ActiveScene.Name == "LoadTest", 120);
    }
}
