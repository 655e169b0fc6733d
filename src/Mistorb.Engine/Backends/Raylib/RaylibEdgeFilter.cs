using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// Anti-aliasing after the fact: the 3D scene is drawn into a picture of the window's size, and
/// copying it to the screen blends each pixel that sits on a contrasty edge with its neighbour
/// across that edge, by how much the pixel stands out from the four around it. The software
/// renderer runs both sides of every branch and pays three point reads for one filtered read, so
/// the filter reads five texels straight, with no filtering and no lookups along the edge: about
/// a copy and a half where a search along the edge cost three copies. The screens are drawn after
/// it, so text stays as crisp as it was.
/// </summary>
internal sealed class RaylibEdgeFilter : IDisposable
{
    private const string Fragment = """
        #version 330
        uniform sampler2D texture0;
        // Window pixels to texels (1, 1 unless the window's pixels are not the screen's).
        uniform vec2 texelScale;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy * texelScale);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 c = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, min(p + ivec2(0, 1), last), 0).rgb;
            vec3 s = texelFetch(texture0, max(p - ivec2(0, 1), ivec2(0)), 0).rgb;
            vec3 e = texelFetch(texture0, min(p + ivec2(1, 0), last), 0).rgb;
            vec3 w = texelFetch(texture0, max(p - ivec2(1, 0), ivec2(0)), 0).rgb;
            float lc = luma(c);
            float ln = luma(n);
            float ls = luma(s);
            float le = luma(e);
            float lw = luma(w);
            float lo = min(lc, min(min(ln, ls), min(le, lw)));
            float hi = max(lc, max(max(ln, ls), max(le, lw)));
            float range = hi - lo;
            // The edge runs across the axis whose two neighbours bend away from the centre most;
            // the pixel blends towards the side that differs more.
            bool across = abs(ln + ls - 2.0 * lc) >= abs(le + lw - 2.0 * lc);
            float l1 = across ? ln : le;
            float l2 = across ? ls : lw;
            vec3 other = abs(l1 - lc) >= abs(l2 - lc) ? (across ? n : e) : (across ? s : w);
            // A pixel that stands out from all four (a step's corner, a thin line) blends the most.
            float lone = smoothstep(0.0, 1.0, clamp(abs((ln + ls + le + lw) * 0.25 - lc) / max(range, 1e-4), 0.0, 1.0));
            vec3 smoothed = mix(c, other, max(lone * lone * 0.75, 0.25));
            // Low contrast: no edge worth smoothing, the pixel as it was.
            finalColor = vec4(range < max(0.05, hi * 0.125) ? c : smoothed, 1.0);
        }
        """;

    private Shader _shader;
    private int _texelLoc = -1;
    private Vector2 _texelScale;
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
            _texelLoc = RL.GetShaderLocation(_shader, "texelScale");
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
            RL.SetTextureFilter(_target.Texture, TextureFilter.Point);
        }
        Vector2 scale = new(width / (float)Math.Max(1, RL.GetRenderWidth()), height / (float)Math.Max(1, RL.GetRenderHeight()));
        if (scale != _texelScale)
        {
            _texelScale = scale;
            RL.SetShaderValue(_shader, _texelLoc, scale, ShaderUniformDataType.Vec2);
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
