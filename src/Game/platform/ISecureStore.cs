namespace Gridfall.Game;

/// <summary>
/// The platform's secure credential store: small secret texts by key, kept out of the plain preferences.
/// </summary>
public interface ISecureStore
{
    /// <summary>The stored text, or null when there is none (or it cannot be read back).</summary>
    string? Get(string key);

    void Set(string key, string value);

    void Delete(string key);
}

/// <summary>A store that forgets everything with the process: the default until the platform wires a real one.</summary>
public sealed class MemorySecureStore : ISecureStore
{
    private readonly Dictionary<string, string> entries = new(StringComparer.Ordinal);

    public string? Get(string key) => entries.TryGetValue(key, out var v) ? v : null;

    public void Set(string key, string value) => entries[key] = value;

    public void Delete(string key) => entries.Remove(key);
}
