using System.Numerics;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// The lit world shader built once for each number of point lights, none to <see cref="Shaders.MaxLights"/>:
/// its light loop has a fixed length the compiler unrolls. A software renderer pays for a loop of variable
/// length on every pixel, even when it runs no turn at all. Frame-wide uniforms go to every variant.
/// </summary>
public sealed class LitShaders : IDisposable
{
    private readonly Material[] materials = new Material[Shaders.MaxLights + 1];
    private readonly int[] lightDirLoc, viewPosLoc, ambientLoc, keyLightLoc, fogColorLoc, fogRangeLoc, positionLoc, colourLoc;

    public LitShaders()
    {
        int n = materials.Length;
        (lightDirLoc, viewPosLoc, ambientLoc, keyLightLoc, fogColorLoc, fogRangeLoc, positionLoc, colourLoc) =
            (new int[n], new int[n], new int[n], new int[n], new int[n], new int[n], new int[n], new int[n]);
        for (int lights = 0; lights < n; lights++)
        {
            var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment(lights));
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            materials[lights] = material;
            lightDirLoc[lights] = Shaders.Uniform(shader, "lightDir");
            viewPosLoc[lights] = Shaders.Uniform(shader, "viewPos");
            ambientLoc[lights] = Shaders.Uniform(shader, "ambient");
            keyLightLoc[lights] = Shaders.Uniform(shader, "keyLight");
            fogColorLoc[lights] = Shaders.Uniform(shader, "fogColor");
            fogRangeLoc[lights] = Shaders.Uniform(shader, "fogRange");
            // The variant without point lights has no light arrays.
            positionLoc[lights] = lights > 0 ? Shaders.Uniform(shader, "lightPos") : -1;
            colourLoc[lights] = lights > 0 ? Shaders.Uniform(shader, "lightColor") : -1;
        }
    }

    /// <summary>The material whose shader takes <paramref name="lights"/> point lights.</summary>
    public Material For(int lights) => materials[lights];

    /// <summary>The key light, eye, palette and fog of this frame, for every variant (raylib space).</summary>
    public void SetFrame(Vector3 lightDir, Vector3 viewPos, Vector3 ambient, Vector3 keyLight, Vector3 fogColor, Vector2 fogRange)
    {
        for (int i = 0; i < materials.Length; i++)
        {
            var shader = materials[i].Shader;
            Raylib.SetShaderValue(shader, lightDirLoc[i], lightDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, viewPosLoc[i], viewPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambientLoc[i], ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, keyLightLoc[i], keyLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogColorLoc[i], fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogRangeLoc[i], fogRange, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Gives the variant for <paramref name="count"/> lights their positions (raylib space) and colours; returns its material.</summary>
    public Material SetLights(int count, Vector3[] positions, Vector4[] colours)
    {
        var material = materials[count];
        if (count > 0)
        {
            Raylib.SetShaderValueV(material.Shader, positionLoc[count], positions, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(material.Shader, colourLoc[count], colours, ShaderUniformDataType.Vec4, count);
        }
        return material;
    }

    public void Dispose()
    {
        foreach (var m in materials) Raylib.UnloadMaterial(m); // and with it its shader
    }
}
