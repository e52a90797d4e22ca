namespace Gridfall.Backend.Storage;

/// <summary>Reads the JSON object of one item's data; the few keys items share are made into strings once.</summary>
internal sealed class ItemDataKeys
{
    private readonly List<(byte[] Utf8, string Text)> seen = [];

    public void Fill(Dictionary<string, string> into, byte[] json)
    {
        var reader = new System.Text.Json.Utf8JsonReader(json);
        reader.Read();
        while (reader.Read() && reader.TokenType == System.Text.Json.JsonTokenType.PropertyName)
        {
            var key = Key(ref reader);
            reader.Read();
            into[key] = reader.GetString() ?? "";
        }
    }

    private string Key(ref System.Text.Json.Utf8JsonReader reader)
    {
        foreach (var (utf8, text) in seen)
            if (reader.ValueTextEquals(utf8)) return text;
        var key = reader.GetString()!;
        if (seen.Count < 32) seen.Add((System.Text.Encoding.UTF8.GetBytes(key), key));
        return key;
    }
}
