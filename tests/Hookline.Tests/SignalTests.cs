using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

public class SignalTests
{
    /// <summary>A small signal list with a signal animator and both cranes, built from the scene's own templates.</summary>
    private sealed class Fixture
    {
        public readonly HeadlessHost Host;
        public ButtonListControl Control = null!;
        public SceneObject Parent = null!;

        public Fixture(string[] triggers, params string[] missed)
        {
            GameStatics.Reset();
            ReferenceController.recentlyMissedSignals.AddRange(missed);
            Host = new HeadlessHost(s => s.Add("Test", _ =>
            {
                var canvas = UiKit.Canvas("Canvas");
                Parent = UiKit.Rect("List", canvas.Transform, UiKit.TopLeft, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(500, 1000));
                Parent.AddComponent<VerticalStack>();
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
                    c.craneAnimator_Tracked = tracked;
                    c.craneAnimator_Wheeled = wheeled;
                    c.animationProgressBar = bar;
                });
            }));
            Host.Start("Test");
            Host.Step();
        }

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

        public ButtonListButton Button(string signal) => Control.buttonListButtons.Single(b => b.action!.Text == signal);
    }

    [Theory]
    [InlineData(new[] { "Hoist", "Lower", "Hoist", "Swing" }, new string[0], new[] { "SignalButton0:Hoist", "SignalButton1:Lower", "SignalButton2:Swing" })]
    [InlineData(new[] { "Hoist", "Lower" }, new[] { "Hoist" }, new[] { "SignalButton0:Hoist", "MissedText1:-", "SignalButton2:Lower" })]
    [InlineData(new[] { "Hoist", "Lower", "Stop" }, new[] { "Stop", "Lower" }, new[] { "SignalButton0:Stop", "SignalButton1:Lower", "MissedText2:-", "SignalButton3:Hoist" })]
    public void ButtonsFollowTheMissedSignalsThenTheDistinctNamesInOrder(string[] triggers, string[] missed, string[] expected)
    {
        var f = new Fixture(triggers, missed);
        Assert.Equal(expected, f.Children);
        Assert.Equal(expected.Count(e => !e.StartsWith("Missed", StringComparison.Ordinal)), f.Control.buttonListButtons.Count);
        foreach (var name in missed)
            Assert.NotNull(f.Button(name).SceneObject.Transform.Find("MissedTag"));
        Assert.True(f.Control.craneAnimator_Tracked!.SceneObject.ActiveSelf);
        Assert.False(f.Control.craneAnimator_Wheeled!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ATwoWordSignalPlaysTheCraneStateWithUnderscoresAndTheTriggerWithoutBlanks()
    {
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
        f.Control.PlayCraneAnimation("Travel");
        f.Control.PlayCraneAnimation(text);
        Assert.Equal(wheeled, f.Control.craneAnimator_Wheeled!.SceneObject.ActiveSelf);
        Assert.Equal(!wheeled, f.Control.craneAnimator_Tracked!.SceneObject.ActiveSelf);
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
        Assert.InRange(bar.FillAmount, 0.05f, 0.95f);
        f.Host.StepUntil(() => bar.FillAmount >= 1f, 600);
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
        Assert.Equal(signals.Select(s => s.name), control.buttonListButtons.Select(b => b.action!.Text));
        foreach (var button in control.buttonListButtons)
        {
            // Most buttons sit below the fold of the scroll view, so they are pressed as their click would.
            button.OnClick();
            host.Step(2);
        }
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
            Assert.True(first.Y >= hint.YMax, "first row " + first.Y + " under the hint ending at " + hint.YMax);
            host.StepSeconds(8f);
            Assert.Equal(first.Y, RectTransform.ScreenRectOf(rows[0].SceneObject).Y, 2);

            var focus = host.Host.Events.Focus;
            var seen = new HashSet<ButtonListButton>();
            for (int i = 0; i < 80 && seen.Count < rows.Count; i++)
            {
                host.PressKey(Key.Tab);
                host.Step(2);
                var row = rows.FirstOrDefault(r => focus.Focused != null && focus.Focused.SceneObject == r.SceneObject);
                if (row == null) continue;
                seen.Add(row);
                var r = RectTransform.ScreenRectOf(row.SceneObject);
                Assert.True(r.Y >= view.Y - 0.5f && r.YMax <= view.YMax + 0.5f, row.action!.Text + " at " + r.Y + ".." + r.YMax + " outside " + view.Y + ".." + view.YMax);
            }
            Assert.Equal(rows.Count, seen.Count);
        }
        finally
        {
            UiLayout.TextScale = before;
        }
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
        crane.Play(signal.Replace(" ", "_", StringComparison.Ordinal));
        var t = crane.Transform;
        float closest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            f.Host.Step();
            float main = ModelKit.FindDeep(t, "MainSheave")!.Position.Y - ModelKit.FindDeep(t, "MainBlock")!.Position.Y;
            float whip = ModelKit.FindDeep(t, "WhipSheave")!.Position.Y - ModelKit.FindDeep(t, "WhipBlock")!.Position.Y;
            closest = MathF.Min(closest, MathF.Min(main, whip));
            // The line leaves its sheave's rim, not the middle of the head.
            var rope = ModelKit.FindDeep(t, "MainRope")!;
            var half = Vector3.Transform(new Vector3(0, rope.LocalScale.Y * 0.5f, 0), rope.Rotation);
            var top = half.Y > 0 ? rope.Position + half : rope.Position - half;
            float fromAxle = Vector3.Distance(top, ModelKit.FindDeep(t, "MainSheave")!.Position);
            Assert.True(fromAxle > 0.3f && fromAxle < 0.38f, $"{signal}: the main line starts {fromAxle:0.00} m from its sheave's axle");
        }
        Assert.True(closest > 1.2f, $"{signal}: a block comes within {closest:0.00} m of its sheave");
    }
}
