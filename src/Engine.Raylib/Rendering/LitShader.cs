/*
 * Draws uploaded meshes through one GLSL program, using rlgl calls directly. A pass is Begin, then
 * any number of Draw calls, then End: Begin binds the program and sends the light, Draw sends what
 * differs from the mesh before it, and End unbinds. The remembered colour, tiling, unlit switch
 * and emission outlive a pass because uniform values stay with the program. The remembered texture
 * is cleared for each pass, since a texture binding belongs to the graphics context and other
 * drawing may change it.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace BackKick.Engine.Raylib;

/// <summary>
/// The mesh shader: texture × material colour × vertex colour, lit by one directional light
/// (Lambert) plus ambient, or unlit. Meshes are drawn straight from their vertex arrays with
/// the shader bound once per pass; per-draw values are only sent when they change.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Taking the normal with w = 0 and keeping only xyz leaves just the 3×3 part of matNormal in
    /// play, so an object's position cannot bend its normals. Their length may change under
    /// scaling; the fragment stage normalises them after interpolation.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord * tiling;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir is the way the light travels, hence the minus sign: light going (0,-1,0) on a
    /// normal of (0,1,0) gives diffuse 1, on a sideways normal 0, leaving ambient and emission.
    /// lightDir is not normalised here, so its length scales the diffuse part. Emission joins the
    /// light before the multiplication and so takes on the surface colour; alpha is never lit.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        uniform float emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (unlit > 0.5) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = ambient + lightColor * diffuse + vec3(emission);
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private readonly int _mvp, _normal, _colour, _sampler, _tiling, _lightDir, _lightColor, _ambient, _unlit, _emission;
    /// <summary>
    /// NaN compares unequal to everything, so the first Draw finds these values changed and sends
    /// them.
    /// </summary>
    private Vector2 _lastTiling = new(float.NaN);
    private Vector4 _lastColour = new(float.NaN);
    private float _lastUnlit = float.NaN, _lastEmission = float.NaN;
    /// <summary>
    /// Zero stands for no texture bound, so the first textured draw of a pass binds its own.
    /// </summary>
    private uint _lastTexture;

    public Shader Shader { get; }
    /// <summary>False when the GPU refused the shader; raylib's default (unlit) one is used then.</summary>
    public bool IsCustom { get; }

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        // raylib may hand back its default shader when compiling fails, so validity alone does not
        // prove that this program is in use; the ids are compared too.
        IsCustom = RL.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsCustom) Console.Error.WriteLine("render: the lighting shader did not compile; drawing unlit");
        // A name the program lacks gets location -1, which OpenGL ignores when a uniform is set.
        // Begin and Draw therefore need no separate path for the default shader.
        _mvp = RL.GetShaderLocation(Shader, "mvp");
        _normal = RL.GetShaderLocation(Shader, "matNormal");
        _colour = RL.GetShaderLocation(Shader, "colDiffuse");
        _sampler = RL.GetShaderLocation(Shader, "texture0");
        _tiling = RL.GetShaderLocation(Shader, "tiling");
        _lightDir = RL.GetShaderLocation(Shader, "lightDir");
        _lightColor = RL.GetShaderLocation(Shader, "lightColor");
        _ambient = RL.GetShaderLocation(Shader, "ambient");
        _unlit = RL.GetShaderLocation(Shader, "unlit");
        _emission = RL.GetShaderLocation(Shader, "emission");
    }

    /// <summary>
    /// Binds the shader for a run of mesh draws with the light of this frame: its travel
    /// direction (raylib space), colour and the ambient light.
    /// </summary>
    public void Begin(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        Rlgl.EnableShader(Shader.Id);
        // The sampler uniform holds a texture unit number, not a texture id. It must agree with
        // the unit made active below, where Draw binds its textures.
        int slot = 0;
        Rlgl.SetUniform(_sampler, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_lightDir, &lightDirection, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_lightColor, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.ActiveTextureSlot(0);
        _lastTexture = 0;
    }

    /// <summary>One mesh: matrices in raylib layout, colour, texture and surface switches (sent only when they change).</summary>
    public void Draw(in RlMesh mesh, in Matrix4x4 mvp, in Matrix4x4 normal, Vector4 colour, uint texture, Vector2 tiling, bool unlit, float emission)
    {
        // Both matrices go out on every draw without a comparison, as they depend on the object's
        // pose.
        Rlgl.SetUniformMatrix(_mvp, mvp);
        Rlgl.SetUniformMatrix(_normal, normal);
        if (colour != _lastColour)
        {
            _lastColour = colour;
            Rlgl.SetUniform(_colour, &colour, (int)ShaderUniformDataType.Vec4, 1);
        }
        if (texture != _lastTexture)
        {
            _lastTexture = texture;
            Rlgl.EnableTexture(texture);
        }
        if (tiling != _lastTiling)
        {
            _lastTiling = tiling;
            Rlgl.SetUniform(_tiling, &tiling, (int)ShaderUniformDataType.Vec2, 1);
        }
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Rlgl.SetUniform(_unlit, &u, (int)ShaderUniformDataType.Float, 1);
        }
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Rlgl.SetUniform(_emission, &emission, (int)ShaderUniformDataType.Float, 1);
        }
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        // GpuCache leaves Indices null for meshes of more than 65 535 vertices; their vertices
        // already lie in triangle order. For indexed ones the null offset means starting at the
        // beginning of the bound index buffer.
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _lastTexture = 0;
    }

    public void Dispose()
    {
        // The default shader belongs to raylib and must not be unloaded here.
        if (IsCustom) RL.UnloadShader(Shader);
    }
}
