using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Gridfall.Engine.Platform;

/// <summary>
/// Stored preferences: integers, floats and texts by key, in a JSON file written atomically
/// (a temporary file, then a rename). A damaged file is set aside and the defaults are used. A value is read with
/// its range: one out of range (or a float no number can hold) reads as its default, with one warning per key.
/// </summary>
public sealed class Preferences
{
    private readonly string? path;
    private readonly EngineLog log;
    private PreferenceData data = new();
    private string? lastSaveError;
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);

    /// <summary>In-memory preferences that are never written.</summary>
    public Preferences(EngineLog? log = null) => this.log = log ?? new EngineLog();

    public Preferences(string path, EngineLog? log = null) : this(log)
    {
        this.path = path;
        Load();
    }

    public bool IsDirty { get; private set; }
    public string? FilePath => path;

    public bool HasKey(string key) => data.Ints.ContainsKey(key) || data.Floats.ContainsKey(key) || data.Strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => data.Ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => data.Floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => data.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>The stored integer when it lies in min..max; otherwise the default, with one warning.</summary>
    public int GetInt(string key, int defaultValue, int min, int max) => GetInt(key, defaultValue, v => v >= min && v <= max);

    /// <summary>The stored integer when <paramref name="valid"/> takes it; otherwise the default, with one warning.</summary>
    public int GetInt(string key, int defaultValue, Func<int, bool> valid)
    {
        if (!data.Ints.TryGetValue(key, out var v)) return defaultValue;
        if (valid(v)) return v;
        OutOfRange(key, v.ToString(System.Globalization.CultureInfo.InvariantCulture), defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    /// <summary>The stored float when it lies in min..max; otherwise the default, with one warning.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!data.Floats.TryGetValue(key, out var v)) return defaultValue;
        if (v >= min && v <= max) return v;
        OutOfRange(key, v.ToString(System.Globalization.CultureInfo.InvariantCulture), defaultValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public void SetInt(string key, int value) { Remove(key); data.Ints[key] = value; IsDirty = true; }

    public void SetFloat(string key, float value)
    {
        // JSON holds no infinity: such a value would stop every later save.
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"preference {key} must be a finite number");
        Remove(key);
        data.Floats[key] = value;
        IsDirty = true;
    }

    private void OutOfRange(string key, string value, string defaultValue)
    {
        if (warned.Add(key)) log.Warning($"preference {key} in {path ?? "memory"} is out of range ({value}); its default {defaultValue} is used");
    }
    public void SetString(string key, string value) { Remove(key); data.Strings[key] = value; IsDirty = true; }

    public void DeleteKey(string key)
    {
        if (Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        data = new PreferenceData();
        IsDirty = true;
    }

    /// <summary>
    /// The non-short-circuit | makes all three removals run; with || the first hit would skip the
    /// rest.
    /// </summary>
    private bool Remove(string key) => data.Ints.Remove(key) | data.Floats.Remove(key) | data.Strings.Remove(key);

    /// <summary>Writes the file if anything changed since the last save.</summary>
    public void Save()
    {
        if (!IsDirty) return;
        // Cleared before the path check, so in-memory preferences also count as saved; a failed
        // write sets it again below, and the next Save retries.
        IsDirty = false;
        if (path is null) return;
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(data, PreferenceJson.Default.PreferenceData));
            lastSaveError = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            // Games save often; one line per cause is enough, and the values are kept in memory meanwhile.
            if (e.Message == lastSaveError) return;
            lastSaveError = e.Message;
            log.Error($"preferences not saved to {path}: {e.Message}; the game goes on with them in memory");
        }
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object");
        }
        catch (JsonException e)
        {
            string aside = AtomicFile.SetAside(path);
            log.Warning($"preferences file {path} is damaged ({e.Message}); moved to {aside}, defaults used");
            data = new PreferenceData();
            return;
        }
        // Valid JSON keeps every value that fits; one that does not (1e39 for a volume) reads as its default.
        data = new PreferenceData();
        Read(root, "Ints", data.Ints, v => (v.TryGetValue(out int i), i));
        Read(root, "Floats", data.Floats, v => (v.TryGetValue(out float f) && float.IsFinite(f), f));
        Read(root, "Strings", data.Strings, v => (v.TryGetValue(out string? t) && t is not null, t!));
    }

    private void Read<T>(JsonObject root, string section, Dictionary<string, T> into, Func<JsonValue, (bool Ok, T Value)> convert)
    {
        if (root[section] is not JsonObject values) return;
        foreach (var (key, node) in values)
        {
            var (ok, value) = node is JsonValue v ? Convert(v, convert) : (false, default!);
            if (ok) into[key] = value;
            else OutOfRange(key, node?.ToJsonString() ?? "null", "default");
        }
    }

    private static (bool, T) Convert<T>(JsonValue value, Func<JsonValue, (bool, T)> convert)
    {
        try { return convert(value); }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException) { return (false, default!); }
    }
}

internal sealed class PreferenceData
{
    public Dictionary<string, int> Ints { get; set; } = [];
    public Dictionary<string, float> Floats { get; set; } = [];
    public Dictionary<string, string> Strings { get; set; } = [];
}

[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PreferenceData))]
internal sealed partial class PreferenceJson : JsonSerializerContext;
