using System.Numerics;
using Raylib_cs;

namespace Kestrava.Desktop.Renderer;

/// <summary>
/// The one shader of the figures: a sun from the upper left behind the camera, a sky/ground
/// ambient, and faceted normals taken from the screen-space slope of the surface, so the
/// low-poly shapes read as planes. Glowing and rim passes switch the light off.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            if (unlit > 0.5) { finalColor = colDiffuse; return; }
            vec3 smoothN = normalize(fragNormal);
            vec3 facet = cross(dFdx(fragPosition), dFdy(fragPosition));
            float len = length(facet);
            vec3 n = smoothN;
            if (len > 1e-12) {
                facet /= len;
                if (dot(facet, smoothN) < 0.0) facet = -facet;
                n = normalize(mix(smoothN, facet, 0.75));
            }
            float sun = max(dot(n, -sunDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(vec3(0.42, 0.40, 0.46), vec3(0.62, 0.66, 0.72), sky);
            vec3 light = ambient + vec3(1.0, 0.96, 0.88) * sun * 0.62;
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    /// <summary>The way the sunlight travels: down, away from the camera, toward screen right.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.55f));

    private readonly int _locUnlit;
    private bool _unlit = true;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _locUnlit = Raylib.GetShaderLocation(Shader, "unlit");
        int locSun = Raylib.GetShaderLocation(Shader, "sunDirection");
        Raylib.SetShaderValue(Shader, locSun, SunDirection, ShaderUniformDataType.Vec3);
        SetUnlit(false);
    }

    public Shader Shader { get; }

    public void SetUnlit(bool unlit)
    {
        if (unlit == _unlit) return;
        _unlit = unlit;
        Raylib.SetShaderValue(Shader, _locUnlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
