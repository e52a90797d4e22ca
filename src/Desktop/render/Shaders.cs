namespace Gridfall.Desktop.Render;

/// <summary>One directional light, ambient fill, and an emissive term that lets colours glow.</summary>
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
}
