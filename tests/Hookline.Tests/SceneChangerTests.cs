/*
 * Checks the cover that hides scene swaps: it closes, the scene loads, it holds for a quarter
 * second and then opens. SceneChangerTests steps small hand-made scenes frame by frame to pin down
 * those timings and the rule that one changer survives. SceneChangeCaseTests crosses kinds of
 * request with moments and sources and records the cover at each load. Both reach the changer
 * through the static SceneChanger.instance, so GameStatics.Reset has to come before each new host.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class SceneChangerTests
{
    /// <summary>
    /// "Third" has no changer of its own, so a cover seen there belongs to the one that persisted
    /// from an earlier scene.
    /// </summary>
    private static HeadlessHost Host()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(s =>
        {
            s.Add("First", _ => CommonSceneObjects.AddSceneChanger());
            s.Add("Second", _ => CommonSceneObjects.AddSceneChanger());
            s.Add("Third", _ => { });
        });
        host.Start("First");
        return host;
    }

    private static float Cover() => SceneChanger.instance!.canvasGroup!.Alpha;

    [Fact]
    public void StartsCoveredAndUncoversAfterAQuarterSecond()
    {
        var host = Host();
        Assert.Equal(1f, Cover());
        host.Step(14); // 0.233 s
        Assert.Equal(1f, Cover());
        // This makes 16 frames, 0.267 s, just past the quarter-second hold; the 0.05 s added to
        // the fade absorbs frame rounding.
        host.Step(2);
        host.StepSeconds(CommonSceneObjects.FadeSeconds + 0.05f);
        Assert.Equal(0f, Cover(), 3);
    }

    [Fact]
    public void LoadFadesOutLoadsThenFadesInAQuarterSecondLater()
    {
        var host = Host();
        host.StepSeconds(1f);
        SceneChanger.instance!.LoadScene("Second", false);
        // The fade length in frames at 60 a second. Two frames short of it the old scene must
        // still be active, and the swap then has four frames to happen.
        int framesToCover = (int)MathF.Round(CommonSceneObjects.FadeSeconds * 60);
        host.Step(framesToCover - 2);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
        Assert.InRange(Cover(), 0.5f, 1f);
        host.StepUntil(() => SceneManager.ActiveScene.Name == "Second", 4);
        Assert.Equal(1f, Cover(), 3);
        long loadedAt = host.Frame;
        host.StepUntil(() => Cover() < 0.999f, 30);
        // A quarter second is 15 frames; the two spare frames allow for the first visible drop in
        // the cover.
        Assert.InRange(host.Frame - loadedAt, 15, 17);
        host.StepSeconds(CommonSceneObjects.FadeSeconds + 0.05f);
        Assert.Equal(0f, Cover(), 3);
        // The persistent changer survived; the copy in the new scene removed itself.
        Assert.Single(SceneObject.FindAll<SceneChanger>());
        Assert.True(host.Log.Contains("destroy SceneChanger"));
    }

    [Fact]
    public void SecondRequestDuringTheWaitRetargetsTheFirst()
    {
        var host = Host();
        host.StepSeconds(1f);
        SceneChanger.instance!.LoadScene("Second", false);
        // Five frames in, the cover is still closing, so the second call can change the target
        // before anything has loaded.
        host.Step(5);
        SceneChanger.instance.LoadScene("Third", false);
        host.StepSeconds(CommonSceneObjects.FadeSeconds + 0.1f);
        Assert.Equal("Third", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void LoadByIndexAndDirectLoadsGetTheFadeIn()
    {
        var host = Host();
        host.StepSeconds(1f);
        // Goes round the changer, so the scene is swapped on the next step with no fade-out first.
        SceneManager.LoadScene("Third");
        host.Step();
        Assert.Equal("Third", SceneManager.ActiveScene.Name);
        host.StepSeconds(1f);
        // FadeOut covers the screen without loading anything. The direct load then starts behind a
        // closed cover, which must hold for 14 frames (0.233 s) and be opening by frame 18 (0.3
        // s).
        SceneChanger.instance!.FadeOut();
        host.StepSeconds(1f);
        SceneManager.LoadScene("Third");
        host.Step(14);
        Assert.Equal(1f, Cover());
        host.Step(4);
        Assert.True(Cover() < 1f);
        // Index 0 is "First", the first scene registered in Host.
        SceneChanger.instance.LoadScene(0, false);
        host.StepSeconds(CommonSceneObjects.FadeSeconds + 0.05f);
        Assert.Equal("First", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void SecondChangerInOneSceneDestroysItselfAndKeepsTheFirst()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(s => s.Add("Two", _ =>
        {
            CommonSceneObjects.AddSceneChanger().Name = "A";
            CommonSceneObjects.AddSceneChanger().Name = "B";
        }));
        host.Start("Two");
        // Taken before any step, so the comparison below shows that the instance did not change
        // hands when the second changer went.
        var first = SceneChanger.instance;
        host.Step();
        Assert.Equal("A", first!.SceneObject.Name);
        Assert.Same(first, SceneChanger.instance);
        Assert.Null(host.Find("B"));
        Assert.Equal(1, host.Log.CountOf("destroy SceneChanger"));
    }

    [Fact]
    public void RequestDuringFadeInCoversAgainFromWhereTheCoverStands()
    {
        var host = Host();
        // 20 frames are 0.333 s, so the hold is over and the cover has been opening for about 0.08
        // s.
        host.Step(20); // fade-in under way
        float before = Cover();
        Assert.InRange(before, 0.01f, 0.99f);
        SceneChanger.instance!.LoadScene("Second", false);
        // The request alone must not make the cover jump; it only starts to rise again on the next
        // frame.
        Assert.Equal(before, Cover(), 3);
        host.Step();
        Assert.True(Cover() > before);
    }
}

/// <summary>
/// One request, one load, and the swap always covered: a second request of each kind (by name, by build index,
/// direct) made at each moment of a running change, by a click, by a key or by a call from code.
/// </summary>
public class SceneChangeCaseTests
{
    public enum Kind { ByName, ByIndex, Direct }
    /// <summary>
    /// Before means that no change is running. The other four are points in a change to "B", in the
    /// order they are reached.
    /// </summary>
    public enum Moment { Before, FadingOut, AtTheSwap, Holding, FadingIn }
    public enum Source { Click, Key, Call }

    /// <summary>
    /// One button and one key per kind, so the same action can be set off from each source.
    /// </summary>
    private static readonly Dictionary<Kind, (string Button, Key Key)> s_controls = new()
    {
        [Kind.ByName] = ("ByNameButton", Key.N),
        [Kind.ByIndex] = ("ByIndexButton", Key.I),
        [Kind.Direct] = ("DirectButton", Key.D),
    };

    /// <summary>Each scene carries the scene changer and three buttons (with keys) that go to "C", one of each kind.</summary>
    private static void Build(Scene scene)
    {
        CommonSceneObjects.AddSceneChanger();
        var canvas = UiKit.Canvas("Canvas");
        var direct = canvas.AddComponent<ReferenceController>();
        int x = -500;
        foreach (var (kind, (name, key)) in s_controls)
        {
            // The changer and the build index are looked up when the action runs, not when the
            // scene is built, because the changer this scene adds may have removed itself by then.
            Action go = kind switch
            {
                Kind.ByName => () => SceneChanger.instance!.LoadScene("C", false),
                Kind.ByIndex => () => SceneChanger.instance!.LoadScene(SceneManager.BuildList.IndexOf("C"), false),
                _ => () => direct.GoToScene("C"),
            };
            var button = UiKit.Button(name, canvas.Transform, name, UiKit.Center, new System.Numerics.Vector2(x, 0), new System.Numerics.Vector2(300, 120),
                Palette.Card, Palette.Text, go);
            button.SceneObject.AddComponent<KeyShortcut>(k => k.key = key);
            x += 500;
        }
    }

    private static void Request(HeadlessHost host, Kind kind, Source source)
    {
        var (name, key) = s_controls[kind];
        switch (source)
        {
            case Source.Click:
                // Pressed regardless of covers, as an impatient trainee would.
                host.Tap(host.ScreenCenterOf(host.Get(name)));
                break;
            case Source.Key:
                host.PressKey(key);
                break;
            default:
                // Calls the handler directly, past the input system, so blocked input does not
                // hold it back.
                host.Get(name).GetComponent<Button>()!.OnClick.Invoke();
                break;
        }
    }

    public static IEnumerable<object[]> Cases()
    {
        // 3 kinds, 5 moments and 3 sources make 45 cases.
        foreach (Kind kind in Enum.GetValues<Kind>())
            foreach (Moment moment in Enum.GetValues<Moment>())
                foreach (Source source in Enum.GetValues<Source>())
                    yield return new object[] { kind, moment, source };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachRequestLoadsOnceBehindAClosedCover(Kind kind, Moment moment, Source source)
    {
        GameStatics.Reset();
        var host = new HeadlessHost(s =>
        {
            s.Add("A", Build);
            s.Add("B", Build);
            s.Add("C", Build);
        });
        // Holds each loaded scene with the cover's opacity at that instant; a missing cover is
        // recorded as -1, which fails the check at the end.
        var loads = new List<(string Scene, float Cover)>();
        // Subscribed before the first scene (and its scene changer), so it sees the cover as the last frame drew it.
        SceneManager.SceneLoaded += (scene, _) => loads.Add((scene.Name, host.Find("FadeCover")?.GetComponent<UiGroup>()?.Alpha ?? -1f));
        host.Start("A");
        // Drops the load of "A" made by Start, so the list holds only loads that were asked for.
        loads.Clear();
        host.StepSeconds(1.5f);
        var changer = SceneChanger.instance!;
        Assert.False(changer.IsTransitioning);

        bool clickOrKey = source != Source.Call;
        if (moment == Moment.Before)
        {
            Request(host, kind, source);
        }
        else
        {
            changer.LoadScene("B", false);
            switch (moment)
            {
                case Moment.FadingOut:
                    // 8 frames are 0.133 s, part of the way through the fade-out.
                    host.Step(8);
                    Assert.InRange(changer.CoverOpacity, 0.01f, 0.99f);
                    break;
                case Moment.AtTheSwap:
                    // A call can be made inside the load event itself. This handler is added after
                    // the recording one, so "B" is already listed when it runs, and the name test
                    // stops the load of "C" from asking again.
                    if (source == Source.Call)
                        SceneManager.SceneLoaded += (scene, _) => { if (scene.Name == "B") Request(host, kind, source); };
                    host.StepUntil(() => loads.Count >= 1, 120);
                    break;
                case Moment.Holding:
                    host.StepUntil(() => loads.Count >= 1, 120);
                    host.Step(8);
                    break;
                case Moment.FadingIn:
                    host.StepUntil(() => loads.Count >= 1, 120);
                    host.StepSeconds(SceneChanger.HoldSeconds + CommonSceneObjects.FadeSeconds / 2f);
                    Assert.InRange(changer.CoverOpacity, 0.01f, 0.99f);
                    break;
            }
            // The call at the swap has already been made by the handler above; a second one here
            // would break the one-request premise.
            if (moment != Moment.AtTheSwap || source != Source.Call) Request(host, kind, source);
        }
        host.StepSeconds(3f);

        // A click or key while a change runs is held back with the rest of the input: only the running change loads.
        bool dropped = clickOrKey && moment != Moment.Before;
        // The "or"s belong to the pattern, so this reads as a call from code and one of the three
        // moments after "B" has loaded.
        bool followsTheFirstLoad = !clickOrKey && moment is Moment.AtTheSwap or Moment.Holding or Moment.FadingIn;
        // A dropped request leaves only "B". A call after the swap gives "B" then "C". What
        // remains is a request with nothing running, or a call during the fade-out, which
        // retargets the change so that "B" is never loaded: only "C".
        var expected = dropped ? new[] { "B" } : followsTheFirstLoad ? new[] { "B", "C" } : new[] { "C" };
        Assert.Equal(expected, loads.Select(l => l.Scene).ToArray());
        Assert.All(loads, l => Assert.True(l.Cover >= 1f, l.Scene + " swapped in with the cover at " + l.Cover));
        Assert.Equal(expected[^1], SceneManager.ActiveScene.Name);
        // The three seconds stepped above must be enough for the last change to finish, with the
        // cover open and input released.
        Assert.Equal(0f, changer.CoverOpacity, 3);
        Assert.False(host.Host.Events.InputBlocked);
        Assert.Same(changer, SceneChanger.instance);
    }
}
