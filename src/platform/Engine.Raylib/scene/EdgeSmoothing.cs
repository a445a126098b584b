using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Smooths the scene's jagged edges after drawing (FXAA-style): the sky and the 3D scene are drawn into a
/// texture, which is drawn to the window through a filter that blends across edges where the brightness steps.
/// Far cheaper than multisampling under a software rasteriser; the UI is drawn after it, untouched.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 offset) { return texture(texture0, fragTexCoord + offset * texel).rgb; }
        void main()
        {
            vec3 m = at(vec2(0.0));
            float lm = luma(m);
            float nw = luma(at(vec2(-1.0, -1.0)));
            float ne = luma(at(vec2(1.0, -1.0)));
            float sw = luma(at(vec2(-1.0, 1.0)));
            float se = luma(at(vec2(1.0, 1.0)));
            float low = min(lm, min(min(nw, ne), min(sw, se)));
            float high = max(lm, max(max(nw, ne), max(sw, se)));
            // Flat areas keep their pixel: only a step in brightness is an edge.
            if (high - low < max(0.05, high * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 across = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            across = clamp(across / (min(abs(across.x), abs(across.y)) + reduce), vec2(-8.0), vec2(8.0));
            vec3 near = 0.5 * (at(across * (1.0 / 3.0 - 0.5)) + at(across * (2.0 / 3.0 - 0.5)));
            vec3 far = near * 0.5 + 0.25 * (at(across * -0.5) + at(across * 0.5));
            float lf = luma(far);
            finalColor = vec4(lf < low || lf > high ? near : far, 1.0);
        }
        """;

    readonly Shader shader;
    readonly int texelAt;
    RenderTexture2D target;

    public EdgeSmoothing()
    {
        shader = Rl.LoadShaderFromMemory(null, Fragment);
        texelAt = Rl.GetShaderLocation(shader, "texel");
    }

    /// <summary>Starts drawing into the scene texture, made (again) at the window's drawing size.</summary>
    public void Begin(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0)
                Rl.UnloadRenderTexture(target);
            target = Rl.LoadRenderTexture(width, height);
            Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Rl.BeginTextureMode(target);
    }

    /// <summary>Ends the scene texture and draws it to the window through the filter.</summary>
    public void Present()
    {
        Rl.EndTextureMode();
        int w = target.Texture.Width, h = target.Texture.Height;
        Rl.BeginShaderMode(shader);
        Rl.SetShaderValue(shader, texelAt, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        // A render texture reads bottom-up: a negative height draws it the right way up.
        Rl.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        Rl.EndShaderMode();
    }

    public void Dispose()
    {
        if (target.Id != 0)
            Rl.UnloadRenderTexture(target);
        Rl.UnloadShader(shader);
    }
}
