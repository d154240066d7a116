namespace Hookline.Platform;

/// <summary>
/// What an animator's layer plays now. NormalizedTime counts plays of the clip: 0.5 halfway through the
/// first, and past 1 after its end (a state that does not loop holds its last pose meanwhile).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    /// <summary>True when the state has that name (no state has an empty name).</summary>
    public bool IsName(string name) => Name.Length > 0 && string.Equals(Name, name, StringComparison.Ordinal);
}
