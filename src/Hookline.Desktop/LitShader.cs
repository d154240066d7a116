using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>
/// The key light with its shadow map, a fill light, a sky-and-ground ambient and up to <see cref="ShaderLights.MaxSpots"/>
/// spot lights, times the material colour and main texture (GLSL 330).
/// </summary>
internal sealed class LitShader : IDisposable
{
    internal const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        // Ropes: how far to push each vertex out along its normal per unit of distance from the eye, so the rope keeps a
        // width of a pixel or two on screen; zero for every other mesh.
        uniform float ropeWiden;
        uniform vec3 viewPos;
        uniform mat4 viewProj;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            if (ropeWiden > 0.0)
            {
                world.xyz += fragNormal * ropeWiden * distance(world.xyz, viewPos);
                gl_Position = viewProj * world;
            }
            else gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
        }
        """;

    internal const string FragmentSource = """
        #version 330
        #define MAX_SPOTS 4
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 groundAmbient;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        uniform int shadowOn;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        // x: one texel of the map, y: depth bias, z: how far to push the looked-up point along its normal (world units).
        uniform vec3 shadowParams;
        uniform int shadowTaps;
        uniform vec3 viewPos;
        // Haze towards the horizon: its colour, and x where it begins and y where it has swallowed everything.
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        uniform int spotCount;
        uniform vec3 spotPosition[MAX_SPOTS];
        uniform vec3 spotDirection[MAX_SPOTS];
        uniform vec3 spotColor[MAX_SPOTS];
        // x: cosine of the cone's half angle, y: cosine where the soft edge ends inside it, z: range.
        uniform vec3 spotCone[MAX_SPOTS];
        out vec4 finalColor;
        // A ring of taps round the looked-up texel: shadow edges come out soft instead of stair-stepped.
        const vec2 taps[4] = vec2[](vec2(-0.94, -0.34), vec2(0.34, -0.94), vec2(0.94, 0.34), vec2(-0.34, 0.94));
        float lit(vec3 n, float facing)
        {
            vec3 p = fragPosition + n * shadowParams.z;
            vec4 lp = lightVP * vec4(p, 1.0);
            vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = shadowParams.y * (1.0 + 3.0 * (1.0 - facing));
            float z = c.z - bias;
            float sum = texture(shadowMap, c.xy).r < z ? 0.0 : 1.0;
            for (int i = 0; i < shadowTaps; i++)
                sum += texture(shadowMap, c.xy + taps[i] * shadowParams.x * 1.5).r < z ? 0.0 : 1.0;
            return sum / float(1 + shadowTaps);
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float facing = max(dot(n, -lightDir), 0.0);
            float shade = shadowOn != 0 && facing > 0.0 ? lit(n, facing) : 1.0;
            // Sky light from above, a darker bounce from the ground below: faces away from the sun keep their form. The
            // fill light is for the sides the sun leaves dark; on faces turned up it would only wash out the ground.
            vec3 light = mix(groundAmbient, ambient, n.y * 0.5 + 0.5) + lightColor * facing * shade
                + fillColor * max(dot(n, -fillDir), 0.0) * (1.0 - 0.6 * max(n.y, 0.0));
            for (int i = 0; i < spotCount; i++)
            {
                vec3 toFrag = fragPosition - spotPosition[i];
                float dist = length(toFrag);
                if (dist < 1e-4) continue;
                vec3 l = toFrag / dist;
                float cone = smoothstep(spotCone[i].x, spotCone[i].y, dot(l, spotDirection[i]));
                float reach = clamp(1.0 - dist / spotCone[i].z, 0.0, 1.0);
                light += spotColor[i] * (max(dot(n, -l), 0.0) * cone * reach * reach);
            }
            float haze = clamp((distance(fragPosition, viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(base.rgb * light, fogColor, haze * haze * (3.0 - 2.0 * haze)), base.a);
        }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _groundAmbient;
    private readonly int _fillDir;
    private readonly int _fillColor;
    private readonly int _shadowOn;
    private readonly int _shadowMap;
    private readonly int _lightVP;
    private readonly int _shadowParams;
    private readonly int _shadowTaps;
    private readonly int _spotCount;
    private readonly int _spotPosition;
    private readonly int _spotDirection;
    private readonly int _spotColor;
    private readonly int _spotCone;
    private readonly int _ropeWiden;
    private readonly int _viewPos;
    private readonly int _viewProj;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private float _lastRopeWiden = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) return;
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _fillDir = Raylib.GetShaderLocation(Shader, "fillDir");
        _fillColor = Raylib.GetShaderLocation(Shader, "fillColor");
        _shadowOn = Raylib.GetShaderLocation(Shader, "shadowOn");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        _shadowParams = Raylib.GetShaderLocation(Shader, "shadowParams");
        _shadowTaps = Raylib.GetShaderLocation(Shader, "shadowTaps");
        _spotCount = Raylib.GetShaderLocation(Shader, "spotCount");
        _spotPosition = Raylib.GetShaderLocation(Shader, "spotPosition");
        _spotDirection = Raylib.GetShaderLocation(Shader, "spotDirection");
        _spotColor = Raylib.GetShaderLocation(Shader, "spotColor");
        _spotCone = Raylib.GetShaderLocation(Shader, "spotCone");
        _ropeWiden = Raylib.GetShaderLocation(Shader, "ropeWiden");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _viewProj = Raylib.GetShaderLocation(Shader, "viewProj");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    /// <summary>The pass's eye and view-projection (row-vector layout), which widened ropes are placed with.</summary>
    public void SetView(Vector3 eye, Matrix4x4 viewProjection, Vector3 haze, float far, FrameTapeRecorder? rec = null)
    {
        if (!IsValid) return;
        Vec3(_viewPos, "viewPos", eye, rec);
        Vec3(_fogColor, "fogColor", haze, rec);
        Vec3(_fogRange, "fogRange", FogRange(far), rec);
        var vp = Matrix4x4.Transpose(viewProjection);
        Raylib.SetShaderValueMatrix(Shader, _viewProj, vp);
        rec?.UniformMat4("viewProj", vp);
        _lastRopeWiden = -1f;
        SetRopeWiden(0f, rec);
    }

    /// <summary>
    /// The next draws' widening: half the least width in pixels times one pixel's size at unit distance; set only when it
    /// changes, since most draws are not ropes.
    /// </summary>
    public void SetRopeWiden(float widen, FrameTapeRecorder? rec = null)
    {
        if (!IsValid || widen == _lastRopeWiden) return;
        _lastRopeWiden = widen;
        Raylib.SetShaderValue(Shader, _ropeWiden, widen, ShaderUniformDataType.Float);
        rec?.UniformFloat("ropeWiden", widen);
    }

    /// <summary>
    /// Where the haze begins and where it is whole, for a view that ends at <paramref name="far"/>: the ground fades into
    /// the sky well before the far plane cuts it off, and nothing in a yard's working range is dimmed.
    /// </summary>
    internal static Vector3 FogRange(float far) => new(far * 0.14f, far * 0.84f, 0f);

    /// <summary>One pixel's size in world units at unit distance from the eye, for a view of that many pixels high.</summary>
    internal static float PixelAtUnitDistance(float fieldOfViewDegrees, int viewHeight) =>
        2f * MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f) / Math.Max(1, viewHeight);

    public Shader Shader { get; }
    public bool IsValid { get; }

    /// <summary>The pass's lights; <paramref name="ambient"/> is the scene's ambient, split into sky above and ground below.</summary>
    public void SetLights(ShaderLights lights, Vector3 ambient, FrameTapeRecorder? rec = null)
    {
        if (!IsValid) return;
        Vec3(_lightDir, "lightDir", lights.Direction, rec);
        Vec3(_lightColor, "lightColor", lights.Color, rec);
        Vec3(_ambient, "ambient", SkyAmbient(ambient), rec);
        Vec3(_groundAmbient, "groundAmbient", GroundAmbient(ambient), rec);
        Vec3(_fillDir, "fillDir", lights.FillDirection, rec);
        Vec3(_fillColor, "fillColor", lights.FillColor, rec);
        Int(_spotCount, "spotCount", lights.SpotCount, rec);
        if (lights.SpotCount == 0) return;
        Vec3s(_spotPosition, "spotPosition", lights.SpotPosition, lights.SpotCount, rec);
        Vec3s(_spotDirection, "spotDirection", lights.SpotDirection, lights.SpotCount, rec);
        Vec3s(_spotColor, "spotColor", lights.SpotColor, lights.SpotCount, rec);
        Vec3s(_spotCone, "spotCone", lights.SpotCone, lights.SpotCount, rec);
    }

    // Each uniform goes to the shader and, while the bench records, under its name to the frame tape.
    private void Vec3(int location, string name, Vector3 value, FrameTapeRecorder? rec)
    {
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        rec?.UniformVec3(name, value);
    }

    private void Vec3s(int location, string name, Vector3[] values, int count, FrameTapeRecorder? rec)
    {
        Raylib.SetShaderValueV(Shader, location, values, ShaderUniformDataType.Vec3, count);
        rec?.UniformVec3(name, values.AsSpan(0, count));
    }

    private void Int(int location, string name, int value, FrameTapeRecorder? rec)
    {
        Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
        rec?.UniformInt(name, value);
    }

    /// <summary>The ambient a face turned to the sky gets: the scene's, a little bluer.</summary>
    internal static Vector3 SkyAmbient(Vector3 ambient) => ambient * new Vector3(0.98f, 1.02f, 1.1f);

    /// <summary>The ambient a face turned to the ground gets: the bounce off the yard, darker and warmer.</summary>
    internal static Vector3 GroundAmbient(Vector3 ambient) => ambient * new Vector3(0.66f, 0.6f, 0.54f);

    /// <summary>
    /// Shadows for the next draws: the light's view-projection (row-vector layout) and the map bound on a texture slot
    /// that Raylib's mesh drawing leaves alone; or none.
    /// </summary>
    public void SetShadow(ShadowMap? map, FrameTapeRecorder? rec = null)
    {
        if (!IsValid) return;
        Int(_shadowOn, "shadowOn", map != null ? 1 : 0, rec);
        if (map == null) return;
        var lightVP = Matrix4x4.Transpose(map.ViewProjection);
        Raylib.SetShaderValueMatrix(Shader, _lightVP, lightVP);
        rec?.UniformMat4("lightVP", lightVP);
        Vec3(_shadowParams, "shadowParams", new Vector3(1f / map.Size, map.DepthBias, map.NormalOffset), rec);
        Int(_shadowTaps, "shadowTaps", map.Detail == ShadowDetail.Soft ? 4 : 0, rec);
        int slot = ShadowMap.TextureSlot;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(map.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
        rec?.ShadowBind(slot);
        Int(_shadowMap, "shadowMap", slot, rec);
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
