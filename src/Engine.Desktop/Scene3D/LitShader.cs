/*
 * Compiles the shader for renderers drawn one at a time and feeds its uniforms. The constructor
 * looks up the locations once; after that SetLight is called for the frame and SetSurface before
 * each mesh. The fragment source is also compiled by InstancedBatches with a vertex shader of its
 * own, so both paths share one lighting formula. The values last sent are remembered here, which
 * holds only while SetSurface is the one place that writes those uniforms.
 */
using System.Numerics;
using Raylib_cs;

namespace Orvanta.Engine.Desktop.Scene3D;

/// <summary>
/// Our lighting: one directional light plus ambient, material colour times vertex colour times
/// texture, an emission term and an unlit switch. Uniforms are sent only when they change.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Raylib finds mvp, colDiffuse and the vertex attributes by these names and fills them in
    /// DrawMesh. The four outputs must match the inputs of FragmentSource, and so must those of the
    /// instanced vertex shader: rename one and all three sources have to change.
    /// </summary>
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
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragSurface;
        void main()
        {
            fragTexCoord = vertexTexCoord * uvScale + uvOffset;
            fragColor = vertexColor * colDiffuse;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragSurface = vec4(emission, unlit);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light, shared with the instanced shader: base colour (texture × colour), one sun with a
    /// little wrap, ambient, then unlit mix (<c>fragSurface.w</c>) and emission (<c>fragSurface.rgb</c>).
    /// </summary>
    internal const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragSurface;
        uniform sampler2D texture0;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float untextured;
        out vec4 finalColor;
        void main()
        {
            // Most of the casino has no texture: skipping the sample is a large share of a software
            // renderer's work per pixel.
            vec4 base = fragColor;
            if (untextured < 0.5) base *= texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // A little wrap keeps faces turned away from the sun from going flat.
            float diffuse = max(dot(n, -lightDirection) * 0.85 + 0.15, 0.0);
            vec3 lit = base.rgb * (ambientColor + lightColor * diffuse);
            finalColor = vec4(mix(lit, base.rgb, fragSurface.w) + fragSurface.rgb, base.a);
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
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // A failed compile can come back as Raylib's default shader instead of id 0, so both are
        // checked; otherwise the scene would be drawn unlit without an error.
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
