/*
 * Compiles the shader pair once and looks up its uniform locations, so later calls only write
 * values. SetLight supplies the directional light and the ambient level, and SetUnlit chooses
 * between the lit result and the plain texture colour. Uniform values stay in the program between
 * draws, so each setting holds until it is written again.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A small lighting shader: one directional light with a wrapped diffuse term and an ambient floor.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The normal is given w = 0, so a translation in the matrix cannot shift it.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light reaching a face is clamped at zero, so faces turned away keep only the ambient share.
    /// With ambient 0.3, white light and a dot product of 0.5, the factor is 0.3 + 0.7 * 0.5 =
    /// 0.65. An unlit value of 1 bypasses this; alpha is not affected by light.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = texel.rgb * (ambient + (1.0 - ambient) * diffuse * lightColor);
            finalColor = vec4(mix(lit, texel.rgb, unlit), texel.a);
        }
        """;

    public readonly Shader Shader;
    readonly int lightDirection;
    readonly int lightColor;
    readonly int ambient;
    readonly int unlit;

    public unsafe LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
        // Raylib fills in these two matrices for each mesh it draws, through the slots in Locs.
        // The four uniforms below are written by this class.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Rl.GetShaderLocation(Shader, "matNormal");
        lightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
        lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        ambient = Rl.GetShaderLocation(Shader, "ambient");
        unlit = Rl.GetShaderLocation(Shader, "unlit");
    }

    /// <summary>The light for this frame, its direction already in Raylib's space.</summary>
    public void SetLight(Vector3 direction, Vector3 color, float ambientLevel)
    {
        // The shader does not normalize this direction, so its length would otherwise scale the
        // light. It must not be zero, which normalizes to NaN.
        Rl.SetShaderValue(Shader, lightDirection, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, lightColor, color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, ambient, ambientLevel, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Last value sent, or null before the first call, so that even a first false is written.
    /// Setting the uniform elsewhere would make this cache wrong.
    /// </summary>
    bool? unlitSet;

    public void SetUnlit(bool value)
    {
        if (unlitSet == value)
            return;
        unlitSet = value;
        Rl.SetShaderValue(Shader, unlit, value ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
