using System.Numerics;
using Hookline.Platform;

namespace Hookline;

/// <summary>
/// A piece of rigging that a right answer puts on the quiz's load: the worker beside the load hands it over, and
/// its move tween carries it from his hands onto its seat on the load, where it is made the seat's child.
/// </summary>
public sealed class RigOntoLoad : Component
{
    /// <summary>Name of the scene object the piece is handed over from, when the scene has one.</summary>
    public const string HandOverFrom = "Worker";

    public TweenToTransformPosition? tween;
    public Transform? seat;
    /// <summary>Height of the hand-over above the worker's feet (or above the seat, without a worker), in metres.</summary>
    public float handHeight = 1.3f;

    public void Fly()
    {
        if (tween == null || seat == null) return;
        var worker = SceneObject.Find(HandOverFrom);
        var start = worker != null ? worker.Transform.Position + Vector3.UnitY * handHeight : seat.Position + Vector3.UnitY * (handHeight + 0.5f);
        // It stays in the load's tree while it travels, so the load's parts can always be found under it.
        Transform.Position = start;
        tween.to = seat;
        tween.parentWhenFinished = true;
        tween.PlayForwardFromBeginning();
    }
}
