/*
 * Steps a flip-book component frame by frame and checks which picture shows, for how long, and
 * what happens at the end of the list. Fixture builds a holder with a child that carries the
 * renderers and the animator, set up by the test's callback. Shown turns the current sprite back
 * into an index of Frames, and Runs packs a stretch of frames into pairs of index and length, from
 * which the tests read order and timing. A fixed random source makes the rate's jitter repeatable.
 */
using Hookline.Platform;

namespace Hookline.Tests;

public class TextureAnimatorTests
{
    /// <summary>
    /// Gives the same number whatever bounds are asked for, so a test can choose the jitter itself.
    /// </summary>
    private sealed class FixedRandom(int value) : RandomSource
    {
        public override int Range(int minInclusive, int maxExclusive) => value;
    }

    /// <summary>
    /// A picture's place in this array is the frame number in the tests. The array is shared by all
    /// of them, so no test may change it.
    /// </summary>
    private static readonly Picture[] Frames = { new(1, 1, name: "f0"), new(1, 1, name: "f1"), new(1, 1, name: "f2"), new(1, 1, name: "f3") };

    /// <summary>A holder with a flip-book child that shows sprite frames (and texture frames when asked).</summary>
    private sealed class Fixture
    {
        public readonly HeadlessHost Host;
        public TextureAnimator Animator = null!;
        public SpriteRenderer Sprite = null!;
        public Material Material = null!;
        public SceneObject Holder = null!;

        public Fixture(Action<TextureAnimator> author, bool withMesh = false, int? jitter = null)
        {
            GameStatics.Reset();
            Host = new HeadlessHost(s => s.Add("Test", _ =>
            {
                // The flip-book sits under a parent of its own because killOnEnd destroys the
                // parent, which a test watches through Holder.
                Holder = new SceneObject("Holder");
                var flip = new SceneObject("Flip", Holder.Transform);
                Sprite = flip.AddComponent<SpriteRenderer>();
                if (withMesh)
                {
                    Material = new Material(Color.White);
                    flip.AddComponent<MeshRenderer>(r => r.SharedMaterial = Material);
                }
                Animator = flip.AddComponent<TextureAnimator>(author);
            }));
            // Set before Start so that the animator's first draw already gets the fixed value;
            // without a jitter the host keeps its own source.
            if (jitter is int j) Host.Host.Random = new FixedRandom(j);
            Host.Start("Test");
        }

        /// <summary>
        /// Gives -1 when the sprite is not one of Frames, for instance when none is set.
        /// </summary>
        public int Shown => Array.IndexOf(Frames, Sprite.Sprite);

        /// <summary>The frame shown in each of the next frames, as runs of (frame, frames it stayed).</summary>
        public List<(int Frame, int Count)> Runs(int frames)
        {
            var runs = new List<(int, int)>();
            for (int i = 0; i < frames; i++)
            {
                // Reads before stepping, so the first entry is what shows at the moment of the
                // call. Readings of 0, 0, 1 become (0, 2) and (1, 1).
                int shown = Shown;
                if (runs.Count > 0 && runs[^1].Item1 == shown) runs[^1] = (shown, runs[^1].Item2 + 1);
                else runs.Add((shown, 1));
                Host.Step();
            }
            return runs;
        }
    }

    /// <summary>
    /// A tick takes 60 divided by the jittered rate, rounded up: 60/10 is 6 frames, 60/9 is 6.7 and
    /// so 7, 60/11 is 5.5 and so 6.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]   // 1/10 s per frame at 60 frames a second
    [InlineData(-1, 7)]  // jitter -1: 1/9 s
    [InlineData(1, 6)]   // jitter +1: 1/11 s, rounded up to whole frames
    public void FramesAdvanceAtTheRateWithItsJitterAndLoop(int jitter, int framesPerTick)
    {
        var f = new Fixture(a =>
        {
            a.isPlaying = true;
            a.fps = 10f;
            a.randomize = true;
            a.spriteFrames = Frames;
        }, jitter: jitter);
        // Six ticks and one frame more reach past index 3, so the return to 0 is seen.
        var runs = f.Runs(framesPerTick * 6 + 1);
        Assert.Equal(new[] { 0, 1, 2, 3, 0, 1 }, runs.Take(6).Select(r => r.Frame));
        // Ticks land on frame boundaries, so a tick spans the rounded-up whole number of frames (give or take the first).
        Assert.All(runs.Skip(1).Take(4), r => Assert.InRange(r.Count, framesPerTick - 1, framesPerTick));
    }

    [Fact]
    public void StopOnEndHoldsTheLastFrameWhileStillPlaying()
    {
        var f = new Fixture(a =>
        {
            a.isPlaying = true;
            a.fps = 20f;
            a.useThisStopOnEnd = true;
            a.spriteFrames = Frames;
        });
        // At 20 fps a tick is 3 frames, so the four pictures are through after about 12. Exactly
        // four runs in 60 frames means that it never wrapped.
        var runs = f.Runs(60);
        Assert.Equal(new[] { 0, 1, 2, 3 }, runs.Select(r => r.Frame));
        Assert.True(f.Animator.isPlaying);
        Assert.Equal(3, f.Animator.Position);
    }

    [Fact]
    public void KillOnEndDestroysTheParentAfterTheLastFrameHadItsTick()
    {
        var f = new Fixture(a =>
        {
            a.isPlaying = true;
            a.fps = 10f;
            a.killOnEnd = true;
            a.spriteFrames = Frames;
        });
        f.Host.StepUntil(() => f.Shown == 3, 120);
        // Three frames are half of the 6-frame tick: the last picture is up and the holder must
        // still live. It has to be gone within the next ten.
        f.Host.Step(3);
        Assert.True(f.Holder.IsAlive());
        f.Host.StepUntil(() => !f.Holder.IsAlive(), 10);
        Assert.False(f.Holder.IsAlive());
    }

    [Fact]
    public void BothArraysAdvanceTheSharedIndexTwicePerTickAndReverseAppliesToTexturesOnly()
    {
        var f = new Fixture(a =>
        {
            a.isPlaying = true;
            a.fps = 10f;
            a.reverse = true;
            a.spriteFrames = Frames;
            a.textureFrames = Frames;
        }, withMesh: true);
        var runs = f.Runs(40);
        // Sprites and textures each move the one index, so a tick goes from 0 to 2, and the next
        // from 2 by way of 4 back to 0.
        Assert.Equal(new[] { 0, 2, 0, 2 }, runs.Take(4).Select(r => r.Frame));
        // The reversed texture order shows the last picture where the sprite shows the first.
        Assert.Equal(f.Shown == 0 ? Frames[3] : Frames[1], f.Material.MainTexture);
        Assert.Equal(Frames, f.Animator.spriteFrames);
    }

    [Fact]
    public void SetTextureFramesKeepsTheIndexForTheSameFramesAndRestartsForNewOnes()
    {
        var f = new Fixture(a =>
        {
            a.isPlaying = true;
            a.fps = 10f;
            a.spriteFrames = Frames;
        });
        f.Host.StepUntil(() => f.Shown == 2, 60);
        // The clone is another array with the same pictures, so the index is kept only if the
        // contents are compared, not the reference.
        f.Animator.SetSpriteFrames((Picture[])Frames.Clone(), false);
        Assert.Equal(2, f.Animator.Position);
        var fresh = new Picture[] { new(1, 1, name: "n0"), new(1, 1, name: "n1"), new(1, 1, name: "n2") };
        f.Animator.SetSpriteFrames(fresh, true);
        Assert.Equal(0, f.Animator.Position);
        // Position is 0 already, but the old picture stays up until the next tick. That tick moves
        // on first, so the first new picture seen is fresh[1], not fresh[0].
        f.Host.StepUntil(() => f.Sprite.Sprite != Frames[2], 60);
        Assert.Same(fresh[1], f.Sprite.Sprite);
    }

    [Fact]
    public void StopThenDisableAndEnableStaysStopped()
    {
        var f = new Fixture(a =>
        {
            a.isPlaying = true;
            a.fps = 10f;
            a.spriteFrames = Frames;
        });
        f.Host.StepUntil(() => f.Shown == 1, 60);
        f.Animator.Stop();
        f.Animator.SceneObject.SetActive(false);
        f.Host.Step();
        f.Animator.SceneObject.SetActive(true);
        // Thirty frames are five ticks at 10 fps; a single run of index 1 shows that enabling
        // didn't start it again.
        var runs = f.Runs(30);
        Assert.Equal(new[] { 1 }, runs.Select(r => r.Frame));
        Assert.False(f.Animator.isPlaying);
    }

    [Fact]
    public void DisablingWhilePlayingRestartsFromTheFirstFrameOnEnable()
    {
        var f = new Fixture(a =>
        {
            a.isPlaying = true;
            a.fps = 10f;
            a.spriteFrames = Frames;
        });
        f.Host.StepUntil(() => f.Shown == 2, 60);
        f.Animator.SceneObject.SetActive(false);
        f.Host.Step();
        f.Animator.SceneObject.SetActive(true);
        // Checked without a step, so enabling itself must put the first picture back.
        Assert.Equal(0, f.Shown);
    }

    [Theory]
    [InlineData(0f, false)]   // no rate at all: the first frame stays
    [InlineData(1f, true)]    // jitter -1 on 1 fps would stop the clock; the plain rate is used instead
    public void ANonPositiveRateNeverFailsOrFreezesTheHost(float fps, bool advances)
    {
        var f = new Fixture(a =>
        {
            a.isPlaying = true;
            a.fps = fps;
            a.randomize = true;
            a.spriteFrames = new[] { Frames[0], Frames[1] };
        }, jitter: -1);
        // At 1 fps a tick is 60 frames, so 70 hold just one and the second picture shows; 120
        // would bring the first one back.
        f.Host.Step(70);
        Assert.Equal(advances, f.Shown == 1);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void ATargetWithoutFramesIsLeftAloneInsteadOfFailing()
    {
        var f = new Fixture(a =>
        {
            a.isPlaying = true;
            a.fps = 10f;
            a.spriteFrames = Frames;
        }, withMesh: true);
        // Five ticks pass with a mesh present but no texture frames: the material stays without a
        // texture while the sprite still shows one of its own pictures.
        f.Host.Step(30);
        Assert.Null(f.Material.MainTexture);
        Assert.NotEqual(-1, f.Shown);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
