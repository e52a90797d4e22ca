/*
 * Checks that Range leaves out the upper bound for integers, keeps floats within both bounds, and
 * repeats for equal seeds.
 */
using Gridfall.Engine;

namespace Gridfall.Engine.Tests.Core;

public class RngTests
{
    [Fact]
    public void Ranges_hold_their_bounds_and_a_seed_repeats_its_sequence()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        var seenInts = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int x = a.Range(0, 5);
            Assert.Equal(x, b.Range(0, 5));
            Assert.InRange(x, 0, 4);
            seenInts.Add(x);
            float f = a.Range(2f, 3f);
            // Keeps b level with a; otherwise the next integer comparison would fail.
            b.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
        }
        Assert.Equal(5, seenInts.Count);
        Assert.Equal(7, a.Range(7, 7));
    }
}
