/*
 * Builds the four GL programs that draw the 3D scene and its shadow map, from one vertex source
 * and two fragment sources, each compiled with and without INSTANCED. SceneProgram compiles one
 * pair, looks up its uniform locations once and offers setters that write to them; SceneShaders
 * owns the four and disposes them together. The caller sets the pass's matrices and a
 * SceneLighting, then the surface values per draw, and draws through Material or the
 * instanceTransform attribute. Uniform values stay in a GL program between draws, which is what
 * lets the surface setters skip repeats. A current GL context is needed throughout.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The scene's shader programs, each in two forms that share one source: one reading a model matrix per draw
/// (raylib's DrawMesh sets it) and one reading it per instance from a buffer. Both place vertices as
/// viewProj * model * position, so the two ways of drawing give the same picture.
/// </summary>
internal sealed class SceneShaders : IDisposable
{
    /// <summary>
    /// There is no #version line here because SceneProgram prepends it, along with the INSTANCED
    /// define. As an example of the cofactors, a scale of (2, 1, 1) gives diag(1, 2, 2), which is
    /// the inverse transpose diag(0.5, 1, 1) times the determinant 2; normalize removes that
    /// factor. A mirror in z has determinant -1, so without the sign its normals would point
    /// inward. DrawBatches multiplies a z flip into its models, so that case is common.
    /// </summary>
    const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 viewProj;
        uniform mat4 lightViewProj;
        uniform vec2 tiling;
        uniform float normalOffset;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragLightPosition;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
        #else
            mat4 model = matModel;
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            // The inverse transpose up to a factor: the cofactors (cross products of the columns), signed by the
            // determinant so a mirroring model keeps its normals outward. Far cheaper per vertex than inverse().
            vec3 c0 = model[0].xyz, c1 = model[1].xyz, c2 = model[2].xyz;
            mat3 cofactors = mat3(cross(c1, c2), cross(c2, c0), cross(c0, c1));
            float handed = dot(c0, cross(c1, c2)) < 0.0 ? -1.0 : 1.0;
            vec3 normal = normalize(cofactors * vertexNormal * handed);
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = normal;
            fragPosition = world.xyz;
            // Pushed out along the normal by about a shadow texel, so a lit curve does not shadow itself.
            fragLightPosition = lightViewProj * vec4(world.xyz + normal * normalOffset, 1.0);
            gl_Position = viewProj * world;
        }
        """;

    /// <summary>
    /// The kernel is centred on the point: size 3 starts at -1 and samples -1, 0, 1, while size 2
    /// samples -0.5 and 0.5. The bias grows from one times shadowBias where the surface faces the
    /// light to nearly twice that at grazing angles, where self-shadowing is worst. Points outside
    /// the map count as lit. fogRange holds the start distance and a factor per unit, not an end:
    /// (10, 0.05) reaches full fog at 30. Unlit surfaces skip light and emission but still take
    /// fog.
    /// </summary>
    const string Fragment = """
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragLightPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float directScale;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform int shadowKernel;
        uniform float shadowBias;
        out vec4 finalColor;

        // The share of a kernel of shadow-map samples around this point that something nearer the light covers.
        float occlusion(float facing)
        {
            vec3 p = fragLightPosition.xyz / fragLightPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 0.0;
            float depth = p.z - shadowBias * (2.0 - facing);
            float start = -0.5 * float(shadowKernel - 1);
            float covered = 0.0;
            for (int i = 0; i < shadowKernel; i++)
                for (int j = 0; j < shadowKernel; j++)
                {
                    vec2 at = p.xy + (vec2(float(i), float(j)) + start) * shadowTexel;
                    covered += depth > texture(shadowMap, at).r ? 1.0 : 0.0;
                }
            return covered / float(shadowKernel * shadowKernel);
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -lightDirection), 0.0);
            float direct = facing;
            if (shadowStrength > 0.0 && facing > 0.0)
                direct *= 1.0 - shadowStrength * occlusion(facing);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 lit = texel.rgb * (ambient + directScale * direct * lightColor) + emission;
            vec3 colour = mix(lit, texel.rgb, unlit);
            float fog = clamp((distance(fragPosition, eyePosition) - fogRange.x) * fogRange.y, 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), texel.a);
        }
        """;

    /// <summary>
    /// An empty main is enough, since GL writes the fragment's depth itself when the shader does
    /// not. No colour is output, so this suits only a target whose colour is not wanted.
    /// </summary>
    const string DepthFragment = """
        void main()
        {
        }
        """;

    public SceneShaders()
    {
        Lit = new SceneProgram(Vertex, Fragment, instanced: false);
        LitInstanced = new SceneProgram(Vertex, Fragment, instanced: true);
        Depth = new SceneProgram(Vertex, DepthFragment, instanced: false);
        DepthInstanced = new SceneProgram(Vertex, DepthFragment, instanced: true);
        // Dispose walks this array, so a program added to the class must be listed here to be
        // unloaded.
        All = [Lit, LitInstanced, Depth, DepthInstanced];
    }

    public SceneProgram Lit { get; }

    public SceneProgram LitInstanced { get; }

    /// <summary>Writes depth only: the shadow map's pass.</summary>
    public SceneProgram Depth { get; }

    public SceneProgram DepthInstanced { get; }

    public SceneProgram[] All { get; }

    public void Dispose()
    {
        foreach (var program in All)
            program.Dispose();
    }
}

/// <summary>One compiled program and where its uniforms are; a uniform the compiler dropped is at -1 and ignored.</summary>
internal sealed class SceneProgram : IDisposable
{
    public readonly Shader Shader;
    /// <summary>
    /// For the DrawMesh path, which takes its shader from the material it is given. Material and
    /// Shader refer to the same GL program, so uniforms set through this class apply to those draws
    /// too.
    /// </summary>
    public readonly Raylib_cs.Material Material;
    public readonly bool Instanced;
    /// <summary>
    /// A mat4 attribute takes four consecutive locations, one per column, starting at this one. It
    /// is -1 in the programs built without INSTANCED.
    /// </summary>
    public readonly int InstanceTransform;
    readonly int viewProj, lightViewProj, tiling, normalOffset, colour, unlit, emission, lightDirection, lightColor, ambientSky,
        ambientGround, directScale, eyePosition, fogColor, fogRange, shadowMap, shadowStrength, shadowTexel, shadowKernel, shadowBias;

    public unsafe SceneProgram(string vertex, string fragment, bool instanced)
    {
        Instanced = instanced;
        // GLSL wants #version ahead of everything but comments and blank space, so the define has
        // to come second. Only the vertex stage gets the define; the fragment sources do not test
        // it.
        string header = instanced ? "#version 330\n#define INSTANCED\n" : "#version 330\n";
        Shader = Rl.LoadShaderFromMemory(header + vertex, "#version 330\n" + fragment);
        if (!Rl.IsShaderValid(Shader))
            throw new InvalidOperationException("the scene shader did not compile (see the log for the GL error)");
        // DrawMesh uploads its model matrix through this slot. In the instanced form matModel is
        // not declared, so the slot holds -1 and the matrix comes from the attribute.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Rl.GetShaderLocation(Shader, "matModel");
        InstanceTransform = Rl.GetShaderLocationAttrib(Shader, "instanceTransform");
        viewProj = Rl.GetShaderLocation(Shader, "viewProj");
        lightViewProj = Rl.GetShaderLocation(Shader, "lightViewProj");
        tiling = Rl.GetShaderLocation(Shader, "tiling");
        normalOffset = Rl.GetShaderLocation(Shader, "normalOffset");
        // DrawMesh writes this same uniform from the material's colour, so a remembered last value
        // could be out of date; SetColour therefore uploads on every call.
        colour = Rl.GetShaderLocation(Shader, "colDiffuse");
        unlit = Rl.GetShaderLocation(Shader, "unlit");
        emission = Rl.GetShaderLocation(Shader, "emission");
        lightDirection = Rl.GetShaderLocation(Shader, "lightDirection");
        lightColor = Rl.GetShaderLocation(Shader, "lightColor");
        ambientSky = Rl.GetShaderLocation(Shader, "ambientSky");
        ambientGround = Rl.GetShaderLocation(Shader, "ambientGround");
        directScale = Rl.GetShaderLocation(Shader, "directScale");
        eyePosition = Rl.GetShaderLocation(Shader, "eyePosition");
        fogColor = Rl.GetShaderLocation(Shader, "fogColor");
        fogRange = Rl.GetShaderLocation(Shader, "fogRange");
        shadowMap = Rl.GetShaderLocation(Shader, "shadowMap");
        shadowStrength = Rl.GetShaderLocation(Shader, "shadowStrength");
        shadowTexel = Rl.GetShaderLocation(Shader, "shadowTexel");
        shadowKernel = Rl.GetShaderLocation(Shader, "shadowKernel");
        shadowBias = Rl.GetShaderLocation(Shader, "shadowBias");
        Material = Rl.LoadMaterialDefault();
        // The default material arrives with raylib's own shader; without this line DrawMesh would
        // draw with that one.
        Material.Shader = Shader;
        // Must follow the location lookups, as the setter uploads at once. GL starts uniforms at
        // zero, and a zero tiling would make a textured draw read a single point of its texture.
        Tiling = Vector2.One;
    }

    /// <summary>The pass's view-projection (raylib's convention, as GetMatrixModelview and GetMatrixProjection give it).</summary>
    public void SetViewProjection(Matrix4x4 raylibViewProjection) => Rl.SetShaderValueMatrix(Shader, viewProj, raylibViewProjection);

    /// <summary>
    /// The lit shader projects points with this matrix to find them in the shadow map, so it must
    /// be the one the map was drawn with, or shadows land in the wrong place.
    /// </summary>
    public void SetLightViewProjection(Matrix4x4 raylibViewProjection) => Rl.SetShaderValueMatrix(Shader, lightViewProj, raylibViewProjection);

    /// <summary>
    /// The last surface values sent to this program. Zero tiling matches GL's initial value, so
    /// skipping an upload of zero is correct. Writing these uniforms by any other route would leave
    /// the remembered values wrong and cause needed uploads to be skipped.
    /// </summary>
    Vector2 tilingSet;
    /// <summary>
    /// Neither 0 nor 1, so the first assignment uploads whichever value it is.
    /// </summary>
    float unlitSet = -1f;
    Vector3 emissionSet = new(-1f);

    /// <summary>The surface values that vary per draw; set only when they change.</summary>
    public Vector2 Tiling
    {
        set => SetIfChanged(ref tilingSet, value, tiling, ShaderUniformDataType.Vec2);
    }

    public bool Unlit
    {
        set => SetIfChanged(ref unlitSet, value ? 1f : 0f, unlit, ShaderUniformDataType.Float);
    }

    public Color Emission
    {
        // Alpha is dropped: the shader adds emission to the lit colour and takes its alpha from
        // the texture and the draw's colour.
        set => SetIfChanged(ref emissionSet, new Vector3(value.R, value.G, value.B), emission, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Compares with the value last sent and uploads only on a difference, so a hundred draws in a
    /// row with one tiling cost one upload. The memory is per program: setting a value on Lit does
    /// nothing for LitInstanced.
    /// </summary>
    void SetIfChanged<T>(ref T last, T value, int location, ShaderUniformDataType type)
        where T : unmanaged, IEquatable<T>
    {
        if (value.Equals(last))
            return;
        last = value;
        Rl.SetShaderValue(Shader, location, value, type);
    }

    /// <summary>The colour for draws that set it themselves (the instanced path; DrawMesh sets it from the material).</summary>
    public void SetColour(Vector4 rgba) => Rl.SetShaderValue(Shader, colour, rgba, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Uploads the whole set on every call, so it belongs once per frame and program rather than
    /// per draw. Both lit forms need the same values, or batched and single draws would be shaded
    /// differently.
    /// </summary>
    public void SetLighting(in SceneLighting light)
    {
        Rl.SetShaderValue(Shader, lightDirection, light.Direction, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, lightColor, light.Colour, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, ambientSky, light.AmbientSky, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, ambientGround, light.AmbientGround, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, directScale, light.DirectScale, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, eyePosition, light.Eye, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, fogColor, light.FogColour, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, fogRange, light.FogRange, ShaderUniformDataType.Vec2);
        Rl.SetShaderValue(Shader, shadowStrength, light.ShadowStrength, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, shadowTexel, light.ShadowTexel, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, shadowKernel, light.ShadowKernel, ShaderUniformDataType.Int);
        Rl.SetShaderValue(Shader, shadowBias, light.ShadowBias, ShaderUniformDataType.Float);
        Rl.SetShaderValue(Shader, normalOffset, light.NormalOffset, ShaderUniformDataType.Float);
        // A sampler uniform takes a texture unit, not a texture id. The caller must have the
        // shadow map bound to unit 1 while drawing; unit 0 is left to the surface's texture0.
        Rl.SetShaderValue(Shader, shadowMap, 1, ShaderUniformDataType.Int);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}

/// <summary>The frame's light, ambient, fog and shadow values as the scene shader takes them (raylib's space).</summary>
internal struct SceneLighting
{
    /// <summary>
    /// The way the light travels, from the light into the scene; the shader negates it before the
    /// dot product. It is not normalised there, so it must arrive at unit length.
    /// </summary>
    public Vector3 Direction;
    public Vector3 Colour;
    /// <summary>
    /// Blended by the normal's height: straight up takes all sky, straight down all ground, and a
    /// vertical wall half of each.
    /// </summary>
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    /// <summary>
    /// Scales only the direct light, leaving ambient and emission as they are.
    /// </summary>
    public float DirectScale;
    public Vector3 Eye;
    public Vector3 FogColour;
    public Vector2 FogRange;
    /// <summary>
    /// 0 skips the shadow lookups altogether; 1 lets a fully covered point lose all its direct
    /// light.
    /// </summary>
    public float ShadowStrength;
    /// <summary>
    /// The spacing of kernel samples in the map's 0 to 1 coordinates; one texel of a 1024 map is
    /// 1/1024.
    /// </summary>
    public float ShadowTexel;
    /// <summary>
    /// Samples along one side, so the cost grows with the square: 3 reads the map 9 times per
    /// pixel, 5 reads it 25 times.
    /// </summary>
    public int ShadowKernel;
    /// <summary>
    /// In the map's 0 to 1 depth, unlike NormalOffset, which is a distance in world units.
    /// </summary>
    public float ShadowBias;
    public float NormalOffset;
}
