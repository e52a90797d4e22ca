using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>The colours and light of one block set: its surfaces, the fill and key light, the fog and its lamps.</summary>
public sealed record BlockPalette(string Name, Color Floor, Color Wall, Color Prop, Color Ambient, Color Key, Color Fog, float FogStart, float FogEnd, Color Lamp);

/// <summary>
/// Each block set has a look of its own, so a player knows where a run has got to: the training halls
/// cool and clean, the foundry warm and smoky, the core dark violet. Blocks name their set first.
/// </summary>
public static class BlockPalettes
{
    public static readonly BlockPalette Training = new("Training",
        Floor: new(0.10f, 0.12f, 0.17f), Wall: new(0.15f, 0.18f, 0.25f), Prop: new(0.2f, 0.23f, 0.32f),
        Ambient: new(0.26f, 0.28f, 0.33f), Key: new(0.62f, 0.66f, 0.74f), Fog: new(0.03f, 0.05f, 0.08f), FogStart: 30, FogEnd: 85,
        Lamp: new(0.45f, 0.75f, 1f));

    public static readonly BlockPalette Foundry = new("Foundry",
        Floor: new(0.14f, 0.11f, 0.09f), Wall: new(0.21f, 0.15f, 0.11f), Prop: new(0.28f, 0.2f, 0.14f),
        Ambient: new(0.3f, 0.24f, 0.2f), Key: new(0.72f, 0.58f, 0.44f), Fog: new(0.1f, 0.055f, 0.03f), FogStart: 22, FogEnd: 70,
        Lamp: new(1f, 0.55f, 0.2f));

    public static readonly BlockPalette Core = new("Core",
        Floor: new(0.08f, 0.07f, 0.13f), Wall: new(0.13f, 0.1f, 0.2f), Prop: new(0.2f, 0.15f, 0.3f),
        Ambient: new(0.22f, 0.2f, 0.3f), Key: new(0.55f, 0.5f, 0.72f), Fog: new(0.05f, 0.02f, 0.09f), FogStart: 20, FogEnd: 65,
        Lamp: new(0.8f, 0.35f, 1f));

    public static readonly BlockPalette[] All = [Training, Foundry, Core];

    /// <summary>The palette of the set a block belongs to, by the first word of its name (training for any other).</summary>
    public static BlockPalette For(string blockName)
    {
        foreach (var p in All)
            if (blockName.StartsWith(p.Name + " ", StringComparison.Ordinal)) return p;
        return Training;
    }

    /// <summary>The scene's light from a palette, placed on a level's start block.</summary>
    public static void Apply(SceneLook look, BlockPalette p)
    {
        look.ambient = p.Ambient;
        look.keyLight = p.Key;
        look.fogColor = p.Fog;
        look.fogStart = p.FogStart;
        look.fogEnd = p.FogEnd;
    }
}
