using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gridfall.Backend;

/// <summary>
/// Finds text in a request that no store can keep: a NUL character (PostgreSQL refuses it inside text) or half of
/// a surrogate pair (it has no UTF-8 form). Every request passes here before its work, so each store sees the same
/// refusal rather than its own driver error. Walks the request records, their lists and maps, and JSON arguments.
/// </summary>
internal static class StorableText
{
    public const string Fault = "must not hold a NUL character or half of a surrogate pair";

    private static readonly ConcurrentDictionary<Type, PropertyInfo[]> Properties = new();

    /// <summary>The field (as the JSON names it) of the first unstorable text, or null when every text can be stored.</summary>
    public static string? Find(object? request) => Walk(request, "");

    private static string? Walk(object? value, string path) => value switch
    {
        null or bool or int or long or double or float or Enum => null,
        string text => Storable(text) ? null : Name(path),
        JsonNode node => WalkJson(node, path),
        IDictionary map => WalkMap(map, path),
        IEnumerable list => WalkList(list, path),
        _ => WalkRecord(value, path),
    };

    private static string? WalkMap(IDictionary map, string path)
    {
        foreach (DictionaryEntry entry in map)
        {
            if ((Walk(entry.Key, path) ?? Walk(entry.Value, path)) is { } found) return found;
        }
        return null;
    }

    private static string? WalkList(IEnumerable list, string path)
    {
        foreach (var item in list)
        {
            if (Walk(item, path) is { } found) return found;
        }
        return null;
    }

    private static string? WalkRecord(object record, string path)
    {
        var properties = Properties.GetOrAdd(record.GetType(), type =>
            [.. type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetIndexParameters().Length == 0 && p.Name != "EqualityContract")]);
        foreach (var property in properties)
        {
            var field = JsonNamingPolicy.CamelCase.ConvertName(property.Name);
            if (Walk(property.GetValue(record), path.Length == 0 ? field : $"{path}.{field}") is { } found) return found;
        }
        return null;
    }

    private static string? WalkJson(JsonNode node, string path)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, child) in obj)
                {
                    if (!Storable(key)) return Name(path);
                    if (child is not null && WalkJson(child, $"{path}.{key}") is { } found) return found;
                }
                return null;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child is not null && WalkJson(child, path) is { } found) return found;
                }
                return null;
            default:
                return node.GetValueKind() == JsonValueKind.String && !Storable(node.GetValue<string>()) ? Name(path) : null;
        }
    }

    private static string Name(string path) => path.Length == 0 ? "request" : Refusals.Echo(path);

    private static bool Storable(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\0') return false;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c)) return false;
        }
        return true;
    }
}
