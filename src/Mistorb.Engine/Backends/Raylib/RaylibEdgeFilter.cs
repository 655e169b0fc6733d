using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Anti-aliasing after the fact: the 3D scene is drawn into a picture of the window's size, and
/// copying it to the screen blends each pixel that sits on a contrasty edge along that edge. It
/// costs one pass over the pixels with five lookups for most of them (flat areas leave early),
/// where 4× multisampling doubled the frame on the software renderer. The screens are drawn after
/// it, so text stays as crisp as it was.
/// </summary>
internal sealed class RaylibEdgeFilter : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lm = luma(m);
            float nw = luma(textureOffset(texture0, uv, ivec2(-1, -1)).rgb);
            float ne = luma(textureOffset(texture0, uv, ivec2(1, -1)).rgb);
            float sw = luma(textureOffset(texture0, uv, ivec2(-1, 1)).rgb);
            float se = luma(textureOffset(texture0, uv, ivec2(1, 1)).rgb);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // Low contrast: no edge worth smoothing, and most of the picture stops here.
            if (hi - lo < max(0.05, hi * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            // Across the steepest change in brightness is across the edge; blend along it.
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 far = near * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lf = luma(far);
            // The wide blend overshoots where the edge is short; the narrow one is safe there.
            finalColor = vec4((lf < lo || lf > hi) ? near : far, 1.0);
        }
        """;

    private Shader _shader;
    private int _texelLoc = -1;
    private RenderTexture2D _target;
    private bool _failed;

    /// <summary>Draws from now on into the filter's picture, made or remade at the window's size, and
    /// keeps what it holds since the last <see cref="Resolve"/> (a shadow pass may come between two
    /// cameras); false when the filter cannot run here (the scene then goes straight to the screen).</summary>
    public bool Begin(int width, int height)
    {
        if (_failed || width <= 0 || height <= 0)
        {
            return false;
        }
        if (_shader.Id == 0)
        {
            _shader = RL.LoadShaderFromMemory(null, Fragment);
            if (!RL.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            {
                _failed = true;
                Log.Warning("Anti-aliasing is off: its shader did not compile on this graphics driver.");
                return false;
            }
            _texelLoc = RL.GetShaderLocation(_shader, "texel");
        }
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
            {
                RL.UnloadRenderTexture(_target);
            }
            _target = RL.LoadRenderTexture(width, height);
            if (_target.Id == 0 || !RL.IsRenderTextureValid(_target))
            {
                _failed = true;
                _target = default;
                Log.Warning("Anti-aliasing is off: the graphics driver could not make its picture.");
                return false;
            }
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            RL.SetShaderValue(_shader, _texelLoc, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        }
        RL.BeginTextureMode(_target);
        return true;
    }

    /// <summary>Copies the picture to the screen through the filter.</summary>
    public void Resolve()
    {
        RL.EndTextureMode();
        RL.BeginShaderMode(_shader);
        // Render textures are stored bottom up.
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height), Vector2.Zero, Color.White);
        RL.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
        {
            RL.UnloadRenderTexture(_target);
            _target = default;
        }
        if (_shader.Id != 0)
        {
            RL.UnloadShader(_shader);
            _shader = default;
        }
    }
}
