using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gridfall.Backend.Functions;

/// <summary>
/// One server function: its exact name, its argument validation (outside any transaction) and its effect,
/// which runs inside one write transaction and throws a refusal to roll everything back.
/// </summary>
internal abstract class ServerFunction
{
    public abstract string Name { get; }

    /// <summary>Validates the argument object and returns the work to run in the transaction.</summary>
    public abstract Func<FunctionCall, JsonObject> Prepare(JsonElement? args);
}

/// <summary>A server function whose arguments parse into <typeparamref name="TArgs"/>.</summary>
internal sealed class ServerFunction<TArgs>(string name, string[] keys, Func<FunctionArgs, TArgs> parse, Func<FunctionCall, TArgs, JsonObject> run,
    string[]? optionalKeys = null)
    : ServerFunction
{
    public override string Name => name;

    public override Func<FunctionCall, JsonObject> Prepare(JsonElement? args)
    {
        var reader = new FunctionArgs(name, args, keys, optionalKeys);
        var parsed = parse(reader);
        reader.Check();
        return call => run(call, parsed);
    }
}
