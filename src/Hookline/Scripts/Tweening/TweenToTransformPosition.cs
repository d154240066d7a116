using Hookline.Platform;

namespace Hookline;

/// <summary>
/// Moves its object onto another object's world position, which is read at every step so a moving target is
/// followed; optionally the target becomes the object's parent at the end of each run. The start is kept on a
/// marker object named "from", made at the first step of a run.
/// </summary>
public sealed class TweenToTransformPosition : Tweener
{
    public Transform? to;
    public bool parentWhenFinished;
    public Transform? from;
    public Transform? mTrans;

    protected override void OnUpdate(float curvedFactor, bool isFinished)
    {
        if (to == null) return;
        mTrans ??= Transform;
        if (from == null || from.SceneObject.IsDestroyed)
        {
            var marker = new SceneObject("from");
            marker.Transform.Position = mTrans.Position;
            from = marker.Transform;
        }
        mTrans.Position = from.Position * (1f - curvedFactor) + to.Position * curvedFactor;
        if (!isFinished) return;
        DestroyMarker();
        if (parentWhenFinished) mTrans.SetParent(to, true);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DestroyMarker();
    }

    private void DestroyMarker()
    {
        if (from != null && !from.SceneObject.IsDestroyed) SceneObject.Destroy(from.SceneObject);
        from = null;
    }

    /// <summary>Sets the object's tween to move it onto <paramref name="to"/> from wherever it stands at the next step; no duration means at once.</summary>
    public static TweenToTransformPosition Begin(SceneObject go, float duration, Transform to)
    {
        var tween = Begin<TweenToTransformPosition>(go, duration, 0f);
        tween.DestroyMarker();
        tween.to = to;
        if (duration <= 0f)
        {
            tween.Sample(1f, true);
            tween.Enabled = false;
        }
        return tween;
    }
}
