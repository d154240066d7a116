using System.Numerics;
using Hookline.Platform;

namespace Hookline.Desktop.Tests;

/// <summary>What decides the shadows: which light casts and fills, the light's box, and the detail for the graphics quality.</summary>
public sealed class ShadowTests
{
    [Fact]
    public void The_shadow_casting_directional_light_is_the_key_and_the_other_directional_light_fills()
    {
        var lights = new List<LightDraw>
        {
            new() { Kind = LightKind.Directional, Direction = new Vector3(0, 0, -2), Color = Color.White, Intensity = 0.4f },
            new() { Kind = LightKind.Directional, Direction = new Vector3(0, -3, 0), Color = Color.White, Intensity = 1.1f, CastsShadows = true },
        };
        var packed = new ShaderLights();
        packed.Pack(lights);
        Assert.True(packed.CastsShadows);
        Assert.Equal(-Vector3.UnitY, packed.Direction);
        Assert.Equal(new Vector3(1.1f), packed.Color);
        Assert.Equal(-Vector3.UnitZ, packed.FillDirection);
        Assert.Equal(new Vector3(0.4f), packed.FillColor);

        // One light that does not cast: it is the key, nothing fills, nothing is shadowed.
        packed.Pack(new List<LightDraw> { lights[0] });
        Assert.False(packed.CastsShadows);
        Assert.Equal(Vector3.Zero, packed.FillColor);
    }

    [Fact]
    public void The_lights_box_maps_the_casters_into_the_shadow_maps_clip_space()
    {
        var mesh = Primitives.Box(new Vector3(2, 1, 4));
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitY, Vector3.UnitZ);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        ShadowMap.LightSpaceBounds(mesh, Matrix4x4.CreateTranslation(5, 0, 0) * view, ref min, ref max);
        // Seen from above, the box is 2 wide and 4 deep, 5 to the side; its top is nearest the light.
        Assert.Equal(2f, max.X - min.X, 4);
        Assert.Equal(4f, max.Y - min.Y, 4);
        Assert.Equal(1f, max.Z - min.Z, 4);
        var ortho = ShadowMap.Ortho(min.X, max.X, min.Y, max.Y, -max.Z, -min.Z);
        var near = Vector4.Transform(new Vector4(min.X, min.Y, max.Z, 1), ortho);
        var far = Vector4.Transform(new Vector4(max.X, max.Y, min.Z, 1), ortho);
        Assert.Equal(new Vector4(-1, -1, -1, 1), near);
        Assert.Equal(new Vector4(1, 1, 1, 1), far);
    }

    [Theory]
    [InlineData(GraphicsQuality.High, "llvmpipe (LLVM 15.0.6, 256 bits)", ShadowDetail.Soft)]
    [InlineData(GraphicsQuality.Auto, "llvmpipe (LLVM 15.0.6, 256 bits)", ShadowDetail.Off)]
    [InlineData(GraphicsQuality.Auto, "NVIDIA GeForce RTX 3060/PCIe/SSE2", ShadowDetail.Soft)]
    [InlineData(GraphicsQuality.Auto, null, ShadowDetail.Soft)]
    [InlineData(GraphicsQuality.Low, "NVIDIA GeForce RTX 3060/PCIe/SSE2", ShadowDetail.Off)]
    internal void Shadows_follow_the_graphics_quality_and_the_renderer(GraphicsQuality quality, string? renderer, ShadowDetail expected) =>
        Assert.Equal(expected, ShadowMap.DetailFor(quality, renderer));
}
