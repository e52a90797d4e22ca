using System.Numerics;

namespace Gridfall.Game.Tests.Enemies;

[Collection(GameStateCollection.Name)]
public sealed class ThrowForceTests
{
    [Fact]
    public void The_force_is_the_aim_point_offset_scaled_by_the_log_of_the_strength_to_the_base_distance()
    {
        // d = e², strength √e: c = 0.5 / 2; aim point 10 × ln(d) = 20 above the player.
        var f = enemyThrow.throwForce(new Vector3(7, 1, 0), new Vector3(0, 1, 0), MathF.Exp(2), MathF.Exp(0.5f), 1);
        Assert.Equal(175f, f.X, 2);
        Assert.Equal(525f, f.Y, 2);
        Assert.Equal(0f, f.Z, 4);
    }

    // distance, strength, height factor: each leaves a logarithm of the formula undefined
    [Theory]
    [InlineData(1f, 1.28f, 1f)]
    [InlineData(0.3f, 1.28f, 1f)]
    [InlineData(0f, 1.28f, 1f)]
    [InlineData(float.NaN, 1.28f, 1f)]
    [InlineData(6f, 1.28f, 0f)]
    [InlineData(6f, 1.28f, -2f)]
    [InlineData(6f, 0f, 1f)]
    [InlineData(6f, -1f, 1f)]
    public void Undefined_logarithms_drop_the_grenade_without_a_force(float d, float strength, float height)
    {
        Assert.Equal(Vector3.Zero, enemyThrow.throwForce(new Vector3(3, 1, 4), new Vector3(0, 1.2f, 0), d, strength, height));
    }

    // distance, expected force (x, y) for P = (5, 1, 0), T = (0, 1, 0), strength 1.4, height 0.35
    [Theory]
    [InlineData(1.5f, 414.92, -451.73)]
    [InlineData(2f, 242.71, -124.60)]
    [InlineData(2.86f, 160.10, 32.34)]
    [InlineData(6f, 93.89, 158.11)]
    public void Every_defined_distance_follows_the_formula_also_below_the_level_aim(float d, double fx, double fy)
    {
        var f = enemyThrow.throwForce(new Vector3(5, 1, 0), new Vector3(0, 1, 0), d, 1.4f, 0.35f);
        Assert.Equal(fx, f.X, 1);
        Assert.Equal(fy, f.Y, 1);
        Assert.Equal(0f, f.Z);
    }
}
