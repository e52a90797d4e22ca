/*
 * Parses a flat JSON object into a dictionary, reusing key and short value strings across calls to
 * Fill on the same instance. The caches are plain collections, so one instance must not be used by
 * several threads at once.
 */
namespace Gridfall.Backend.Storage;

/// <summary>
/// Reads the JSON object of one item's data; the few keys items share, and the short values they repeat
/// (levels, equip slots), are made into strings once.
/// </summary>
internal sealed class ItemDataKeys
{
    private readonly List<(byte[] Utf8, string Text)> seen = [];
    private readonly Dictionary<int, string> shortValues = [];

    public void Fill(Dictionary<string, string> into, ReadOnlySpan<byte> json)
    {
        var reader = new System.Text.Json.Utf8JsonReader(json);
        // Steps onto the opening brace, so that the loop's first read lands on a property name or
        // the end.
        reader.Read();
        while (reader.Read() && reader.TokenType == System.Text.Json.JsonTokenType.PropertyName)
        {
            var key = Key(ref reader);
            reader.Read();
            into[key] = Value(ref reader);
        }
    }

    private string Value(ref System.Text.Json.Utf8JsonReader reader)
    {
        var raw = reader.ValueSpan;
        // Longer or escaped text is decoded afresh, and a JSON null becomes an empty string.
        if (reader.TokenType != System.Text.Json.JsonTokenType.String || reader.ValueIsEscaped || reader.HasValueSequence || raw.Length > 2)
            return reader.GetString() ?? "";
        // Packs length and bytes into one number: "12" gives 2, 0x31, 0x32, or 143666. The length
        // keeps shorter values distinct.
        int code = raw.Length << 16 | (raw.Length > 0 ? raw[0] : 0) << 8 | (raw.Length > 1 ? raw[1] : 0);
        if (!shortValues.TryGetValue(code, out var text)) shortValues[code] = text = reader.GetString()!;
        return text;
    }

    private string Key(ref System.Text.Json.Utf8JsonReader reader)
    {
        foreach (var (utf8, text) in seen)
            if (reader.ValueTextEquals(utf8)) return text;
        var key = reader.GetString()!;
        // The cap keeps the linear search above short; later keys still work but get a new string
        // each time.
        if (seen.Count < 32) seen.Add((System.Text.Encoding.UTF8.GetBytes(key), key));
        return key;
    }
}
