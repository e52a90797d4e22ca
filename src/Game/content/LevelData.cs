using System.Text.Json.Serialization;

namespace Gridfall.Game.Content;

// The shapes of the level data files (blocks.json, mapSpec.json, upgrades.json).

public sealed record BlockFile(List<BlockDef> blocks);

/// <summary>
/// One map block in its own frame: entered at the origin facing +z, 14 units wide. Points are [x, z] on
/// the floor; a start block has a start location, an end block the exit beacon.
/// </summary>
public sealed record BlockDef(
    string name,
    string role,
    string shape,
    float length = 0,
    float[]? start = null,
    float[]? beacon = null,
    List<float[]>? spawners = null,
    List<PropDef>? props = null,
    List<CoverDef>? cover = null);

public sealed record PropDef(float[] at, List<string> variants);

public sealed record CoverDef(float[] at, float[] size);

public sealed record MapSpecFile(
    Dictionary<string, TileSetDef> tileSets,
    List<List<string>> groups,
    List<RangeDef> ranges,
    List<EntryDef> entries,
    GeneratedDef generated);

public sealed record TileSetDef(List<string> start, List<string> mid, List<string> end);

public sealed record RangeDef(int startIndex, int endIndex, string tiles);

/// <summary>Difficulties from..to (inclusive) share one authored layout; each gets its own copy.</summary>
public sealed record EntryDef(int from, int to, string tiles, List<PoolDef> set);

public sealed record PoolDef(int count, int max, List<string> enemies);

/// <summary>Difficulties from..to that have no authored entry follow the generated rule.</summary>
public sealed record GeneratedDef(int from, int to, string tiles);

public sealed class UpgradeFile
{
    public List<upgradeSet> tutorial { get; set; } = [];
    public List<upgradeSet> all { get; set; } = [];
}

// An unknown key is a typo in the data (an upgrade flag misspelt would silently never apply).
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(BlockFile))]
[JsonSerializable(typeof(MapSpecFile))]
[JsonSerializable(typeof(UpgradeFile))]
internal sealed partial class LevelDataContext : JsonSerializerContext;
