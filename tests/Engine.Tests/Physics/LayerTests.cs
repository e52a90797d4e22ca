/*
 * Checks that layer names are looked up through the static LayerMask, while each PhysicsWorld
 * keeps its own collision matrix.
 */
namespace Gridfall.Engine.Tests.Physics;

public class LayerTests
{
    [Fact]
    public void Layers_have_names_and_masks_and_the_matrix_is_per_world()
    {
        LayerMask.SetLayerName(10, "Player");
        LayerMask.SetLayerName(18, "PlayerRoll");
        var a = PhysicsWorld.Of(new World());
        var b = PhysicsWorld.Of(new World());

        a.IgnoreLayerCollision(18, 12);

        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(18, LayerMask.NameToLayer("PlayerRoll"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nowhere"));
        // An unknown name adds no bit, so the mask is 1 + 1024 = 1025.
        Assert.Equal((1 << 0) | (1 << 10), LayerMask.GetMask("Default", "Player", "Nowhere"));
        Assert.True(a.GetIgnoreLayerCollision(12, 18));
        Assert.False(b.GetIgnoreLayerCollision(12, 18));
        // Layers run from 0 to 31, one per bit of an int mask; 32 and -1 fall just outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.IgnoreLayerCollision(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new World().CreateObject("x").layer = -1);
    }
}
