/*
 * Holds the GLSL text of the surface, water, sky and cloud-baking programs as constants joined at
 * compile time. SurfaceVertex hands the drawing-frame position, normal and light-space position to
 * LitFragment and WaterFragment, which both splice in Common for shadow lookup, highlight roll-off
 * and fog. SkyVertex feeds a direction to the two sky fragments, which share SkyBody and differ by
 * one define; SkyBody samples the cloud cover that CloudBakeFragment computes. Uniform names are a
 * contract with RaylibShaderProgram, which looks many of them up by string, so a rename here has
 * to be made there too.
 */
namespace Mistorb.Engine.Backends.Raylib;

/// <summary>
/// GLSL 330 sources of the renderer. Positions, normals and the sun arrive in the drawing frame
/// (the game's frame with z mirrored); the sky works on the game-frame direction of its sphere.
/// </summary>
internal static class RaylibRendererShaders
{
    /// <summary>Shared by the lit (also unlit) and water programs.</summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 uvTransform;
        uniform float normalOffset;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragPos = world.xyz;
            fragNormal = n;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            // Looking the shadow up a little off the surface keeps flat faces free of acne.
            fragLight = lightVP * vec4(world.xyz + n * normalOffset, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The value noise's corner hash, shared by the water's swell and the baked clouds.</summary>
    private const string Hash = "float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }\n";

    /// <summary>
    /// Spliced in after a fragment's own declarations, so it carries no #version, and its host must
    /// not declare viewPos or the fog and shadow uniforms again. A raw string has no newline after
    /// its last line: a // comment there would swallow the start of the next piece. shadowStrength
    /// only switches the lookup on or off. The edge fade spans 6% of the map, so a fully shadowed
    /// point at p.x = 0.03 returns 0.5. softClip turns 1.0 into about 0.93 and nears 1 without
    /// passing it. The 0.001 in applyFog avoids dividing by zero when both fog distances are equal.
    /// </summary>
    private const string Common = """
        uniform sampler2DShadow texture1;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform float shadowStrength;
        uniform float shadowRadius;

        // 1 in full sun, 0 in full shadow; fades out towards the edge of the shadowed square.
        float sunVisibility(vec4 lightPos)
        {
            if (shadowStrength <= 0.0) return 1.0;
            vec3 p = lightPos.xyz / lightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Eight compared lookups on two turned squares, each blending its four nearest texels:
            // the edge is a smooth ramp with no grain and no texel steps, whatever the size of the map.
            // Casters draw their faces turned from the sun, so a lit face is compared with the far
            // side of its own part and needs little bias; a small one keeps a resting ball's shadow
            // whole up to where it touches the deck (2 cm over the 80 m depth of the box).
            float z = p.z - 0.00025;
            vec2 a = vec2(0.38, 0.92) * shadowRadius;
            vec2 b = vec2(-a.y, a.x);
            vec2 c = (a + b) * 0.5;
            vec2 d = (a - b) * 0.5;
            float lit = texture(texture1, vec3(p.xy + a, z)) + texture(texture1, vec3(p.xy - a, z))
                + texture(texture1, vec3(p.xy + b, z)) + texture(texture1, vec3(p.xy - b, z))
                + texture(texture1, vec3(p.xy + c, z)) + texture(texture1, vec3(p.xy - c, z))
                + texture(texture1, vec3(p.xy + d, z)) + texture(texture1, vec3(p.xy - d, z));
            lit *= 0.125;
            float edge = min(min(p.x, 1.0 - p.x), min(p.y, 1.0 - p.y));
            return mix(1.0, lit, smoothstep(0.0, 0.06, edge));
        }

        // Bright pastels stay colours instead of clipping to white: a soft shoulder above 0.8.
        vec3 softClip(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        vec3 applyFog(vec3 color, vec3 pos)
        {
            float d = length(viewPos - pos);
            float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            f = f * f * (3.0 - 2.0 * f);
            return mix(color, fogColor.rgb, f * fogColor.a);
        }
        """;

    /// <summary>
    /// sunDir is the way the light travels, hence l = -sunDir. The normal of a two-sided back face
    /// is flipped before any lighting, so the later terms see the side facing the viewer. Diffuse
    /// reaches zero at ndl = -0.3 rather than 0: a face edge-on to the sun still gets 0.3 / 1.3,
    /// about 0.23. The shadow map counts fully from ndl = 0.05 and not at all below -0.15.
    /// smoothness scales the highlight and also tightens it, from exponent 10 at 0 (where it
    /// vanishes) to 80 at 1. With unlit at 1 the colour skips softClip but is still fogged.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform float smoothness;
        uniform float doubleSided;
        // 1 for unlit surfaces: their colour as it is, fogged. One program for both keeps the software
        // driver from holding a second program and its compiled variants; the lit pixels pay a blend.
        uniform float unlit;
        out vec4 finalColor;
        """ + Common + """
        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);
            if (doubleSided > 0.5 && dot(n, v) < 0.0) n = -n;
            vec3 l = -sunDir;
            float ndl = dot(n, l);
            // Wrapped light keeps the sides readable and soft, as a friendly toy look wants.
            float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            // A face turned from the sun is a caster itself and would meet its own depth in the map,
            // a coin toss texel by texel; the wrapped light already shades it, so the map is not asked.
            float sun = mix(1.0, sunVisibility(fragLight), smoothstep(-0.15, 0.05, ndl));
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 h = normalize(l + v);
            float specular = pow(max(dot(n, h), 0.0), 10.0 + smoothness * 70.0) * smoothness * step(0.0, ndl);
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.18;
            vec3 color = base.rgb * (ambient + sunColor * diffuse * sun)
                + sunColor * specular * sun * 0.55
                + ambientSky * rim * base.rgb
                + emission;
            finalColor = vec4(applyFog(mix(softClip(color), base.rgb + emission, unlit), fragPos), base.a);
        }
        """;

    /// <summary>
    /// Paired with SurfaceVertex, but the normal comes from the swell's slope on a level sea, not
    /// from the mesh. The pattern is sampled at fragPos.xz, so it stays put in the world as the
    /// camera moves. wave holds ripple strength (x), swell length (y, a divisor, so not zero) and
    /// time scale (z). The second noise layer is sampled 2.3 times finer, so by the chain rule its
    /// slope is multiplied by 2.3, and both by 1 / len. Ripples are full up to distance 12, half at
    /// 51 and gone at 90. Shadow dims the water to 0.6 at the darkest but removes the glint
    /// entirely.
    /// </summary>
    public const string WaterFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 skyHorizon;
        uniform vec3 shallowColor;
        uniform vec3 deepColor;
        uniform vec3 foamColor;
        uniform vec4 wave;
        uniform float time;
        out vec4 finalColor;
        """ + Common + Hash + """

        // Smooth value noise with its gradient, from the same four corners: the slope comes with
        // the height instead of from two more evaluations beside it.
        vec3 noiseGrad(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            vec2 du = 6.0 * f * (1.0 - f);
            float a = hash(i);
            float b = hash(i + vec2(1.0, 0.0));
            float c = hash(i + vec2(0.0, 1.0));
            float d = hash(i + vec2(1.0, 1.0));
            float k = a - b - c + d;
            return vec3(a + (b - a) * u.x + (c - a) * u.y + k * u.x * u.y,
                du * (vec2(b - a, c - a) + k * u.yx));
        }

        // Two layers of smooth noise drifting across each other: a calm, irregular sea. Height in x,
        // its slope over the sea's plane in yz.
        vec3 swell(vec2 p, float t, float len)
        {
            float k = 1.0 / len;
            vec3 a = noiseGrad(p * k + vec2(t * 0.07, t * 0.04));
            vec3 b = noiseGrad(p * k * 2.3 - vec2(t * 0.05, -t * 0.08));
            return vec3(a.x * 0.62 + b.x * 0.38, (a.yz * 0.62 + b.yz * (0.38 * 2.3)) * k);
        }

        void main()
        {
            vec2 p = fragPos.xz;
            float len = wave.y;
            float t = time * wave.z;
            vec3 s = swell(p, t, len);
            float h = s.x;
            vec2 slope = s.yz;
            vec3 view = viewPos - fragPos;
            float dist = length(view);
            vec3 v = view / dist;
            // Ripples fade with distance, before they get smaller than a pixel and flicker.
            float strength = wave.x * 2.2 * (1.0 - smoothstep(12.0, 90.0, dist));
            vec3 n = normalize(vec3(-slope.x * strength, 1.0, -slope.y * strength));
            float facing = max(dot(n, v), 0.0);
            float fresnel = pow(1.0 - facing, 5.0);
            vec3 l = -sunDir;
            float depthMix = clamp(dist / 140.0 + fresnel * 0.6, 0.0, 1.0);
            vec3 water = mix(shallowColor, deepColor, depthMix);
            // Lighter patches on the swell near the camera, like sunlit shallows.
            float patch = smoothstep(0.52, 0.78, h) * (1.0 - smoothstep(20.0, 120.0, dist));
            water = mix(water, mix(shallowColor, foamColor, 0.35), patch * 0.45);
            // The sea takes the scene's light: bright at noon, blue and dim under the night sky.
            water *= (ambientSky + sunColor * 0.6) * (0.82 + 0.25 * max(dot(n, l), 0.0));
            water = mix(water, skyHorizon, fresnel * 0.7);
            float sun = sunVisibility(fragLight);
            water *= mix(0.6, 1.0, sun);
            vec3 r = reflect(-l, n);
            float rv = max(dot(r, v), 0.0);
            float glint = pow(rv, 220.0) * 1.4 * (1.0 - smoothstep(30.0, 150.0, dist));
            vec3 color = water + sunColor * (glint + pow(rv, 16.0) * 0.08) * sun;
            finalColor = vec4(applyFog(softClip(color), fragPos), 1.0);
        }
        """;

    /// <summary>
    /// Writing w into z makes the depth exactly 1.0 after the perspective divide, so the sky passes
    /// only where the depth buffer still holds that farthest value, and only under a depth test
    /// that accepts equality. skyDir is the untransformed vertex position, which keeps the
    /// gradient, sun and clouds tied to the sphere's own axes; it matches the view ray only if the
    /// sphere is centred on the camera. Interpolation shortens a direction between vertices, so
    /// normalising it here would not be enough and SkyBody does it per pixel.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 skyDir;
        void main()
        {
            skyDir = vertexPosition;
            // On the far plane: drawn after the scene, it only shades the pixels nothing covers.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>The sky of a night: the plain sky with stars. Kept apart because the software
    /// renderer runs both sides of every branch, so a daytime sky would pay for stars it never shows.</summary>
    public const string StarrySkyFragment = "#version 330\n#define STARS 1\n" + SkyBody;

    /// <summary>
    /// The sky without STARS. #version has to open the source and a directive runs to the end of
    /// its line, so the newline before SkyBody is needed. With the star block cut out by the
    /// preprocessor nothing reads skyParams, so the driver can drop it and report location -1,
    /// which RaylibShaderProgram.Set skips; the same calls can therefore set up either sky. A
    /// change to SkyBody outside the #ifdef reaches both programs.
    /// </summary>
    public const string SkyFragment = "#version 330\n" + SkyBody;

    /// <summary>
    /// Layers are mixed back to front: gradient, haze, sun glow, stars, clouds, then the disc,
    /// which therefore shows through cloud. Since s is the dot product of the view direction and
    /// towardSun, which must be unit length, sunParams.x is the cosine of the disc's angular
    /// radius; sunParams.y scales the glow and sunParams.z bends the gradient. Below the horizon
    /// bottomColor is reached at h = -1/3. The 0.25 keeps the cloud coordinates finite: their
    /// length at the horizon is 1.3 / 0.25 = 5.2, where the smoothstep on h has faded the cover to
    /// nothing. A star density of 1 lights about a quarter of the cells.
    /// </summary>
    private const string SkyBody = """
        in vec3 skyDir;
        uniform sampler2D texture0;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform vec3 bottomColor;
        uniform vec3 sunColor;
        uniform vec3 towardSun;
        uniform vec4 sunParams;
        uniform vec4 skyParams;
        uniform vec4 cloudColor;
        uniform vec4 cloudMap;
        out vec4 finalColor;

        float hash3(vec3 p) { return fract(sin(dot(p, vec3(127.1, 311.7, 74.7))) * 43758.5453); }

        void main()
        {
            vec3 d = normalize(skyDir);
            float h = d.y;
            float spread = sunParams.z;
            vec3 color = h >= 0.0
                ? mix(horizonColor, topColor, pow(clamp(h, 0.0, 1.0), spread))
                : mix(horizonColor, bottomColor, pow(clamp(-h * 3.0, 0.0, 1.0), 0.6));
            // A bright haze hugging the horizon.
            color = mix(color, horizonColor * 1.04, exp(-abs(h) * 18.0) * 0.35);

            float s = dot(d, towardSun);
            float glow = pow(max(s, 0.0), 6.0) * 0.35 + pow(max(s, 0.0), 48.0) * 0.6;
            color += sunColor * glow * sunParams.y;

        #ifdef STARS
            // Stars: a hashed grid over the sphere of directions; each cell holds at most one.
            float density = skyParams.x;
            float time = skyParams.y;
            vec3 q = d * 110.0;
            vec3 cell = floor(q);
            float r = hash3(cell);
            if (r < density * 0.25)
            {
                vec3 centre = cell + 0.5 + (vec3(hash3(cell + 1.3), hash3(cell + 7.1), hash3(cell + 3.7)) - 0.5) * 0.6;
                float dd = length(q - centre);
                float twinkle = 0.65 + 0.35 * sin(time * (1.5 + r * 9.0) + r * 80.0);
                float star = smoothstep(0.22, 0.0, dd) * twinkle * smoothstep(0.02, 0.3, h);
                color += vec3(0.95, 0.97, 1.0) * star * (0.75 + hash3(cell + 5.9) * 0.6);
            }
        #endif

            // Soft clouds on a plane high above, thinning towards the horizon: their cover comes
            // from the baked cloud picture, placed where the drift has carried it.
            vec2 uv = d.xz / (max(h, 0.0) + 0.25) * 1.3;
            float c = texture(texture0, (uv + cloudMap.xy) * cloudMap.z).r * smoothstep(0.0, 0.1, h);
            vec3 lit = mix(cloudColor.rgb, cloudColor.rgb + sunColor * 0.25, pow(max(s, 0.0), 4.0));
            color = mix(color, lit, c * cloudColor.a);

            float disc = smoothstep(sunParams.x - 0.00025, sunParams.x + 0.00025, s);
            color = mix(color, sunColor * 1.1, disc);
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>Cloud cover over the cloud plane, one texel of the baked picture per fragment:
    /// <c>bake</c> holds the plane point of the picture's corner (xy), the plane size of a texel (z)
    /// and the cover (w).</summary>
    public const string CloudBakeFragment = """
        #version 330
        uniform vec4 bake;
        out vec4 finalColor;

        """ + Hash + """

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), u.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        float fbm(vec2 p)
        {
            float v = 0.0;
            float a = 0.5;
            for (int i = 0; i < 5; i++)
            {
                v += a * noise(p);
                p = p * 2.03 + vec2(1.7, 9.2);
                a *= 0.5;
            }
            return v;
        }

        void main()
        {
            float n = fbm(bake.xy + gl_FragCoord.xy * bake.z);
            float c = smoothstep(0.66 - bake.w * 0.3, 0.86 - bake.w * 0.3, n);
            finalColor = vec4(c, c, c, 1.0);
        }
        """;
}
