/*
 * Tests the Animator in a headless host whose clock moves only when a test calls Step, so each
 * expected time and pose can be worked out by hand. MakeRig builds a small crane scene with an
 * "Idle" and a "Lift" state, lets the test add to the animator, and starts the scene. The tests
 * then enter states, step a number of frames, and read the state info, the objects' transforms and
 * active flags, or the host's log.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Platform.Tests;

public class AnimatorTests
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames carry no rounding error and some
    /// tests can compare times without a tolerance. Eight frames make one second, the length of
    /// "Lift".
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>A crane rig: the animator on "Crane", a hook below it and a sling below the hook.</summary>
    private static (HeadlessHost Host, Animator Animator) MakeRig(Action<Animator>? author = null)
    {
        // Set inside the scene callback, which has run by the time Start returns; hence the
        // null-forgiving return.
        Animator? animator = null;
        var host = new HeadlessHost(scenes => scenes.Add("Test", _ =>
        {
            var crane = new SceneObject("Crane");
            var hook = new SceneObject("Hook", crane.Transform);
            new SceneObject("Sling", hook.Transform);
            animator = crane.AddComponent<Animator>(a =>
            {
                a.AddState("Idle", new AnimationClip("Idle", 1f).AddPosition("Hook", 0f, Vector3.Zero), loop: true);
                // Track paths are relative to the animator's object: "" is the crane itself,
                // "Hook/Sling" a grandchild. The last key, at 1 s, sets the length that normalized
                // time is measured against.
                a.AddState("Lift", new AnimationClip("Lift")
                    .AddPosition("Hook", 0f, Vector3.Zero)
                    .AddPosition("Hook", 1f, new Vector3(0f, 8f, 0f))
                    .AddRotation("", 0f, Vector3.Zero)
                    .AddRotation("", 1f, new Vector3(0f, 90f, 0f))
                    .AddActive("Hook/Sling", 0f, true)
                    .AddActive("Hook/Sling", 0.5f, false));
                a.AddTrigger("Go", "Lift");
                // Runs after the stock states exist, so a test can change "Lift" through GetState
                // as well as add its own.
                author?.Invoke(a);
            });
        }), frameSeconds: Frame);
        host.Start("Test");
        return (host, animator!);
    }

    private static float HookHeight(HeadlessHost host) => host.Get("Hook").Transform.LocalPosition.Y;

    [Theory]
    [InlineData("Play", "Lift", "Lift")]
    [InlineData("SetTrigger", "Go", "Lift")]      // a trigger mapped to a state
    [InlineData("SetTrigger", "Idle", "Idle")]    // a trigger leads to the state of its own name by default
    public void PlayAndSetTriggerEnterTheirStateFromItsBeginning(string how, string name, string expected)
    {
        var (host, animator) = MakeRig(a => a.DefaultState = "Idle");
        // Moves the clock to 0.375 s in "Idle" first, so a normalized time of 0 below proves a
        // restart, even in the row that enters "Idle" again.
        host.Step(3);
        if (how == "Play") animator.Play(name);
        else animator.SetTrigger(name);

        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(expected, animator.CurrentStateName);
        Assert.True(info.IsName(expected));
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Equal(0f, HookHeight(host)); // the first pose shows at once
        Assert.Equal(0, host.Log.CountOf("Animator"));
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("SetTrigger")]
    public void AnUnknownNameLogsOneErrorAndChangesNothing(string how)
    {
        var (host, animator) = MakeRig();
        animator.Play("Lift");
        // Four frames put "Lift" at 0.5. The failed call must leave both the state and that time
        // as they are.
        host.Step(4);
        if (how == "Play") animator.Play("Nope");
        else animator.SetTrigger("Nope");
        Assert.Equal(1, host.Log.CountOf("'Nope'"));
        Assert.Equal("Lift", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void NothingPlaysUntilAskedUnlessADefaultStateIsSet()
    {
        var (host, animator) = MakeRig();
        host.Step();
        Assert.Equal("", animator.CurrentStateName);
        // With no state playing the name reads as empty, yet asking for the empty name must not
        // count as a match.
        Assert.False(animator.GetCurrentStateInfo(0).IsName(""));
        Assert.Equal(0f, animator.GetCurrentStateInfo(0).NormalizedTime);

        var (host2, withDefault) = MakeRig(a => a.DefaultState = "Lift");
        // Both steps count towards the default state: 2 x 0.125 s of a 1 s clip is 0.25.
        host2.Step(2);
        Assert.Equal("Lift", withDefault.CurrentStateName);
        Assert.Equal(0.25f, withDefault.GetCurrentStateInfo(0).NormalizedTime);
    }

    /// <summary>
    /// Twelve frames are 1.5 s. Without looping the hook holds at 8; with looping the pose is taken
    /// at 0.5, giving 4, while normalized time still reads 1.5. At speed 2, three frames give 0.375
    /// x 2 = 0.75 and a height of 6.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 12, 1.5f, 8f)]  // past its end: time keeps growing, the last pose holds
    [InlineData(true, 1f, 12, 1.5f, 4f)]   // looping: second play, halfway up
    [InlineData(false, 2f, 3, 0.75f, 6f)]  // speed runs the clock faster
    public void NormalizedTimeCountsPlaysOfTheClip(bool loop, float speed, int frames, float normalized, float height)
    {
        var (host, animator) = MakeRig(a => a.GetState("Lift")!.Loop = loop);
        animator.Speed = speed;
        animator.Play("Lift");
        host.Step(frames);
        var info = animator.GetCurrentStateInfo(0);
        Assert.Equal(normalized, info.NormalizedTime, 5);
        Assert.Equal(loop, info.Loop);
        Assert.Equal(height, HookHeight(host), 4);
    }

    [Fact]
    public void RotationSlerpsAndTheActiveTrackSwitchesObjectsAtItsKeys()
    {
        var (host, animator) = MakeRig();
        var sling = host.Get("Sling");
        animator.Play("Lift");
        host.Step(3); // 0.375 s
        Assert.True(sling.ActiveSelf);
        // Lands exactly on the key at 0.5 s, so a key takes effect at its own time and not only
        // after it. The crane is then halfway through its 90 degree turn.
        host.Step(1); // 0.5 s
        Assert.False(sling.ActiveSelf);
        Assert.Equal(45f, animator.Transform.LocalEulerAngles.Y, 3);

        animator.Play("Lift"); // playing again starts over, so the sling is back
        // Checked without a step in between: Play applies the first pose itself, active flags
        // included.
        Assert.True(sling.ActiveSelf);
    }

    [Fact]
    public void AnEaseShapesTheWayToTheNextKey()
    {
        // The ease is given on the first key and shapes the stretch that leaves it, up to the
        // second key.
        var (host, animator) = MakeRig(a => a.AddState("Eased", new AnimationClip("Eased")
            .AddPosition("Hook", 0f, Vector3.Zero, AnimationCurve.EaseInOut)
            .AddPosition("Hook", 1f, new Vector3(0f, 8f, 0f))));
        animator.Play("Eased");
        // Worked out: 3 x 0.25² - 2 x 0.25³ = 0.15625, and 8 times that is 1.25. A straight line
        // would give 2.
        host.Step(2); // a quarter of the way: smoothstep gives 0.15625
        Assert.Equal(1.25f, HookHeight(host), 4);
    }

    [Fact]
    public void ATrackWhosePathIsNotBelowTheAnimatorLogsItOnce()
    {
        var (host, animator) = MakeRig(a => a.AddState("Broken", new AnimationClip("Broken").AddPosition("Jib", 1f, Vector3.One)));
        animator.Play("Broken");
        // Several frames, so that an error repeated on each update would push the count above one.
        host.Step(5);
        Assert.Equal(1, host.Log.CountOf("'Jib'"));
        // Layer 0 is accepted throughout these tests, while layer 1 is out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.GetCurrentStateInfo(1));
        // "Lift" was already added by MakeRig, so a second state of that name is refused, not
        // swapped in.
        Assert.Throws<ArgumentException>(() => animator.AddState("Lift", new AnimationClip("Again")));
    }
}
