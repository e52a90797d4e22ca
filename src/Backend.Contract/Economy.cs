namespace Gridfall.Backend.Contract;

/// <summary>
/// Figures the game and the backend must agree on, because the backend checks every price the game sends
/// against its own: the energy a ranked run costs and the currency conversion offers.
/// </summary>
public static class Economy
{
    /// <summary>Energy taken when a ranked run starts.</summary>
    public const int RankedRunEnergy = 5;

    /// <summary>
    /// The conversion offers: a tier of the rate at the player's highest difficulty, for a price in cybercoins.
    /// An offer of tier 3 gives three times the amount of tier 1.
    /// </summary>
    public static IReadOnlyList<(int Tier, int Cost)> ConversionOffers { get; } = [(1, 30), (3, 80), (10, 250)];
}
