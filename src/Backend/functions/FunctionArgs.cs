/*
 * Turns a function's raw JSON arguments into typed values, gathering faults by field instead of
 * stopping at the first. The constructor checks which keys are present, then the typed readers
 * check each value. A reader that meets a fault records it and still returns something, either a
 * filler or the rejected value, so nothing read here may be used until Check has run, as that is
 * where the gathered faults are thrown.
 */
using System.Text.Json;

namespace Gridfall.Backend.Functions;

/// <summary>
/// Reads one server function's argument object and collects every fault in it, so the refusal lists
/// them all at once. The object must hold every declared key, may hold the optional ones, and nothing else.
/// </summary>
internal sealed class FunctionArgs
{
    private readonly string function;
    private readonly JsonElement? args;
    private readonly Dictionary<string, List<string>> faults = new(StringComparer.Ordinal);

    public FunctionArgs(string function, JsonElement? args, IReadOnlyList<string> keys, IReadOnlyList<string>? optionalKeys = null)
    {
        this.function = function;
        if (args is not { ValueKind: JsonValueKind.Object } obj)
        {
            // With args null, Int and Text find no key and return their fillers without adding a
            // fault of their own.
            this.args = null;
            Fault("argument object", "must be a JSON object");
            return;
        }
        this.args = obj;
        foreach (var property in obj.EnumerateObject())
        {
            // Without optional keys the lookup gives null, which also counts as not listed.
            if (!keys.Contains(property.Name) && optionalKeys?.Contains(property.Name) != true)
            {
                Fault(property.Name, "is not an argument of this function");
            }
        }
        foreach (var key in keys)
        {
            if (!obj.TryGetProperty(key, out _))
            {
                Fault(key, "is missing");
            }
        }
    }

    /// <summary>
    /// Tells an absent optional key from a present one, which the fillers cannot do. A key holding
    /// JSON null counts as present, so Text then reports it as a fault.
    /// </summary>
    public bool Has(string key) => TryGet(key, out _);

    public int Int(string key, int min, int max)
    {
        if (!TryGet(key, out var value))
        {
            // No fault is added here, because the constructor has already reported a missing
            // required key and an optional one may be absent.
            return 0;
        }
        // Reading 64 bits first gives 3000000000 the range message, while 1.5 gets this one. The
        // final cast cannot overflow, since min and max are ints.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out var number))
        {
            Fault(key, "must be an integer number");
            return 0;
        }
        if (number < min || number > max)
        {
            Fault(key, $"must be between {min} and {max}");
            return 0;
        }
        return (int)number;
    }

    public string Text(string key, int maxLength, bool allowEmpty = true)
    {
        if (!TryGet(key, out var value))
        {
            return "";
        }
        if (value.ValueKind != JsonValueKind.String)
        {
            Fault(key, "must be a text");
            return "";
        }
        var text = value.GetString()!;
        if (text.Length > maxLength || (!allowEmpty && text.Length == 0))
        {
            Fault(key, allowEmpty ? $"must be at most {maxLength} characters" : $"must be 1 to {maxLength} characters");
            return "";
        }
        return text;
    }

    public string Digits(string key, int length)
    {
        var text = Text(key, int.MaxValue);
        // The first test keeps a key already at fault from getting a second message about the
        // empty text that Text returned for it.
        if (!faults.ContainsKey(key) && (text.Length != length || !text.All(char.IsAsciiDigit)))
        {
            Fault(key, $"must be exactly {length} decimal digits");
            return "";
        }
        return text;
    }

    public string Currency(string key)
    {
        var code = Text(key, 2);
        if (!faults.ContainsKey(key) && !Contract.CurrencyCodes.All.Contains(code))
        {
            Fault(key, $"must be one of {string.Join(", ", Contract.CurrencyCodes.All)}");
        }
        // An unlisted code is returned unchanged; only the recorded fault marks it as bad.
        return code;
    }

    /// <summary>Throws the refusal when any argument was at fault.</summary>
    public void Check()
    {
        if (faults.Count > 0)
        {
            throw BackendRefusal.Of(Refusals.InvalidArguments(function), faults.ToDictionary(f => f.Key, f => f.Value.ToArray()), BackendFailure.Invalid);
        }
    }

    private bool TryGet(string key, out JsonElement value)
    {
        value = default;
        return args is { } obj && obj.TryGetProperty(key, out value);
    }

    private void Fault(string key, string text)
    {
        key = Refusals.Echo(key);
        if (!faults.TryGetValue(key, out var list))
        {
            faults[key] = list = [];
        }
        list.Add(text);
    }
}
