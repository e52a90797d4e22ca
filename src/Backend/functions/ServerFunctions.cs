/*
 * Joins the function lists of five classes into one lookup; a name listed twice makes ToDictionary
 * throw when this class is first used.
 */
namespace Gridfall.Backend.Functions;

/// <summary>Every server function by its exact (case-sensitive) name.</summary>
internal static class ServerFunctions
{
    public static IReadOnlyDictionary<string, ServerFunction> ByName { get; } =
        ItemFunctions.All().Concat(CurrencyFunctions.All()).Concat(PurchaseFunctions.All()).Concat(AdvertFunctions.All()).Concat(StatisticFunctions.All())
            .ToDictionary(f => f.Name, StringComparer.Ordinal);
}
