using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop;

/// <summary>
/// One directional light plus ambient and up to <see cref="ShaderLights.MaxSpots"/> spot lights, times the
/// material colour and main texture (GLSL 330).
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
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
        uniform int spotCount;
        uniform vec3 spotPosition[MAX_SPOTS];
        uniform vec3 spotDirection[MAX_SPOTS];
        uniform vec3 spotColor[MAX_SPOTS];
        // x: cosine of the cone's half angle, y: cosine where the soft edge ends inside it, z: range.
        uniform vec3 spotCone[MAX_SPOTS];
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = ambient + lightColor * max(dot(n, -lightDir), 0.0);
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
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _spotCount;
    private readonly int _spotPosition;
    private readonly int _spotDirection;
    private readonly int _spotColor;
    private readonly int _spotCone;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsValid) return;
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _spotCount = Raylib.GetShaderLocation(Shader, "spotCount");
        _spotPosition = Raylib.GetShaderLocation(Shader, "spotPosition");
        _spotDirection = Raylib.GetShaderLocation(Shader, "spotDirection");
        _spotColor = Raylib.GetShaderLocation(Shader, "spotColor");
        _spotCone = Raylib.GetShaderLocation(Shader, "spotCone");
    }

    public Shader Shader { get; }
    public bool IsValid { get; }

    public void SetLights(ShaderLights lights, Vector3 ambient)
    {
        if (!IsValid) return;
        Raylib.SetShaderValue(Shader, _lightDir, lights.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lights.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _spotCount, lights.SpotCount, ShaderUniformDataType.Int);
        if (lights.SpotCount == 0) return;
        Raylib.SetShaderValueV(Shader, _spotPosition, lights.SpotPosition, ShaderUniformDataType.Vec3, lights.SpotCount);
        Raylib.SetShaderValueV(Shader, _spotDirection, lights.SpotDirection, ShaderUniformDataType.Vec3, lights.SpotCount);
        Raylib.SetShaderValueV(Shader, _spotColor, lights.SpotColor, ShaderUniformDataType.Vec3, lights.SpotCount);
        Raylib.SetShaderValueV(Shader, _spotCone, lights.SpotCone, ShaderUniformDataType.Vec3, lights.SpotCount);
    }

    public void Dispose()
    {
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
