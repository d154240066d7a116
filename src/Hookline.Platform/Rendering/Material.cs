namespace Hookline.Platform;

/// <summary>Surface look of a mesh: a colour and an optional main texture.</summary>
public sealed class Material
{
    public Material(Color color, Picture? mainTexture = null)
    {
        Color = color;
        MainTexture = mainTexture;
    }

    public string Name { get; set; } = "";
    public Color Color { get; set; }
    public Picture? MainTexture { get; set; }
    public bool Unlit { get; set; }
    /// <summary>
    /// For ropes and wires: the renderer keeps them at least this many pixels across however far off they are, so a
    /// thin line never breaks into dashes. Zero draws the mesh as it is.
    /// </summary>
    public float MinPixelWidth { get; set; }
    /// <summary>
    /// A soft dark patch where an object meets the ground, which stands in for its shadow: drawn only when the renderer
    /// draws no shadows, after the solid meshes and without hiding anything behind it.
    /// </summary>
    public bool ShadowStandIn { get; set; }
}
