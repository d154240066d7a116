namespace Hookline.Platform;

/// <summary>A named state of an animator: the clip it plays and whether it loops.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, bool loop)
    {
        Name = name;
        Clip = clip;
        Loop = loop;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public bool Loop { get; set; }
    /// <summary>Multiplies the animator's speed while this state plays.</summary>
    public float Speed { get; set; } = 1f;

    public override string ToString() => Name;
}
