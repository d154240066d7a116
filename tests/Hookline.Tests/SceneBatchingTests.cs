/*
 * Builds real scenes, steps two frames and inspects their mesh renderers to see which parts were
 * merged into batches. One test checks that merging happened and spared what the animators move;
 * the other checks where the hub's batches hang in the hierarchy.
 */
using Hookline.Platform;

namespace Hookline.Tests;

/// <summary>The 3D scenes draw their still parts merged, and every part that moves on its own still draws by itself.</summary>
public class SceneBatchingTests
{
    [Theory]
    [InlineData("LoadInspection")]
    [InlineData("CraneSignals")]
    [InlineData("LoadTest")]
    public void Still_parts_are_merged_and_animated_parts_keep_their_own_draw(string scene)
    {
        var host = GameHostFactory.Create(scene: scene);
        host.Step(2);
        var renderers = SceneObject.FindAll<MeshRenderer>();
        int merged = 0, batches = 0;
        foreach (var r in renderers)
        {
            // A renderer that is switched off and is not itself a batch counts as a merged part.
            if (r.SceneObject.Name == StaticBatching.BatchName) batches++;
            else if (!r.Enabled) merged++;
        }
        // Batches must replace more parts than there are batches: 12 parts in 3 pass, 3 in 3 fail.
        Assert.True(batches > 0 && merged > batches, scene + ": " + merged + " parts in " + batches + " batches");

        foreach (var animator in SceneObject.FindAll<Animator>())
        {
            foreach (var state in animator.States)
            {
                foreach (var track in state.Clip.Tracks)
                {
                    // An empty path means the animator's own object. Targets that are missing or
                    // have no mesh are passed over.
                    var target = track.Path.Length == 0 ? animator.Transform : animator.Transform.Find(track.Path);
                    var own = target?.SceneObject.GetComponent<MeshRenderer>();
                    if (own != null && own.Mesh != null) Assert.True(own.Enabled, scene + ": " + track.Path + " is moved by " + state.Name + " but was merged");
                }
            }
        }
    }

    [Fact]
    public void Each_piece_in_the_hub_merges_under_its_own_root_so_it_moves_with_the_layout()
    {
        var host = GameHostFactory.Create(scene: "LoadInspection");
        host.Step(2);
        foreach (var button in SceneObject.FindAll<InspectObjectButton>())
        {
            var piece = button.Transform;
            Assert.NotNull(piece.Find(StaticBatching.BatchName));
            foreach (var r in piece.SceneObject.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.SceneObject.Name != StaticBatching.BatchName) continue;
                // A batch parented elsewhere would stay behind when the layout moves the piece.
                Assert.Same(piece, r.Transform.Parent);
            }
        }
    }
}
