/*
 * Holds a player's input to fixed limits before it reaches the store. Each check throws a refusal,
 * which Guard turns into a failure reply. The two room checks read what the player already has
 * through the caller's transaction, so they belong in the transaction that makes the change, ahead
 * of the change itself.
 */
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;
using Gridfall.Backend.Functions;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    /// <summary>Longest text one player-data value may hold.</summary>
    public const int MaxUserDataValueLength = 10_000;

    /// <summary>Most player-data keys one player may keep.</summary>
    public const int MaxUserDataKeys = 100;

    /// <summary>Most distinct statistics one player may have.</summary>
    public const int MaxStatisticsPerPlayer = 100;

    private static string RequireDisplayName(string? name)
    {
        // Normalise gives either a name or the fault that explains its absence, so the fault is
        // read only when the name is null.
        var (normalised, fault) = DisplayNames.Normalise(name);
        return normalised ?? throw Invalid("displayName", fault!);
    }

    /// <summary>Non-finite numbers and deep nesting are refused before the arguments are serialised.</summary>
    private static void RequireSoundArguments(string function, JsonObject? arguments)
    {
        if (ArgumentShape.Find(arguments) is { } fault)
        {
            throw BackendRefusal.Of(Refusals.InvalidArguments(function), fault.Field, fault.Fault, BackendFailure.Invalid);
        }
    }

    private static void RequireUserDataRoom(IStoreTransaction tx, string playerId, IReadOnlyDictionary<string, string> set, IReadOnlyCollection<string> remove)
    {
        foreach (var (key, value) in set)
        {
            // A null value has no length, so the comparison is false and it passes here.
            if (value?.Length > MaxUserDataValueLength)
            {
                throw Invalid("data", $"the value of \"{Refusals.Echo(key)}\" must be at most {MaxUserDataValueLength} characters");
            }
        }
        // The store sets, then removes.
        var keys = tx.GetPlayerData(playerId).Data.Keys.ToHashSet(StringComparer.Ordinal);
        // Overwriting a held key adds nothing to the count. At 100 keys, one new key plus one
        // removed old key gives 101, then 100, and passes.
        keys.UnionWith(set.Keys);
        keys.ExceptWith(remove);
        if (keys.Count > MaxUserDataKeys)
        {
            throw Invalid("data", $"a player may keep at most {MaxUserDataKeys} keys");
        }
    }

    /// <summary>
    /// Only names the player does not have yet use up room: with 100 statistics, updating any of
    /// them passes, while one new name makes 101 and is refused.
    /// </summary>
    private static void RequireStatisticsRoom(IStoreTransaction tx, string playerId, IEnumerable<string> names)
    {
        var all = tx.GetStatistics(playerId).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        all.UnionWith(names);
        if (all.Count > MaxStatisticsPerPlayer)
        {
            throw Invalid("statistics", $"a player may have at most {MaxStatisticsPerPlayer} statistics");
        }
    }
}
