/*
 * Checks that an identifier grants coins only when it is the package identifier, a dot and a
 * listed product, compared exactly.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>The product table: a product of this game's package, by its whole identifier.</summary>
public sealed class StoreProductsTests
{
    /// <summary>
    /// Each refused row breaks one thing, such as the package, an extra segment, the number, a
    /// trailing space or the letter case; empty and null give 0 too, not an exception.
    /// </summary>
    [Theory]
    [InlineData("com.gridfall.game.1_cybercoins", 80)]
    [InlineData("com.gridfall.game.3_cybercoins", 1200)]
    [InlineData("com.gridfall.game.6_cybercoins", 14000)]
    [InlineData("com.other.game.6_cybercoins", 0)]
    [InlineData("com.gridfall.game.extra.6_cybercoins", 0)]
    [InlineData("gridfall.game.6_cybercoins", 0)]
    [InlineData("6_cybercoins", 0)]
    [InlineData(".6_cybercoins", 0)]
    [InlineData("com.gridfall.game.7_cybercoins", 0)]
    [InlineData("com.gridfall.game.6_cybercoins ", 0)]
    [InlineData("COM.GRIDFALL.GAME.6_cybercoins", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void Only_an_identifier_of_the_package_grants_its_products_cybercoins(string? productId, int coins) =>
        Assert.Equal(coins, StoreProducts.CyberCoinsFor(StoreProducts.PackageIdentifier, productId));

}
