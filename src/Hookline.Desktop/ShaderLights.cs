using System.Numerics;
using Hookline.Platform;

namespace Hookline.Desktop;

/// <summary>
/// A camera pass's lights in the shape the lit shader takes: the key light (the first directional light, else a point
/// light seen as coming from where it stands), a second directional light as fill, and the first few spot lights as
/// cones. Reused every frame.
/// </summary>
internal sealed class ShaderLights
{
    public const int MaxSpots = 4;

    /// <summary>Share of the cone's half angle over which a spot light fades out at its edge.</summary>
    private const float SoftEdge = 0.2f;

    public Vector3 Direction;
    public Vector3 Color;
    /// <summary>True when the key light is directional and casts shadows.</summary>
    public bool CastsShadows;
    public Vector3 FillDirection;
    public Vector3 FillColor;
    public int SpotCount;
    public readonly Vector3[] SpotPosition = new Vector3[MaxSpots];
    public readonly Vector3[] SpotDirection = new Vector3[MaxSpots];
    public readonly Vector3[] SpotColor = new Vector3[MaxSpots];
    /// <summary>Per spot: cosine of the half angle, cosine where the soft edge ends, range.</summary>
    public readonly Vector3[] SpotCone = new Vector3[MaxSpots];

    public void Pack(List<LightDraw> lights)
    {
        SpotCount = 0;
        int pick = -1;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Kind == LightKind.Spot)
            {
                if (SpotCount < MaxSpots) AddSpot(l);
                continue;
            }
            // The key light is the first directional light, or the first that casts shadows when any does.
            bool better = pick < 0
                || (l.Kind == LightKind.Directional && lights[pick].Kind != LightKind.Directional)
                || (l.Kind == LightKind.Directional && l.CastsShadows && !lights[pick].CastsShadows);
            if (better) pick = i;
        }
        FillColor = Vector3.Zero;
        FillDirection = -Vector3.UnitY;
        if (pick < 0)
        {
            Direction = Vector3.Normalize(new Vector3(-0.3f, -1f, -0.5f));
            Color = Vector3.Zero;
            CastsShadows = false;
            return;
        }
        var d = lights[pick];
        var direction = d.Kind == LightKind.Point ? -d.Position : d.Direction;
        Direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Color = new Vector3(d.Color.R, d.Color.G, d.Color.B) * d.Intensity;
        CastsShadows = d.Kind == LightKind.Directional && d.CastsShadows;
        // A second directional light fills the side the key light leaves in shade, without a shadow of its own.
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (i == pick || l.Kind != LightKind.Directional || l.Direction.LengthSquared() < 1e-8f) continue;
            FillDirection = Vector3.Normalize(l.Direction);
            FillColor = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            break;
        }
    }

    private void AddSpot(in LightDraw l)
    {
        int i = SpotCount++;
        var direction = l.Direction.LengthSquared() > 1e-8f ? Vector3.Normalize(l.Direction) : -Vector3.UnitY;
        // A cone from nothing to a half-space; the angle is the full cone, as the light component keeps it.
        float half = Math.Clamp(float.IsNaN(l.SpotAngle) ? 0f : l.SpotAngle, 0f, 179f) * 0.5f * MathF.PI / 180f;
        SpotPosition[i] = l.Position;
        SpotDirection[i] = direction;
        SpotColor[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        SpotCone[i] = new Vector3(MathF.Cos(half), MathF.Cos(half * (1f - SoftEdge)), MathF.Max(l.Range, 0.01f));
    }
}
