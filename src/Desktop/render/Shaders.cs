using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>The lit world shader and the bloom passes.</summary>
internal static class Shaders
{
    /// <summary>
    /// Where a uniform of <paramref name="shader"/> is. A name the shader lacks (misspelt, or compiled away) is
    /// logged: setting it would silently do nothing.
    /// </summary>
    public static int Uniform(Shader shader, string name)
    {
        int at = Raylib.GetShaderLocation(shader, name);
        if (at < 0) Raylib.TraceLog(TraceLogLevel.Warning, $"SHADER: [ID {shader.Id}] has no uniform {name}: setting it does nothing");
        return at;
    }

    /// <summary>Most point lights a frame is lit by (the nearest to the camera).</summary>
    public const int MaxLights = 8;

    // The world batch is already in world space, so the model matrix is the identity and the
    // vertex position is the world position. Glow rides in the first texture coordinate.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragPosition;
        out vec4 fragColor;
        out float fragGlow;
        void main() {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragGlow = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A key light, a fill, a given number of coloured point lights, a rim, the glow term and distance fog.</summary>
    public static string LitFragment(int lights) => $$"""
        #version 330
        #define LIGHTS {{lights}}
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragColor;
        in float fragGlow;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        uniform vec3 ambient;
        uniform vec3 keyLight;
        uniform vec3 fogColor;
        uniform vec2 fogRange; // where fog starts, one over the distance it takes to close in
        #if LIGHTS > 0
        uniform vec3 lightPos[LIGHTS];
        uniform vec4 lightColor[LIGHTS]; // w: one over the range squared
        #endif
        out vec4 finalColor;
        void main() {
            // Normals are flat (one per face) and already of unit length: nothing to renormalise.
            vec3 n = fragNormal;
            vec3 base = fragColor.rgb;
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 light = ambient + keyLight * diffuse;
            #if LIGHTS > 0
            for (int i = 0; i < LIGHTS; i++) {
                vec3 d = lightPos[i] - fragPosition;
                float d2 = dot(d, d);
                float fall = clamp(1.0 - d2 * lightColor[i].w, 0.0, 1.0);
                float facing = max(dot(n, d * inversesqrt(max(d2, 1e-4))), 0.0) * 0.75 + 0.25;
                light += lightColor[i].rgb * (fall * fall * facing);
            }
            #endif
            vec3 toEye = viewPos - fragPosition;
            float eyeSquared = max(dot(toEye, toEye), 1e-8);
            float toEyeInverse = inversesqrt(eyeSquared);
            float eyeDistance = eyeSquared * toEyeInverse;
            float edge = 1.0 - max(dot(n, toEye) * toEyeInverse, 0.0);
            float rim = edge * edge * edge * 0.25;
            float glowAmount = clamp(fragGlow, 0.0, 1.0);
            vec3 lit = base * light + base * rim;
            vec3 glow = base * (1.2 + 0.3 * diffuse);
            vec3 c = mix(lit, glow, glowAmount);
            float fog = clamp((eyeDistance - fogRange.x) * fogRange.y, 0.0, 1.0);
            c = mix(c, fogColor, fog * (1.0 - 0.6 * glowAmount));
            finalColor = vec4(c, fragColor.a);
        }
        """;

    // Bloom runs on raylib's default vertex shader, which hands over fragTexCoord and fragColor.

    /// <summary>Keeps what is bright (glowing colours), with a soft knee, while shrinking the image to a quarter.</summary>
    public const string BrightPassFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform float threshold;
        out vec4 finalColor;
        void main() {
            vec2 texel = 1.0 / resolution;
            // Four bilinear taps a texel off centre cover the 4x4 source texels under one target texel.
            vec3 c = (texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb
                    + texture(texture0, fragTexCoord + texel * vec2(1.0, -1.0)).rgb
                    + texture(texture0, fragTexCoord + texel * vec2(-1.0, 1.0)).rgb
                    + texture(texture0, fragTexCoord + texel * vec2(1.0, 1.0)).rgb) * 0.25;
            float peak = max(c.r, max(c.g, c.b));
            float keep = smoothstep(threshold, min(threshold + 0.35, 1.0), peak);
            finalColor = vec4(c * keep, 1.0);
        }
        """;

    /// <summary>
    /// The glow in one pass: a 9-tap Gaussian across and the same down (the taps fall between texels, so
    /// bilinear filtering makes 5 each way), taken together as 5×5 taps; the resolution is the source's.
    /// One pass instead of two spares a round trip through the rasterizer.
    /// </summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform vec2 spread;
        out vec4 finalColor;
        const float offsets[5] = float[](0.0, 1.384615, -1.384615, 3.230769, -3.230769);
        const float weights[5] = float[](0.227027, 0.316216, 0.316216, 0.070270, 0.070270);
        void main() {
            vec2 step = spread / resolution;
            vec3 sum = vec3(0.0);
            for (int y = 0; y < 5; y++) {
                vec3 row = vec3(0.0);
                for (int x = 0; x < 5; x++)
                    row += texture(texture0, fragTexCoord + step * vec2(offsets[x], offsets[y])).rgb * weights[x];
                sum += row * weights[y];
            }
            finalColor = vec4(sum, 1.0);
        }
        """;

    // What both ways of putting the scene on the window share: the glow added on top and the red edges after
    // a hit, as the four fading bands drawn over each other would blend them (what is left of the scene is the
    // product of what each band lets through).
    private const string PresentCommon = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D glow;
        uniform float glowIntensity;
        uniform vec4 vignette; // rgb: colour, a: opacity at the window's edge (0: none)
        uniform vec2 vignetteBands; // one over each band's share of the width and of the height
        out vec4 finalColor;
        vec4 present(vec3 scene) {
            vec3 c = scene + texture(glow, fragTexCoord).rgb * glowIntensity;
            vec2 at = fragTexCoord;
            vec4 bands = clamp(1.0 - vec4(at.x, 1.0 - at.x, at.y, 1.0 - at.y) * vignetteBands.xxyy, 0.0, 1.0);
            vec4 through = 1.0 - vignette.a * bands;
            float keep = through.x * through.y * through.z * through.w;
            return vec4(c * keep + vignette.rgb * (1.0 - keep), 1.0) * fragColor; // exactly c when there is no vignette
        }
        """;

    /// <summary>
    /// Puts the offscreen scene on the window in one pass: smooths its edges (render textures get no
    /// multisampling) with a fast approximate anti-aliasing that blends along the edge direction found from
    /// neighbouring brightness, adds the blurred glow on top (zero intensity without bloom) and the red
    /// edges of a hit.
    /// </summary>
    public const string CompositeFragment = $$"""
        {{PresentCommon}}
        uniform vec2 resolution;
        const float reduceMul = 1.0 / 8.0;
        const float reduceMin = 1.0 / 128.0;
        const float spanMax = 8.0;
        vec3 texel(ivec2 at, ivec2 last) {
            return texelFetch(texture0, clamp(at, ivec2(0), last), 0).rgb;
        }
        void main() {
            vec2 inv = 1.0 / resolution;
            vec3 luma = vec3(0.299, 0.587, 0.114);
            // The neighbours whose brightness finds the edge are whole texels: read without filtering,
            // which on a software renderer costs a fraction of a filtered read.
            ivec2 last = textureSize(texture0, 0) - 1;
            ivec2 at = ivec2(fragTexCoord * resolution);
            vec3 nw = texel(at + ivec2(-1, -1), last);
            vec3 ne = texel(at + ivec2(1, -1), last);
            vec3 sw = texel(at + ivec2(-1, 1), last);
            vec3 se = texel(at + ivec2(1, 1), last);
            vec3 m = texel(at, last);
            float lNW = dot(nw, luma), lNE = dot(ne, luma), lSW = dot(sw, luma), lSE = dot(se, luma), lM = dot(m, luma);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.25 * reduceMul, reduceMin);
            float rcpMin = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * rcpMin, vec2(-spanMax), vec2(spanMax)) * inv;
            vec3 a = 0.5 * (texture(texture0, fragTexCoord + dir * (1.0 / 3.0 - 0.5)).rgb
                          + texture(texture0, fragTexCoord + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb
                                     + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lB = dot(b, luma);
            vec3 scene = (lB < lMin || lB > lMax) ? a : b;
            finalColor = present(scene);
        }
        """;

    /// <summary>Puts a scene drawn smaller than the window on it, filtered as it is scaled up, with the glow and the red edges on top.</summary>
    public const string UpscaleFragment = $$"""
        {{PresentCommon}}
        void main() {
            finalColor = present(texture(texture0, fragTexCoord).rgb);
        }
        """;
}
