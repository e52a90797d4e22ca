using System.Numerics;
using Gridfall.Engine;
using Raylib_cs;

namespace Gridfall.Desktop.Render;

/// <summary>
/// The point lights a frame is lit by (the few nearest the player) and the lit shader's uniforms for them.
/// A part of the world drawn on its own gets only the lights that reach it: every pixel pays for every
/// light in the list, and a light that cannot reach a pixel adds nothing to it. Each choice of lights
/// answers with the material to draw with: the shader variant for that many lights.
/// </summary>
public sealed class SceneLights(LitShaders shaders)
{
    // Positions in engine space; colours carry one over the range squared in w (what the shader takes).
    private readonly Vector3[] positions = new Vector3[Shaders.MaxLights];
    private readonly Vector4[] colours = new Vector4[Shaders.MaxLights];
    private readonly float[] ranges = new float[Shaders.MaxLights];
    private readonly float[] distances = new float[Shaders.MaxLights];
    private readonly Vector3[] shaderPositions = new Vector3[Shaders.MaxLights];
    private readonly Vector4[] shaderColours = new Vector4[Shaders.MaxLights];
    private readonly int[] picked = new int[Shaders.MaxLights];
    private int count;

    /// <summary>Keeps the lights nearest <paramref name="focus"/> (engine space), sorted by insertion without allocating.</summary>
    public void Gather(List<PointLight> lights, Vector3 focus)
    {
        count = 0;
        foreach (var l in lights)
        {
            var at = l.transform.position;
            float d = Vector3.DistanceSquared(at, focus) - l.range * l.range;
            int slot = count < Shaders.MaxLights ? count++ : Shaders.MaxLights;
            if (slot == Shaders.MaxLights && d >= distances[slot - 1]) continue;
            if (slot == Shaders.MaxLights) slot--;
            while (slot > 0 && distances[slot - 1] > d)
            {
                distances[slot] = distances[slot - 1];
                positions[slot] = positions[slot - 1];
                colours[slot] = colours[slot - 1];
                ranges[slot] = ranges[slot - 1];
                slot--;
            }
            float range = MathF.Max(l.range, 0.1f);
            distances[slot] = d;
            positions[slot] = at;
            ranges[slot] = range;
            colours[slot] = new Vector4(l.color.r * l.intensity, l.color.g * l.intensity, l.color.b * l.intensity, 1f / (range * range));
        }
    }

    /// <summary>The material of the last choice of lights.</summary>
    public Material Current { get; private set; }

    /// <summary>Every gathered light, for what may stand anywhere.</summary>
    public Material ApplyAll()
    {
        for (int i = 0; i < count; i++) picked[i] = i;
        return Apply(count);
    }

    /// <summary>Only the gathered lights that reach a sphere (engine space).</summary>
    public Material ApplyReaching(Vector3 centre, float radius) => Apply(Reaching(positions.AsSpan(0, count), ranges, centre, radius, picked));

    /// <summary>The gathered lights that reach a sphere (engine space), one bit per light, for grouping what they light.</summary>
    public int MaskReaching(Vector3 centre, float radius)
    {
        Span<int> reached = stackalloc int[Shaders.MaxLights];
        int n = Reaching(positions.AsSpan(0, count), ranges, centre, radius, reached);
        int mask = 0;
        for (int i = 0; i < n; i++) mask |= 1 << reached[i];
        return mask;
    }

    /// <summary>The gathered lights whose bits are set in <paramref name="mask"/>, in their gathered order.</summary>
    public Material ApplyMask(int mask)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
            if ((mask & (1 << i)) != 0) picked[n++] = i;
        return Apply(n);
    }

    /// <summary>
    /// Writes into <paramref name="picked"/> the indexes of the lights whose range reaches the sphere, and
    /// returns how many: a light farther than its range from every point of the sphere lights none of them.
    /// </summary>
    public static int Reaching(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> ranges, Vector3 centre, float radius, Span<int> picked)
    {
        int n = 0;
        for (int i = 0; i < positions.Length; i++)
        {
            float reach = ranges[i] + radius;
            if (Vector3.DistanceSquared(positions[i], centre) < reach * reach) picked[n++] = i;
        }
        return n;
    }

    private Material Apply(int n)
    {
        for (int i = 0; i < n; i++)
        {
            shaderPositions[i] = ToRaylib.Point(positions[picked[i]]);
            shaderColours[i] = colours[picked[i]];
        }
        return Current = shaders.SetLights(n, shaderPositions, shaderColours);
    }
}
