namespace Hookline.Platform;

/// <summary>The part of a target object that an animation track drives.</summary>
public enum AnimationProperty
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local rotation, interpolated along the shortest arc.</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>The object's own active flag; holds each key's value until the next key.</summary>
    Active,
}
