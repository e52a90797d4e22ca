namespace Gridfall.Desktop.Render;

/// <summary>The lit shader (one directional light, ambient fill, an emissive term) and the bloom passes.</summary>
internal static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main() {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform float emissive;
        uniform vec3 lightDir;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main() {
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -lightDir), 0.0);
            float rim = pow(1.0 - max(dot(n, normalize(viewPos - fragPosition)), 0.0), 3.0) * 0.25;
            vec3 lit = colDiffuse.rgb * (0.28 + 0.72 * diffuse) + colDiffuse.rgb * rim;
            vec3 glow = colDiffuse.rgb * (1.2 + 0.3 * diffuse);
            finalColor = vec4(mix(lit, glow, clamp(emissive, 0.0, 1.0)), colDiffuse.a);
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

    /// <summary>One direction of a separable 9-tap Gaussian; the resolution is the source's.</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform vec2 direction;
        out vec4 finalColor;
        void main() {
            vec2 step = direction / resolution;
            vec3 sum = texture(texture0, fragTexCoord).rgb * 0.227027;
            sum += texture(texture0, fragTexCoord + step * 1.384615).rgb * 0.316216;
            sum += texture(texture0, fragTexCoord - step * 1.384615).rgb * 0.316216;
            sum += texture(texture0, fragTexCoord + step * 3.230769).rgb * 0.070270;
            sum += texture(texture0, fragTexCoord - step * 3.230769).rgb * 0.070270;
            finalColor = vec4(sum, 1.0);
        }
        """;

    /// <summary>
    /// Smooths edges when the scene was drawn offscreen (render textures get no multisampling): a fast
    /// approximate anti-aliasing that blends along the edge direction found from neighbouring brightness.
    /// </summary>
    public const string EdgeSmoothFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        out vec4 finalColor;
        const float reduceMul = 1.0 / 8.0;
        const float reduceMin = 1.0 / 128.0;
        const float spanMax = 8.0;
        void main() {
            vec2 inv = 1.0 / resolution;
            vec3 luma = vec3(0.299, 0.587, 0.114);
            vec3 nw = texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * inv).rgb;
            vec3 ne = texture(texture0, fragTexCoord + vec2(1.0, -1.0) * inv).rgb;
            vec3 sw = texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * inv).rgb;
            vec3 se = texture(texture0, fragTexCoord + vec2(1.0, 1.0) * inv).rgb;
            vec3 m = texture(texture0, fragTexCoord).rgb;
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
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0) * fragColor;
        }
        """;
}
