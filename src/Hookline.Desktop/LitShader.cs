using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>
/// The key light with its shadow map, a fill light, a sky-and-ground ambient and up to <see cref="ShaderLights.MaxSpots"/>
/// spot lights, times the material colour and main texture (GLSL 330). Compiled as variants, each with only what its
/// draws use: a software rasteriser runs a loop or a branch for every pixel even when its uniform switches it off, so
/// a pass without spots or shadows must not carry their code. Where shadows are off for the whole run (software GL,
/// quality low) such a pass is lit per vertex, which for the game's primitives looks the same (flat faces light the
/// same at every pixel) at a fraction of the per-pixel work.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>What a variant carries; the bits are its index.</summary>
    [Flags]
    internal enum Variant
    {
        PerVertex = 0,
        PerPixel = 1,
        Spots = 2,
        Shadows = 4,
        Textured = 8,
    }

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
        #if PER_PIXEL
        out vec3 fragNormal;
        out vec3 fragPosition;
        #else
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 groundAmbient;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        // Both sides' light: a face seen from behind (culling off for mirrored parts) is lit as its back.
        out vec3 frontLight;
        out vec3 backLight;
        // From the eye to the point: linear across a triangle, so its length per pixel is the true distance for the haze.
        out vec3 fromEye;
        vec3 shade(vec3 n)
        {
            return mix(groundAmbient, ambient, n.y * 0.5 + 0.5) + lightColor * max(dot(n, -lightDir), 0.0)
                + fillColor * max(dot(n, -fillDir), 0.0) * (1.0 - 0.6 * max(n.y, 0.0));
        }
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            if (ropeWiden > 0.0)
            {
                world.xyz += normal * ropeWiden * distance(world.xyz, viewPos);
                gl_Position = viewProj * world;
                // A rope one or two pixels wide is lit as if it faced the eye: shaded by its side faces, its edge pixel
                // came out dark and read as a second, shorter piece beside the line wherever the line stepped a pixel.
                normal = normalize(viewPos - world.xyz);
            }
            else gl_Position = mvp * vec4(vertexPosition, 1.0);
        #if PER_PIXEL
            fragNormal = normal;
            fragPosition = world.xyz;
        #else
            frontLight = shade(normal);
            backLight = shade(-normal);
            fromEye = world.xyz - viewPos;
        #endif
        }
        """;

    internal const string FragmentSource = """
        #version 330
        #define MAX_SPOTS 4
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        // Haze towards the horizon: its colour, and x where it begins and y where it has swallowed everything.
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        #if PER_PIXEL
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 groundAmbient;
        uniform vec3 fillDir;
        uniform vec3 fillColor;
        #if SHADOWS
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        // x: one texel of the map, y: one texel's depth, z: how far to push the looked-up point along its normal (world units).
        uniform vec3 shadowParams;
        uniform int shadowTaps;
        // A ring of taps round the looked-up texel: shadow edges come out soft instead of stair-stepped.
        const vec2 taps[4] = vec2[](vec2(-0.94, -0.34), vec2(0.34, -0.94), vec2(0.94, 0.34), vec2(-0.34, 0.94));
        float lit(vec3 n, float facing)
        {
            // A face turned away from the light climbs in the map's depth across every texel (and across the ring of
            // taps): without a bias that grows with that slope it shadows itself in stripes. The push off the surface
            // grows the same way, so faces square to the light keep their contact shadows tight.
            float side = sqrt(max(1.0 - facing * facing, 0.0));
            float slope = min(side / max(facing, 1e-3), 8.0);
            vec3 p = fragPosition + n * shadowParams.z * (0.4 + side);
            vec4 lp = lightVP * vec4(p, 1.0);
            vec3 c = lp.xyz / lp.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = shadowParams.y * (1.0 + 2.5 * slope);
            float z = c.z - bias;
            float sum = texture(shadowMap, c.xy).r < z ? 0.0 : 1.0;
            for (int i = 0; i < shadowTaps; i++)
                sum += texture(shadowMap, c.xy + taps[i] * shadowParams.x * 1.5).r < z ? 0.0 : 1.0;
            return sum / float(1 + shadowTaps);
        }
        #endif
        #if SPOTS
        uniform int spotCount;
        uniform vec3 spotPosition[MAX_SPOTS];
        uniform vec3 spotDirection[MAX_SPOTS];
        uniform vec3 spotColor[MAX_SPOTS];
        // x: cosine of the cone's half angle, y: cosine where the soft edge ends inside it, z: range.
        uniform vec3 spotCone[MAX_SPOTS];
        #endif
        #else
        in vec3 frontLight;
        in vec3 backLight;
        in vec3 fromEye;
        #endif
        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
        #else
            vec4 base = colDiffuse;
        #endif
        #if PER_PIXEL
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            float facing = max(dot(n, -lightDir), 0.0);
        #if SHADOWS
            float shade = facing > 0.0 ? lit(n, facing) : 1.0;
        #else
            float shade = 1.0;
        #endif
            // Sky light from above, a darker bounce from the ground below: faces away from the sun keep their form. The
            // fill light is for the sides the sun leaves dark; on faces turned up it would only wash out the ground.
            vec3 light = mix(groundAmbient, ambient, n.y * 0.5 + 0.5) + lightColor * facing * shade
                + fillColor * max(dot(n, -fillDir), 0.0) * (1.0 - 0.6 * max(n.y, 0.0));
        #if SPOTS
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
        #endif
            float eyeDistance = distance(fragPosition, viewPos);
        #else
            vec3 light = gl_FrontFacing ? frontLight : backLight;
            float eyeDistance = length(fromEye);
        #endif
            float haze = clamp((eyeDistance - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(base.rgb * light, fogColor, haze * haze * (3.0 - 2.0 * haze)), base.a);
        }
        """;

    /// <summary>One compiled variant and where its uniforms sit.</summary>
    private sealed class Program
    {
        public Shader Shader;
        public bool IsValid;
        public int LightDir, LightColor, Ambient, GroundAmbient, FillDir, FillColor;
        public int ShadowMap, LightVP, ShadowParams, ShadowTaps;
        public int SpotCount, SpotPosition, SpotDirection, SpotColor, SpotCone;
        public int RopeWiden, ViewPos, ViewProj, FogColor, FogRange;
        /// <summary>The <see cref="_lightsVersion"/>, <see cref="_shadowVersion"/> and <see cref="_viewVersion"/> its uniforms hold.</summary>
        public int LightsVersion = -1, ShadowVersion = -1, ViewVersion = -1;
        public float RopeWidenValue = -1f;
    }

    private readonly Program?[] _programs = new Program?[16];
    private readonly bool _perVertex;
    private readonly Action<string>? _log;
    private ShaderLights? _lights;
    private Vector3 _ambient;
    private ShadowMap? _shadow;
    private int _lightsVersion, _shadowVersion, _viewVersion;
    private Vector3 _eye, _fogColor, _fogRange;
    private Matrix4x4 _viewProj;
    // The widening last written to the tape: most draws are not ropes, so only changes are recorded.
    private float _recordedRopeWiden = -1f;

    /// <param name="perVertex">Light passes without spots or shadows per vertex (a software rasteriser).</param>
    public LitShader(bool perVertex = false, Action<string>? log = null)
    {
        _perVertex = perVertex;
        _log = log;
        // The plain variants now, so a broken GL shows at start-up and the first frame does not wait for a compile.
        var first = Get(BaseVariant(false, false) | Variant.Textured);
        IsValid = first.IsValid;
        if (IsValid) Get(BaseVariant(false, false));
        Shader = first.Shader;
    }

    /// <summary>
    /// Compiles every variant a pass of this run can pick (with or without a texture and spot lights; shadows as the run
    /// has them), so the first scene with a work light, or the first shadowed frame, does not stop for a compile.
    /// </summary>
    public void Prepare(bool shadows)
    {
        if (!IsValid) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int before = Compiled;
        for (int spots = 0; spots < 2; spots++)
            for (int textured = 0; textured < 2; textured++) Get(Choose(_perVertex, spots == 1, shadows, textured == 1));
        _prepared = true;
        _log?.Invoke("Renderer: " + Compiled + " lighting variants ready (" + (Compiled - before) + " more in "
            + clock.Elapsed.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " ms)");
    }

    /// <summary>Variants compiled so far.</summary>
    public int Compiled { get; private set; }

    private bool _prepared;

    /// <summary>The textured variant for passes without spots or shadows; what the bench's replay draws with.</summary>
    public Shader Shader { get; }
    public bool IsValid { get; }

    /// <summary>The pass's eye and view-projection (row-vector layout), which widened ropes are placed with.</summary>
    public void SetView(Vector3 eye, Matrix4x4 viewProjection, Vector3 haze, float far, FrameTapeRecorder? rec = null)
    {
        if (!IsValid) return;
        _eye = eye;
        _fogColor = haze;
        _fogRange = FogRange(far);
        _viewProj = Matrix4x4.Transpose(viewProjection);
        _viewVersion++;
        if (rec == null) return;
        rec.UniformVec3("viewPos", eye);
        rec.UniformVec3("fogColor", haze);
        rec.UniformVec3("fogRange", _fogRange);
        rec.UniformMat4("viewProj", _viewProj);
        rec.UniformFloat("ropeWiden", 0f);
        _recordedRopeWiden = 0f;
    }

    /// <summary>
    /// Where the haze begins and where it is whole, for a view that ends at <paramref name="far"/>: the ground fades into
    /// the sky well before the far plane cuts it off, and nothing in a yard's working range is dimmed.
    /// </summary>
    internal static Vector3 FogRange(float far) => new(far * 0.14f, far * 0.84f, 0f);

    /// <summary>One pixel's size in world units at unit distance from the eye, for a view of that many pixels high.</summary>
    internal static float PixelAtUnitDistance(float fieldOfViewDegrees, int viewHeight) =>
        2f * MathF.Tan(fieldOfViewDegrees * 0.5f * MathF.PI / 180f) / Math.Max(1, viewHeight);

    /// <summary>The variant for a draw: lit per vertex only where nothing needs a pixel's own position.</summary>
    internal static Variant Choose(bool perVertex, bool spots, bool shadows, bool textured)
    {
        var v = perVertex && !spots && !shadows ? Variant.PerVertex : Variant.PerPixel;
        if (spots) v |= Variant.Spots;
        if (shadows) v |= Variant.Shadows;
        if (textured) v |= Variant.Textured;
        return v;
    }

    private Variant BaseVariant(bool spots, bool shadows) => Choose(_perVertex, spots, shadows, false);

    /// <summary>Both sources of a variant: the shared text with its switches defined.</summary>
    internal static (string Vertex, string Fragment) Sources(Variant v)
    {
        string defines = "#define PER_PIXEL " + ((v & Variant.PerPixel) != 0 ? "1" : "0")
            + "\n#define SPOTS " + ((v & Variant.Spots) != 0 ? "1" : "0")
            + "\n#define SHADOWS " + ((v & Variant.Shadows) != 0 ? "1" : "0")
            + "\n#define TEXTURED " + ((v & Variant.Textured) != 0 ? "1" : "0") + "\n";
        return (WithDefines(VertexSource, defines), WithDefines(FragmentSource, defines));
    }

    // The version line must stay first.
    private static string WithDefines(string source, string defines)
    {
        int eol = source.IndexOf('\n');
        return source[..(eol + 1)] + defines + source[(eol + 1)..];
    }

    /// <summary>
    /// The shader for a lit draw in the current pass, its uniforms brought up to the pass's lights and shadow. The
    /// first use of a variant compiles it; one that does not compile falls back to the plain one.
    /// </summary>
    /// <param name="ropeWiden">Half the least width in pixels times one pixel's size at unit distance; zero but for ropes.</param>
    public Shader Pick(bool textured, float ropeWiden, FrameTapeRecorder? rec, out Variant variant)
    {
        bool spots = _lights != null && _lights.SpotCount > 0;
        variant = Choose(_perVertex, spots, _shadow != null, textured);
        var p = Get(variant);
        if (!p.IsValid)
        {
            variant = BaseVariant(false, false) | (textured ? Variant.Textured : 0);
            p = Get(variant);
        }
        Apply(p);
        if (p.RopeWidenValue != ropeWiden)
        {
            p.RopeWidenValue = ropeWiden;
            Raylib.SetShaderValue(p.Shader, p.RopeWiden, ropeWiden, ShaderUniformDataType.Float);
        }
        if (rec != null && ropeWiden != _recordedRopeWiden)
        {
            _recordedRopeWiden = ropeWiden;
            rec.UniformFloat("ropeWiden", ropeWiden);
        }
        return p.Shader;
    }

    private Program Get(Variant v)
    {
        var p = _programs[(int)v];
        if (p != null) return p;
        var (vs, fs) = Sources(v);
        // After the start-up's preparation a compile here is a hitch in a frame the trainee sees.
        if (_prepared) _log?.Invoke("Renderer: compiled the lighting variant " + v + " on first use");
        Compiled++;
        p = new Program { Shader = Raylib.LoadShaderFromMemory(vs, fs) };
        p.IsValid = Raylib.IsShaderValid(p.Shader) && p.Shader.Id != Rlgl.GetShaderIdDefault();
        if (p.IsValid)
        {
            var s = p.Shader;
            p.LightDir = Raylib.GetShaderLocation(s, "lightDir");
            p.LightColor = Raylib.GetShaderLocation(s, "lightColor");
            p.Ambient = Raylib.GetShaderLocation(s, "ambient");
            p.GroundAmbient = Raylib.GetShaderLocation(s, "groundAmbient");
            p.FillDir = Raylib.GetShaderLocation(s, "fillDir");
            p.FillColor = Raylib.GetShaderLocation(s, "fillColor");
            p.ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
            p.LightVP = Raylib.GetShaderLocation(s, "lightVP");
            p.ShadowParams = Raylib.GetShaderLocation(s, "shadowParams");
            p.ShadowTaps = Raylib.GetShaderLocation(s, "shadowTaps");
            p.SpotCount = Raylib.GetShaderLocation(s, "spotCount");
            p.SpotPosition = Raylib.GetShaderLocation(s, "spotPosition");
            p.SpotDirection = Raylib.GetShaderLocation(s, "spotDirection");
            p.SpotColor = Raylib.GetShaderLocation(s, "spotColor");
            p.SpotCone = Raylib.GetShaderLocation(s, "spotCone");
            p.RopeWiden = Raylib.GetShaderLocation(s, "ropeWiden");
            p.ViewPos = Raylib.GetShaderLocation(s, "viewPos");
            p.ViewProj = Raylib.GetShaderLocation(s, "viewProj");
            p.FogColor = Raylib.GetShaderLocation(s, "fogColor");
            p.FogRange = Raylib.GetShaderLocation(s, "fogRange");
        }
        else
        {
            _log?.Invoke("Renderer: the lighting shader variant " + v + " did not compile.");
        }
        _programs[(int)v] = p;
        return p;
    }

    /// <summary>The pass's lights; <paramref name="ambient"/> is the scene's ambient, split into sky above and ground below.</summary>
    public void SetLights(ShaderLights lights, Vector3 ambient, FrameTapeRecorder? rec = null)
    {
        if (!IsValid) return;
        _lights = lights;
        _ambient = ambient;
        _lightsVersion++;
        if (rec == null) return;
        // The replay sets these by name on every variant it holds, as the game does lazily on the ones it draws with.
        rec.UniformVec3("lightDir", lights.Direction);
        rec.UniformVec3("lightColor", lights.Color);
        rec.UniformVec3("ambient", SkyAmbient(ambient));
        rec.UniformVec3("groundAmbient", GroundAmbient(ambient));
        rec.UniformVec3("fillDir", lights.FillDirection);
        rec.UniformVec3("fillColor", lights.FillColor);
        rec.UniformInt("spotCount", lights.SpotCount);
        if (lights.SpotCount == 0) return;
        rec.UniformVec3("spotPosition", lights.SpotPosition.AsSpan(0, lights.SpotCount));
        rec.UniformVec3("spotDirection", lights.SpotDirection.AsSpan(0, lights.SpotCount));
        rec.UniformVec3("spotColor", lights.SpotColor.AsSpan(0, lights.SpotCount));
        rec.UniformVec3("spotCone", lights.SpotCone.AsSpan(0, lights.SpotCount));
    }

    /// <summary>
    /// Shadows for the next draws: the light's view-projection (row-vector layout) and the map bound on a texture slot
    /// that Raylib's mesh drawing leaves alone; or none.
    /// </summary>
    public void SetShadow(ShadowMap? map, FrameTapeRecorder? rec = null)
    {
        if (!IsValid) return;
        _shadow = map;
        _shadowVersion++;
        if (map == null) return;
        if (rec != null)
        {
            rec.UniformMat4("lightVP", Matrix4x4.Transpose(map.ViewProjection));
            rec.UniformVec3("shadowParams", new Vector3(1f / map.Size, map.DepthBias, map.NormalOffset));
            rec.UniformInt("shadowTaps", map.Detail == ShadowDetail.Soft ? 4 : 0);
        }
        int slot = ShadowMap.TextureSlot;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(map.DepthTexture);
        Rlgl.ActiveTextureSlot(0);
        rec?.ShadowBind(slot);
        rec?.UniformInt("shadowMap", slot);
    }

    private void Apply(Program p)
    {
        var s = p.Shader;
        if (p.ViewVersion != _viewVersion)
        {
            p.ViewVersion = _viewVersion;
            Raylib.SetShaderValue(s, p.ViewPos, _eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValueMatrix(s, p.ViewProj, _viewProj);
            Raylib.SetShaderValue(s, p.FogColor, _fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, p.FogRange, _fogRange, ShaderUniformDataType.Vec3);
        }
        if (p.LightsVersion != _lightsVersion && _lights != null)
        {
            var lights = _lights;
            p.LightsVersion = _lightsVersion;
            Raylib.SetShaderValue(s, p.LightDir, lights.Direction, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, p.LightColor, lights.Color, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, p.Ambient, SkyAmbient(_ambient), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, p.GroundAmbient, GroundAmbient(_ambient), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, p.FillDir, lights.FillDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, p.FillColor, lights.FillColor, ShaderUniformDataType.Vec3);
            if (p.SpotCount >= 0)
            {
                Raylib.SetShaderValue(s, p.SpotCount, lights.SpotCount, ShaderUniformDataType.Int);
                if (lights.SpotCount > 0)
                {
                    Raylib.SetShaderValueV(s, p.SpotPosition, lights.SpotPosition, ShaderUniformDataType.Vec3, lights.SpotCount);
                    Raylib.SetShaderValueV(s, p.SpotDirection, lights.SpotDirection, ShaderUniformDataType.Vec3, lights.SpotCount);
                    Raylib.SetShaderValueV(s, p.SpotColor, lights.SpotColor, ShaderUniformDataType.Vec3, lights.SpotCount);
                    Raylib.SetShaderValueV(s, p.SpotCone, lights.SpotCone, ShaderUniformDataType.Vec3, lights.SpotCount);
                }
            }
        }
        if (p.ShadowVersion != _shadowVersion && _shadow != null && p.LightVP >= 0)
        {
            var map = _shadow;
            p.ShadowVersion = _shadowVersion;
            Raylib.SetShaderValueMatrix(s, p.LightVP, Matrix4x4.Transpose(map.ViewProjection));
            Raylib.SetShaderValue(s, p.ShadowParams, new Vector3(1f / map.Size, map.DepthBias, map.NormalOffset), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, p.ShadowTaps, map.Detail == ShadowDetail.Soft ? 4 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, p.ShadowMap, ShadowMap.TextureSlot, ShaderUniformDataType.Int);
        }
    }

    /// <summary>The ambient a face turned to the sky gets: the scene's, a little bluer.</summary>
    internal static Vector3 SkyAmbient(Vector3 ambient) => ambient * new Vector3(0.98f, 1.02f, 1.1f);

    /// <summary>The ambient a face turned to the ground gets: the bounce off the yard, darker and warmer.</summary>
    internal static Vector3 GroundAmbient(Vector3 ambient) => ambient * new Vector3(0.66f, 0.6f, 0.54f);

    public void Dispose()
    {
        foreach (var p in _programs)
            if (p is { IsValid: true }) Raylib.UnloadShader(p.Shader);
    }
}
