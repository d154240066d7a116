/*
 * Checks the extension helpers for lists and transforms: shuffling, moving an item, attaching and
 * finding children, and copying a pose. Tests that need scene objects or random numbers first call
 * NewHost, which resets the global state and starts an empty scene. ScriptedRandom can then take
 * the place of the host's random source, which makes a shuffle predictable and counts its draws.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Tests;

public class UtilityTests
{
    private sealed class ScriptedRandom : RandomSource
    {
        public int Draws;
        public override int Range(int minInclusive, int maxExclusive)
        {
            Draws++;
            return 0;
        }
    }

    private static HeadlessHost NewHost()
    {
        GameStatics.Reset();
        var host = new HeadlessHost(s => s.Add("Test", _ => { }));
        host.Start("Test");
        return host;
    }

    /// <summary>
    /// With each pick at 0, swapping from the last position down to the first gives abcd, dbca,
    /// cbda, bcda. The fourth draw swaps the first element with itself, hence four draws and not
    /// three.
    /// </summary>
    [Theory]
    [InlineData("abcd", "bcda", 4)]
    [InlineData("a", "a", 1)]
    [InlineData("", "", 0)]
    public void ShuffleWithAZeroSourceRotatesAndDrawsOncePerElement(string input, string expected, int draws)
    {
        var host = NewHost();
        var random = new ScriptedRandom();
        host.Host.Random = random;
        var list = input.ToCharArray().ToList();
        list.Shuffle();
        Assert.Equal(expected, new string(list.ToArray()));
        Assert.Equal(draws, random.Draws);
    }

    [Fact]
    public void ShuffleKeepsEveryElementOnce()
    {
        NewHost();
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        // Sorting undoes whatever order the shuffle chose, so the test holds for any random source
        // and fails only on a lost or doubled element.
        Assert.Equal(Enumerable.Range(0, 50), list.OrderBy(x => x));
    }

    /// <summary>
    /// The moved item ends up at the target index: moving 0 to 2 turns abc into bca. Index 3 is one
    /// past the end, so it is ignored like a negative one.
    /// </summary>
    [Theory]
    [InlineData(0, 2, "bca")]
    [InlineData(2, 0, "cab")]
    [InlineData(1, 1, "abc")]
    [InlineData(3, 0, "abc")]
    [InlineData(0, 3, "abc")]
    [InlineData(-1, 0, "abc")]
    [InlineData(0, -1, "abc")]
    public void MoveItemIndexMovesOrIgnoresOutOfRange(int from, int to, string expected)
    {
        var list = new List<char> { 'a', 'b', 'c' };
        list.MoveItemIndex(from, to);
        Assert.Equal(expected, new string(list.ToArray()));
        List<char>? none = null;
        // An extension method can be called on null, and this one must return quietly.
        none.MoveItemIndex(0, 1);
    }

    [Fact]
    public void MakeChildOfClearsStaticFlagAndPlacesLocally()
    {
        NewHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("Child") { IsStatic = true };
        child.Transform.Position = new Vector3(1, 2, 3);

        child.Transform.MakeChildOf(parent);
        Assert.False(child.IsStatic);
        // The world position is kept although the parent sits at x = 10, so the local one becomes
        // (-9, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.Position);

        child.Transform.MakeChildOf(parent.Transform, new Vector3(0, 1, 0), true);
        Assert.True(child.IsStatic);
        // Here the offset is local: (0, 1, 0) under a parent at (10, 0, 0) gives (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), child.Transform.Position);
    }

    [Fact]
    public void GetChildFindsFirstDirectChildOnly()
    {
        NewHost();
        var root = new SceneObject("Root");
        var a = new SceneObject("Same", root.Transform);
        new SceneObject("Same", root.Transform);
        new SceneObject("Grand", a.Transform);
        // Two children share this name and the first one wins.
        Assert.Same(a.Transform, root.Transform.GetChild("Same"));
        Assert.Null(root.Transform.GetChild("Grand"));
        Assert.Empty(a.Transform.GetChild("Grand")!.GetChildren());
        Assert.Equal(2, root.Transform.GetChildObjects().Length);
    }

    [Fact]
    public void CopyUnderDifferentlyScaledParentsMatchesWorldPose()
    {
        NewHost();
        var p1 = new SceneObject("P1");
        p1.Transform.LocalScale = new Vector3(2, 2, 2);
        p1.Transform.Position = new Vector3(5, 0, 0);
        var p2 = new SceneObject("P2");
        p2.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        p2.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var t = new SceneObject("T", p1.Transform);
        var other = new SceneObject("Other", p2.Transform);
        other.Transform.LocalPosition = new Vector3(1, 2, 3);
        other.Transform.LocalScale = new Vector3(3, 3, 3);
        other.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

        t.Transform.Copy(other.Transform);

        Assert.Same(p1.Transform, t.Transform.Parent);
        AssertClose(other.Transform.Position, t.Transform.Position);
        // The target's world scale is 3 * 0.5 = 1.5, so under a parent scaled by 2 the copy needs
        // a local scale of 0.75. Copying local values would fail here.
        AssertClose(other.Transform.LossyScale, t.Transform.LossyScale);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(other.Transform.Rotation, t.Transform.Rotation)) > 0.9999f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
