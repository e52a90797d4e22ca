/*
 * Keeps three typed dictionaries in memory and mirrors them to one JSON file. The constructor with
 * a path loads that file at once; after that, getters and setters touch only memory, and setters
 * raise the dirty flag. Nothing reaches the disk until Save is called, so changes made after the
 * last Save are lost on exit. Serialization goes through the source-generated context at the end.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Gridfall.Engine.Platform;

/// <summary>
/// Stored preferences: integers, floats and texts by key, in a JSON file written atomically
/// (a temporary file, then a rename). A damaged file is set aside and the defaults are used.
/// </summary>
public sealed class Preferences
{
    private readonly string? path;
    private readonly EngineLog log;
    private PreferenceData data = new();
    /// <summary>
    /// Message of the last failed save, kept so that a repeated failure is logged once; a
    /// successful write clears it, so the same failure is logged again if it returns.
    /// </summary>
    private string? lastSaveError;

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

    /// <summary>
    /// Removing the key first keeps it in one dictionary only: after SetFloat("a", 1.5f) and then
    /// SetInt("a", 2), GetFloat("a") gives its default.
    /// </summary>
    public void SetInt(string key, int value) { Remove(key); data.Ints[key] = value; IsDirty = true; }
    public void SetFloat(string key, float value) { Remove(key); data.Floats[key] = value; IsDirty = true; }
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
        try
        {
            // A file holding the JSON literal null deserializes to null, which becomes an empty
            // set.
            data = JsonSerializer.Deserialize(File.ReadAllText(path), PreferenceJson.Default.PreferenceData) ?? new PreferenceData();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            string aside = AtomicFile.SetAside(path);
            log.Warning($"preferences file {path} is damaged ({e.Message}); moved to {aside}, defaults used");
            data = new PreferenceData();
        }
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
