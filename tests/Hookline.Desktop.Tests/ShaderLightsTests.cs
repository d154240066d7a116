/*
 * Hands lists of lights to ShaderLights.Pack and compares the packed fields with values worked out
 * by hand, without drawing anything. Spot builds the common spot light, and each test varies only
 * its angle or range.
 */
using System.Numerics;
using Hookline.Platform;

namespace Hookline.Desktop.Tests;

/// <summary>What the lit shader is given for a pass's lights: the key light and the spot cones.</summary>
public sealed class ShaderLightsTests
{
    /// <summary>
    /// The direction has length 2 on purpose of the check: the packed one must come out as a unit
    /// vector. White at intensity 2 must give (2, 2, 2).
    /// </summary>
    private static LightDraw Spot(float angle, float range = 8f) => new()
    {
        Kind = LightKind.Spot,
        Position = new Vector3(0, 4, 0),
        Direction = new Vector3(0, -2, 0),
        Color = Color.White,
        Intensity = 2f,
        Range = range,
        SpotAngle = angle,
    };

    [Fact]
    public void Spots_become_cones_beside_the_directional_key_light()
    {
        // The directional light sits between the spots, so the 20 degree spot at list index 2 must
        // land in spot slot 1.
        var lights = new List<LightDraw>
        {
            Spot(60f),
            new() { Kind = LightKind.Directional, Direction = new Vector3(0, 0, -3), Color = Color.White, Intensity = 0.5f },
            Spot(20f, 0f),
        };
        var packed = new ShaderLights();
        packed.Pack(lights);

        Assert.Equal(new Vector3(0, 0, -1), packed.Direction);
        Assert.Equal(new Vector3(0.5f), packed.Color);
        Assert.Equal(2, packed.SpotCount);
        Assert.Equal(-Vector3.UnitY, packed.SpotDirection[0]);
        Assert.Equal(new Vector3(2f), packed.SpotColor[0]);
        // The angle is the full cone: 60 degrees shine 30 to each side of the axis.
        Assert.Equal(MathF.Cos(MathF.PI / 6f), packed.SpotCone[0].X, 5);
        // A larger cosine is a smaller angle, so Y must lie inside the cone edge held in X.
        Assert.True(packed.SpotCone[0].Y > packed.SpotCone[0].X);
        Assert.Equal(MathF.Cos(MathF.PI / 18f), packed.SpotCone[1].X, 5);
        // This spot was given range 0, and Z must still be positive.
        Assert.True(packed.SpotCone[1].Z > 0f);
    }

    [Fact]
    public void Spots_past_the_shader_limit_are_left_out_and_a_spot_alone_leaves_the_key_light_dark()
    {
        var lights = new List<LightDraw>();
        for (int i = 0; i < ShaderLights.MaxSpots + 2; i++) lights.Add(Spot(30f + i));
        var packed = new ShaderLights();
        packed.Pack(lights);

        Assert.Equal(ShaderLights.MaxSpots, packed.SpotCount);
        Assert.Equal(Vector3.Zero, packed.Color);

        // Packing an empty list into the used instance must reset the count.
        packed.Pack(new List<LightDraw>());
        Assert.Equal(0, packed.SpotCount);
    }
}
