/*
 * Tests the list of crane signals and the animations its buttons start. The smaller tests use
 * Fixture, which builds a one-scene host holding a ButtonListControl, a signal person and two
 * cranes; the others run the full crane signals scene. A press goes through the button to the
 * control, which moves the highlight, plays the person and the fitting crane, and fills the
 * progress bar. The missed signals and the text scale are static, so the tests that depend on them
 * reset or restore them.
 */
using System.Numerics;
using Hookline.Platform;
using static Hookline.Tests.Trainee;

namespace Hookline.Tests;

public class SignalTests
{
    /// <summary>A small signal list with a signal animator and both cranes, built from the scene's own templates.</summary>
    private sealed class Fixture
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// Set by the scene builder below, which has run by the time the constructor returns.
        /// </summary>
        public ButtonListControl Control = null!;
        public SceneObject Parent = null!;

        public Fixture(string[] triggers, params string[] missed)
        {
            // The order matters: the reset comes first so that names missed in an earlier test are
            // gone, and the new ones are added before Start, because the list is built from them.
            GameStatics.Reset();
            ReferenceController.recentlyMissedSignals.AddRange(missed);
            Host = new HeadlessHost(s => s.Add("Test", _ =>
            {
                var canvas = UiKit.Canvas("Canvas");
                Parent = UiKit.Rect("List", canvas.Transform, UiKit.TopLeft, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(500, 1000));
                Parent.AddComponent<VerticalStack>();
                // The animators get each name once, while the control gets the full list with its
                // duplicates, so that dropping the duplicates is left to the control.
                var names = triggers.Distinct().ToList();
                var person = SignalAnimations.BuildSignalPerson(null, names);
                var tracked = SignalAnimations.BuildTrackedCrane(null, names);
                var wheeled = SignalAnimations.BuildWheeledCrane(null);
                var bar = UiKit.Panel("Bar", canvas.Transform, UiKit.Center, default, new System.Numerics.Vector2(100, 10), Palette.Yellow);
                bar.Type = ImageType.Filled;
                Control = new SceneObject("Control").AddComponent<ButtonListControl>(c =>
                {
                    c.buttonParent = Parent.Transform;
                    c.buttonTemplate = CraneSignalsScene.ButtonTemplate("SignalButton", CraneSignalsScene.ButtonColor, false);
                    c.buttonTemplateMissed = CraneSignalsScene.ButtonTemplate("SignalButtonMissed", CraneSignalsScene.MissedColor, true);
                    c.missedSignalsText = CraneSignalsScene.SeparatorTemplate();
                    c.animationTriggers = triggers.ToList();
                    c.animator = person;
                    c.craneAnimator = tracked;
                    // craneAnimator is the crane in use and begins as the tracked one; the other
                    // two fields keep both cranes at hand for switching.
                    c.craneAnimator_Tracked = tracked;
                    c.craneAnimator_Wheeled = wheeled;
                    c.animationProgressBar = bar;
                });
            }));
            Host.Start("Test");
            Host.Step();
        }

        /// <summary>
        /// Lists the children from top to bottom as "name:label", with "-" for a child that is no
        /// button. A button for Hoist at the top reads "SignalButton0:Hoist" and a separator after
        /// it "MissedText1:-".
        /// </summary>
        public string[] Children
        {
            get
            {
                var t = Parent.Transform;
                var names = new string[t.ChildCount];
                for (int i = 0; i < names.Length; i++) names[i] = t.GetChild(i).Name + ":" + (t.GetChild(i).SceneObject.GetComponent<ButtonListButton>()?.action?.Text ?? "-");
                return names;
            }
        }

        /// <summary>
        /// Single throws when the signal is absent or listed twice, so each lookup also checks that
        /// the name is there just once.
        /// </summary>
        public ButtonListButton Button(string signal) => Control.buttonListButtons.Single(b => b.action!.Text == signal);
    }

    /// <summary>
    /// Missed signals come first in the order they were missed, then a separator, then the rest in
    /// trigger order; with nothing missed there is no separator. The number in a name is the
    /// child's position, separator included: with Stop and Lower missed they take 0 and 1, the
    /// separator takes 2, and Hoist becomes SignalButton3.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Hoist", "Lower", "Hoist", "Swing" }, new string[0], new[] { "SignalButton0:Hoist", "SignalButton1:Lower", "SignalButton2:Swing" })]
    [InlineData(new[] { "Hoist", "Lower" }, new[] { "Hoist" }, new[] { "SignalButton0:Hoist", "MissedText1:-", "SignalButton2:Lower" })]
    [InlineData(new[] { "Hoist", "Lower", "Stop" }, new[] { "Stop", "Lower" }, new[] { "SignalButton0:Stop", "SignalButton1:Lower", "MissedText2:-", "SignalButton3:Hoist" })]
    public void ButtonsFollowTheMissedSignalsThenTheDistinctNamesInOrder(string[] triggers, string[] missed, string[] expected)
    {
        var f = new Fixture(triggers, missed);
        Assert.Equal(expected, f.Children);
        // The separator is a child of the list but must not be counted among the buttons.
        Assert.Equal(expected.Count(e => !e.StartsWith("Missed", StringComparison.Ordinal)), f.Control.buttonListButtons.Count);
        foreach (var name in missed)
            Assert.NotNull(f.Button(name).SceneObject.Transform.Find("MissedTag"));
        Assert.True(f.Control.craneAnimator_Tracked!.SceneObject.ActiveSelf);
        Assert.False(f.Control.craneAnimator_Wheeled!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ATwoWordSignalPlaysTheCraneStateWithUnderscoresAndTheTriggerWithoutBlanks()
    {
        // A one-word signal would give the same text for both names, so only one with a blank can
        // show that the crane and the person are addressed differently.
        var f = new Fixture(new[] { "Hoist", "Raise Boom" });
        f.Host.Click(f.Button("Raise Boom").SceneObject);
        f.Host.Step(3);
        Assert.Equal("Raise_Boom", f.Control.craneAnimator_Tracked!.CurrentStateName);
        Assert.Equal("RaiseBoom", f.Control.animator!.CurrentStateName);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Travel", true)]
    [InlineData("travel", false)]
    [InlineData("Hoist", false)]
    public void OnlyTravelInItsOwnCaseSwitchesToTheWheeledCrane(string text, bool wheeled)
    {
        var f = new Fixture(new[] { "Hoist", "Travel" });
        // Starting from the wheeled crane makes the second call prove something: the tracked crane
        // is the one shown at the start, so "Hoist" would pass without any switching back.
        f.Control.PlayCraneAnimation("Travel");
        f.Control.PlayCraneAnimation(text);
        Assert.Equal(wheeled, f.Control.craneAnimator_Wheeled!.SceneObject.ActiveSelf);
        Assert.Equal(!wheeled, f.Control.craneAnimator_Tracked!.SceneObject.ActiveSelf);
        // The crane in use must change along with the visible one, or later signals would play on
        // the hidden crane.
        Assert.Same(wheeled ? f.Control.craneAnimator_Wheeled : f.Control.craneAnimator_Tracked, f.Control.craneAnimator);
    }

    [Fact]
    public void PressingMovesTheHighlightAndTheBarFillsOverTheFirstPlayThenStaysFull()
    {
        var f = new Fixture(new[] { "Hoist", "Lower" });
        var hoist = f.Button("Hoist");
        var lower = f.Button("Lower");
        f.Host.Click(hoist.SceneObject);
        f.Host.Step(3);
        // A second press on the selected button must leave it selected, not switch it off.
        f.Host.Click(hoist.SceneObject);
        f.Host.Step(3);
        Assert.Same(hoist, f.Control.currentlySelectedButton);
        Assert.Equal(CraneSignalsScene.SelectedColor, hoist.image!.Color);
        f.Host.Click(lower.SceneObject);
        f.Host.Step(3);
        Assert.Equal(CraneSignalsScene.ButtonColor, hoist.image.Color);
        Assert.Equal(CraneSignalsScene.SelectedColor, lower.image!.Color);

        var bar = f.Control.animationProgressBar!;
        f.Host.Step(30);
        // About half a second into the first play the bar must be under way; the bounds rule out
        // one that never started and one that jumped to full.
        Assert.InRange(bar.FillAmount, 0.05f, 0.95f);
        f.Host.StepUntil(() => bar.FillAmount >= 1f, 600);
        // A bar that started over with a repeating animation would drop below 1 in these extra
        // frames.
        f.Host.Step(60);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void TheSceneListsEveryContentSignalAndEachPressPlaysWithoutErrors()
    {
        GameStatics.Reset();
        var host = GameHostFactory.Create(scene: CraneSignalsScene.Name);
        host.Step(90);
        var control = host.FindComponent<ButtonListControl>()!;
        var signals = GameContent.Signals.signals;
        // Compared as sequences, so a missing, an extra or a misplaced signal fails.
        Assert.Equal(signals.Select(s => s.name), control.buttonListButtons.Select(b => b.action!.Text));
        foreach (var button in control.buttonListButtons)
        {
            // Most buttons sit below the fold of the scroll view, so they are pressed as their click would.
            button.OnClick();
            host.Step(2);
        }
        // Travel is pressed again on its own because the loop leaves the crane and the description
        // of whichever signal came last.
        var travel = control.buttonListButtons.Single(b => b.action!.Text == "Travel");
        travel.OnClick();
        host.Step(2);
        Assert.Equal("Travel", control.craneAnimator_Wheeled!.CurrentStateName);
        Assert.Equal(signals.Single(s => s.name == "Travel").description, host.Get("SignalDescription").GetComponent<TextLabel>()!.Text);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
    }
    /// <summary>
    /// The list holds still while nobody touches it, and Tab through it keeps each focused row wholly inside the
    /// scroll view, in the smallest window with the largest text.
    /// </summary>
    [Fact]
    public void TheListStaysPutAndTabBringsEachFocusedRowIntoView()
    {
        GameStatics.Reset();
        // The text scale is static, so it is kept here and put back in the finally block even when
        // an assertion fails.
        float before = UiLayout.TextScale;
        try
        {
            UiLayout.TextScale = 1.5f;
            var host = GameHostFactory.Create(scene: CraneSignalsScene.Name, backends: new PlatformBackends { Screen = new FixedScreen(960, 540) });
            host.Step(30);
            var rows = host.FindComponent<ButtonListControl>()!.buttonListButtons;
            var view = RectTransform.ScreenRectOf(host.Get("SignalScroll"));
            var hint = RectTransform.ScreenRectOf(host.Get("Hint"));
            var first = RectTransform.ScreenRectOf(rows[0].SceneObject);
            // Screen Y grows downwards, so the row lies below the hint when its top edge is at or
            // past the hint's bottom edge.
            Assert.True(first.Y >= hint.YMax, "first row " + first.Y + " under the hint ending at " + hint.YMax);
            // Eight seconds without input would reveal a list that drifts or scrolls by itself.
            host.StepSeconds(8f);
            Assert.Equal(first.Y, RectTransform.ScreenRectOf(rows[0].SceneObject).Y, 2);

            var focus = host.Host.Events.Focus;
            var seen = new HashSet<ButtonListButton>();
            // Tab also stops at controls outside the list, so more presses than rows are allowed.
            // The set counts a row once however often it is reached, and the limit of 80 ends the
            // loop if some row never gets the focus; the count at the end then fails.
            for (int i = 0; i < 80 && seen.Count < rows.Count; i++)
            {
                host.PressKey(Key.Tab);
                host.Step(2);
                var row = rows.FirstOrDefault(r => focus.Focused != null && focus.Focused.SceneObject == r.SceneObject);
                if (row == null) continue;
                seen.Add(row);
                var r = RectTransform.ScreenRectOf(row.SceneObject);
                // Half a pixel of slack allows for fractional positions in the layout.
                Assert.True(r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f, row.action!.Text + " at " + r.Y + ".." + r.YMax + " outside " + view.Y + ".." + view.YMax);
            }
            Assert.Equal(rows.Count, seen.Count);
        }
        finally
        {
            UiLayout.TextScale = before;
        }
    }

    /// <summary>
    /// Page Down and Page Up move the focus a page of signals at a time, Home and End to the ends, with the focused
    /// row always in view; the wheel still scrolls, and with the settings over the list the keys leave it alone.
    /// </summary>
    [Fact]
    public void PageKeysMoveTheFocusAPageAtATimeAndTheViewFollows()
    {
        GameStatics.Reset();
        var host = GameHostFactory.Create(scene: CraneSignalsScene.Name, backends: new PlatformBackends { Screen = new FixedScreen(960, 540) });
        WaitForScene(host, CraneSignalsScene.Name);
        var rows = host.FindComponent<ButtonListControl>()!.buttonListButtons;
        var view = RectTransform.ScreenRectOf(host.Get("SignalScroll"));
        var focus = host.Host.Events.Focus;
        // Gives the index of the focused row, or -1 when the focus ring is hidden or the focus is
        // on something else.
        int Focused() => rows.FindIndex(r => focus.Visible && focus.Focused?.SceneObject == r.SceneObject);
        // A row counts as in view only when the whole of it is, so one cut off at an edge does
        // not.
        bool InView(int i)
        {
            var r = RectTransform.ScreenRectOf(rows[i].SceneObject);
            return r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f;
        }
        // Counted before any scrolling, this is the page size for the checks below. There must be
        // at least three rows in view and three out of view, or paging could not be told from
        // single steps.
        int perPage = Enumerable.Range(0, rows.Count).Count(InView);
        Assert.InRange(perPage, 3, rows.Count - 3);

        // The first Page Down goes to the last row in view, without scrolling.
        PressKey(host, Key.PageDown);
        // Indexes start at 0, so with 7 rows in view the first press lands on row 6.
        Assert.Equal(perPage - 1, Focused());
        Assert.True(InView(0), "the list scrolled on the first Page Down");
        var visited = new List<int> { Focused() };
        // Counting the presses ends the loop even if the focus gets stuck; no more presses than
        // rows can be needed.
        for (int i = 0; i < rows.Count && Focused() < rows.Count - 1; i++)
        {
            PressKey(host, Key.PageDown);
            int at = Focused();
            // A page must move more than one row but no further than the number in view, so that
            // no row is skipped unseen. With 7 in view, going from row 6 may end anywhere from 8
            // to 13.
            Assert.InRange(at - visited[^1], 2, perPage);
            Assert.True(InView(at), rows[at].action!.Text + " focused out of view");
            visited.Add(at);
        }
        Assert.Equal(rows.Count - 1, Focused());
        // At the end another Page Down must stay put and not wrap round to the top.
        PressKey(host, Key.PageDown);
        Assert.Equal(rows.Count - 1, Focused());

        PressKey(host, Key.Home);
        Assert.Equal(0, Focused());
        Assert.True(InView(0));
        PressKey(host, Key.End);
        Assert.Equal(rows.Count - 1, Focused());
        Assert.True(InView(rows.Count - 1));
        // Page Up goes to the first row in view, then a page back each time.
        PressKey(host, Key.PageUp);
        int top = Focused();
        // The row above must be out of view for this to be the first one in view. Testing top > 0
        // before that keeps the index from becoming -1.
        Assert.True(InView(top) && top > 0 && !InView(top - 1), "Page Up went to " + top + ", not the first row in view");
        PressKey(host, Key.PageUp);
        Assert.InRange(top - Focused(), 2, perPage);
        Assert.True(InView(Focused()));

        // The wheel scrolls as before.
        host.MoveTo(new Vector2(view.CenterX, view.CenterY));
        // The position of the first row stands for the scroll offset: it moves whenever the list
        // scrolls, even while the row itself is out of view.
        float y = RectTransform.ScreenRectOf(rows[0].SceneObject).Y;
        host.Wheel(-3f);
        host.Step(2);
        Assert.NotEqual(y, RectTransform.ScreenRectOf(rows[0].SceneObject).Y);

        // Under the settings overlay the list takes no keys.
        ClickWhenReady(host, "SettingsButton");
        host.Step(40);
        Assert.True(SettingsMenu.instance!.IsOpen);
        y = RectTransform.ScreenRectOf(rows[0].SceneObject).Y;
        foreach (var key in new[] { Key.Home, Key.End, Key.PageDown, Key.PageUp }) PressKey(host, key);
        // With the overlay open no list row may hold the focus, and the unchanged position below
        // shows that the keys did not scroll the list either.
        Assert.Equal(-1, Focused());
        Assert.Equal(y, RectTransform.ScreenRectOf(rows[0].SceneObject).Y, 2);
    }

    [Theory]
    [InlineData("Hoist")]
    [InlineData("Use Main Hoist")]
    [InlineData("Use Whipline")]
    [InlineData("Lower Boom Raise Load")]
    public void AHoistedBlockStopsWellBelowItsSheaveAndNeverTwoBlocks(string signal)
    {
        var f = new Fixture(new[] { signal });
        var crane = f.Control.craneAnimator_Tracked!;
        // The state is played on the crane itself, without a button press, so the blanks have to
        // be turned into underscores here.
        crane.Play(signal.Replace(" ", "_", StringComparison.Ordinal));
        var t = crane.Transform;
        // Keeps the smallest gap of either hook over all the frames, so a block that comes too
        // near for a single frame is still caught.
        float closest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            f.Host.Step();
            // The gap is the height of the sheave above its block; it shrinks as the block is
            // hoisted and would reach zero when both are level.
            float main = ModelKit.FindDeep(t, "MainSheave")!.Position.Y - ModelKit.FindDeep(t, "MainBlock")!.Position.Y;
            float whip = ModelKit.FindDeep(t, "WhipSheave")!.Position.Y - ModelKit.FindDeep(t, "WhipBlock")!.Position.Y;
            closest = MathF.Min(closest, MathF.Min(main, whip));
            // The line leaves its sheave's rim, not the middle of the head.
            var rope = ModelKit.FindDeep(t, "MainRope")!;
            // The rope is stretched along its own Y axis, so half its length turned by its
            // rotation leads from its middle to one end. The higher end is taken whichever way the
            // rope points: with length 4 and the middle at height 10, half is +2 or -2 upright or
            // upside down, and the top is at 12 both times.
            var half = Vector3.Transform(new Vector3(0, rope.LocalScale.Y * 0.5f, 0), rope.Rotation);
            var top = half.Y > 0 ? rope.Position + half : rope.Position - half;
            float fromAxle = Vector3.Distance(top, ModelKit.FindDeep(t, "MainSheave")!.Position);
            // The narrow band is the distance of the rim from the axle; a line drawn from the
            // middle of the sheave would measure 0.
            Assert.True(fromAxle > 0.3f && fromAxle < 0.38f, $"{signal}: the main line starts {fromAxle:0.00} m from its sheave's axle");
        }
        Assert.True(closest > 1.2f, $"{signal}: a block comes within {closest:0.00} m of its sheave");
    }
}
