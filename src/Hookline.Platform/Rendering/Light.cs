namespace Hookline.Platform;

/// <summary>A light shining along its transform's forward; spot lights use the full cone angle.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of spot and point lights in world units.</summary>
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle in degrees, for spot lights.</summary>
    public float SpotAngle { get; set; } = 30f;
    /// <summary>Whether this light casts shadows; the renderer shadows the scene from the first directional light that does.</summary>
    public bool CastsShadows { get; set; }

    internal bool Registered;

    protected internal override void OnEnable() => GameHost.Current.Render.Register(this);
    protected internal override void OnDisable() => GameHost.Current.Render.Unregister(this);
}
