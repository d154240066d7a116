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

    [Fact]
    public void The_lights_box_keeps_to_what_the_camera_sees_and_moves_in_whole_texels()
    {
        // A hook block near the camera under a hoist rope that runs 27 m up out of the view, the sun from above and aside.
        var block = Primitives.Box(new Vector3(0.4f, 0.5f, 0.3f));
        var rope = Primitives.Box(new Vector3(0.03f, 27f, 0.03f));
        var meshes = new List<MeshDraw>
        {
            new() { Mesh = block, World = Matrix4x4.Identity, CastsShadow = true },
            new() { Mesh = rope, World = Matrix4x4.CreateTranslation(0, 13.75f, 0), CastsShadow = true },
            new() { Mesh = Primitives.Box(new Vector3(40, 0.1f, 40)), World = Matrix4x4.Identity, CastsShadow = false },
        };
        var sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.5f));
        CameraPass Camera(Vector3 eye) => new() { Position = eye, Target = eye - Vector3.UnitZ, Up = Vector3.UnitY, FieldOfView = 40f, Near = 0.1f, Far = 500f };
        var pass = Camera(new Vector3(0, 0.2f, 2.5f));
        Assert.True(ShadowMap.FitBox(meshes, sun, pass, 16f / 9f, ShadowMap.MapSize, out var box));
        // Fitted round the whole rope, a texel would be over a centimetre; round what the view holds, a few millimetres.
        Assert.InRange(box.Texel * ShadowMap.MapSize, 1f, 12f);
        var vp = box.View * box.Projection;
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? -0.2f : 0.2f, (c & 2) == 0 ? -0.25f : 0.25f, (c & 4) == 0 ? -0.15f : 0.15f);
            var p = Vector4.Transform(new Vector4(corner, 1), vp);
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, -1f, 1f);
            Assert.InRange(p.Z, -1f, 1f);
        }
        // The top of the rope, far above the view, still lies in the box's depth: it throws its shadow down into the view.
        Assert.InRange(Vector4.Transform(new Vector4(0, 27.2f, 0, 1), vp).Z, -1f, 1f);

        // A camera that creeps a millimetre keeps the texel size, and the box's corner stays on the texel grid.
        Assert.True(ShadowMap.FitBox(meshes, sun, Camera(pass.Position + new Vector3(0.001f, 0, 0)), 16f / 9f, ShadowMap.MapSize, out var crept));
        Assert.Equal(box.Texel, crept.Texel);
        float left = -(crept.Projection.M41 + 1f) / crept.Projection.M11;
        Assert.Equal(MathF.Round(left / crept.Texel), left / crept.Texel, 2);

        // Nothing casts: no shadow pass at all.
        Assert.False(ShadowMap.FitBox(meshes.GetRange(2, 1), sun, pass, 16f / 9f, ShadowMap.MapSize, out _));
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
