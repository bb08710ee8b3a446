using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Scene3D;

/// <summary>
/// Our lighting for renderers drawn one at a time (the transparent ones): one directional light plus
/// ambient per vertex, material colour times vertex colour times texture, an emission term and an
/// unlit switch. Uniforms are sent only when they change.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The light, worked out per vertex and shared with the instanced shader: one sun with a little
    /// wrap and ambient, then the unlit mix (<c>surface.w</c>). The light of a face depends only on its
    /// normal, and the casino's faces are flat or gently rounded, so the picture is the one per-pixel
    /// lighting gives, while a software renderer shades each pixel with a multiply instead of a
    /// normalise, a dot product and a mix. The result multiplies the base colour.
    /// </summary>
    internal const string LightFunction = """
        vec3 sunAndAmbient(vec3 normal, float unlit)
        {
            float diffuse = max(dot(normalize(normal), -lightDirection) * 0.85 + 0.15, 0.0);
            return mix(ambientColor + lightColor * diffuse, vec3(1.0), unlit);
        }
        """;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragEmission;
        """ + LightFunction + """
        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            vec4 base = vertexColor * colDiffuse;
            fragColor = vec4(base.rgb * sunAndAmbient((matNormal * vec4(vertexNormal, 0.0)).xyz, unlit), base.a);
            fragEmission = emission;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A lit, textured surface: the texture times the lit colour, plus the emission.</summary>
    internal const string TexturedFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColor.rgb + fragEmission, texel.a * fragColor.a);
        }
        """;

    private readonly int _uvOffset;
    private readonly int _uvScale;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emission;
    private readonly int _unlit;
    /// <summary>
    /// NaN is unequal to every value, itself included, so the first SetSurface sends all four
    /// uniforms whatever they are.
    /// </summary>
    private Vector2 _lastOffset = new(float.NaN);
    private Vector2 _lastScale = new(float.NaN);
    private Vector3 _lastEmission = new(float.NaN);
    private float _lastUnlit = float.NaN;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, TexturedFragmentSource);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile (see Raylib's log with --verbose).");
        _uvOffset = Raylib.GetShaderLocation(Shader, "uvOffset");
        _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        // DrawMesh sends the normal matrix only where the shader says it has one.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
    }

    /// <summary>
    /// Locs is a pointer, so copies of this struct, such as the one in SceneRenderer's material,
    /// share the location table filled in by the constructor.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>
    /// The direction is the way the light travels, and it should have unit length. A face square to
    /// the sun gets 1 × 0.85 + 0.15 = 1, one edge-on gets 0.15, and one turned fully away gets
    /// -0.7, which is raised to 0. These three are sent on each call, without comparing.
    /// </summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// A shader program keeps its uniforms between draws, so a run of renderers with equal surfaces
    /// sends them once.
    /// </summary>
    public void SetSurface(Vector2 uvOffset, Vector2 uvScale, Vector3 emission, bool unlit)
    {
        if (uvOffset != _lastOffset)
        {
            Raylib.SetShaderValue(Shader, _uvOffset, uvOffset, ShaderUniformDataType.Vec2);
            _lastOffset = uvOffset;
        }
        if (uvScale != _lastScale)
        {
            Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
            _lastScale = uvScale;
        }
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        // The shader uses this as a mix weight: 1 shows the base colour alone, 0 the lit one.
        // Emission is added in both cases.
        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
            _lastUnlit = u;
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
