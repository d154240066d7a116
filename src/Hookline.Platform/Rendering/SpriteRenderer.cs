using System.Numerics;

namespace Hookline.Platform;

/// <summary>Draws a picture as an unlit quad whose front faces along its object's forward.</summary>
public sealed class SpriteRenderer : Component
{
    public Picture? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Width and height of the quad in world units (before the object's scale).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal bool Registered;

    protected internal override void OnEnable() => GameHost.Current.Render.Register(this);
    protected internal override void OnDisable() => GameHost.Current.Render.Unregister(this);
}
