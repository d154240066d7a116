namespace Hookline.Platform;

/// <summary>Draws a mesh at its object's pose with a material.</summary>
public sealed class MeshRenderer : Component
{
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Whether the mesh throws a shadow from a shadow-casting light; every lit mesh receives shadows either way. Off for
    /// ground slabs and backdrops, which have nothing under them to shade and would only stretch the shadow's reach.
    /// </summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The material as assigned; other renderers may share it, so a change shows on all of them.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownsMaterial = false;
        }
    }

    private Material? _sharedMaterial;

    /// <summary>This renderer's own material: made on first access as a copy of the shared one, then kept.</summary>
    public Material Material
    {
        get
        {
            if (_ownsMaterial && _sharedMaterial != null) return _sharedMaterial;
            var source = _sharedMaterial;
            var copy = source == null
                ? new Material(Color.White) { Name = "Default (Instance)" }
                : new Material(source.Color, source.MainTexture) { Name = source.Name + " (Instance)", Unlit = source.Unlit, MinPixelWidth = source.MinPixelWidth, ShadowStandIn = source.ShadowStandIn };
            _sharedMaterial = copy;
            _ownsMaterial = true;
            return copy;
        }
        set => SharedMaterial = value;
    }

    internal bool Registered;

    protected internal override void OnEnable() => GameHost.Current.Render.Register(this);
    protected internal override void OnDisable() => GameHost.Current.Render.Unregister(this);
}
