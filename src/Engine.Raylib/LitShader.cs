/*
 * Holds the shader that lights meshes per pixel, built from the two source strings. Compile comes
 * first, with the GL context current, and leaves its outcome in IsAvailable. SetLight then writes
 * the light uniforms, which keep their values until its next call, and Dispose frees the shader.
 * After a failed compile both do nothing on the GPU.
 */
using System.Numerics;
using Raylib_cs;
using GarageRush.Engine.Device;

namespace GarageRush.Engine.Raylib;

/// <summary>
/// Lambert lighting from one directional light plus ambient, for vertex-coloured, optionally textured
/// meshes. When the driver cannot compile it, lit materials fall back to raylib's default (unlit) shader.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Raylib binds its attributes and matrices by these names, so renaming one disconnects it. The
    /// normal's w of 0.0 keeps translation out.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDirection points away from the light, hence the minus: (0, -1, 0) on a normal of (0, 1,
    /// 0) gives lambert 1; on (0, -1, 0) it gives -1, clamped to 0, leaving ambient alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 baseColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(baseColor.rgb * (ambientColor + lightColor * lambert), baseColor.a);
        }
        """;

    private int lightDirectionLocation = -1, lightColorLocation = -1, ambientColorLocation = -1;

    public Shader Shader { get; private set; }
    /// <summary>
    /// True once compiling was tried, even if it failed, so the attempt and its warning are not
    /// repeated.
    /// </summary>
    public bool IsCompiled { get; private set; }
    public bool IsAvailable { get; private set; }

    public void Compile()
    {
        if (IsCompiled) return;
        IsCompiled = true;
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib returns its default shader when compiling fails, and that passes as valid, so the
        // id is compared too.
        IsAvailable = Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsAvailable)
        {
            ConsoleLines.TryWriteError("[warning] lit shader did not compile; lit materials are drawn unlit");
            return;
        }
        Shader = shader;
        lightDirectionLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "lightColor");
        ambientColorLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "ambientColor");
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (!IsAvailable) return;
        // The fragment shader does not normalise the direction: a length of 2 would double
        // lambert. A zero vector becomes NaN here.
        Raylib_cs.Raylib.SetShaderValue(Shader, lightDirectionLocation, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, lightColorLocation, color, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, ambientColorLocation, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (IsAvailable) Raylib_cs.Raylib.UnloadShader(Shader);
        // Keeps a second Dispose from unloading again, and a later SetLight from writing to the
        // freed shader.
        IsAvailable = false;
    }
}
