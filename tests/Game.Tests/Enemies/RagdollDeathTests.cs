/*
 * Kills one melee enemy in a headless scene and checks which of its two bodies is left, depending
 * on the rag doll preference. Killed sets up the scene, deals the hit and hands back scene and
 * enemy; the tests then read the bodies through the enemy's RagdollScript. The last test needs no
 * enemy: it checks the shot masks and the layer matrix that let shots, player and enemies ignore
 * the limbs.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Physics;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Enemies;

/// <summary>The "Rag dolls" setting decides what a real enemy's body does when it dies.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RagdollDeathTests
{
    /// <summary>
    /// The preference is written before the enemy exists and dies, so both spawning and dying run
    /// under the chosen setting. The two frames after the hit let the death take effect before a
    /// test looks.
    /// </summary>
    private static (EnemyScene Scene, GameObject Enemy) Killed(bool ragdolls)
    {
        var s = new EnemyScene(seed: 4);
        GameLayers.ApplyCollisionMatrix(s.World);
        s.World.Preferences.SetInt(GraphicsPreferences.RagDoll, ragdolls ? 1 : 0);
        s.Player(new Vector3(0, 1.05f, -6));
        var enemy = s.Enemy(enemyType.melee, 1, new Vector3(0, 1, 2));
        s.Seconds(0.5f);
        enemy.GetComponent<health>()!.applyDamage(100000, false, false, false, false, false, 100);
        s.Frames(2);
        return (s, enemy);
    }

    [Fact]
    public void With_rag_dolls_on_the_body_falls_apart_into_loose_limbs_that_rest_on_the_floor()
    {
        var (s, enemy) = Killed(ragdolls: true);
        var script = enemy.GetComponent<RagdollScript>()!;

        Assert.False(script.animatedBody!.ActiveSelf);
        Assert.True(script.ragdollBody!.activeInHierarchy);
        // The torso, both arms and the tool hand are bodies of their own now, none carried by another.
        var bodies = enemy.GetComponentsInChildren<Rigidbody>().Where(b => b.gameObject.layer == GameLayers.Debris).ToList();
        // The names are sorted, so hierarchy order does not matter, while a missing or an extra
        // body on the debris layer fails the comparison.
        Assert.Equal(["ArmLeft", "ArmRight", "Hand", "Ragdoll"], bodies.Select(b => b.gameObject.name).Order());
        Assert.All(bodies, b => Assert.Same(enemy.transform, b.transform.parent));

        s.Seconds(3);
        Assert.All(bodies, b => Assert.InRange(b.transform.position.Y, -0.2f, 1.5f));
        var (left, right) = (bodies.Single(b => b.gameObject.name == "ArmLeft"), bodies.Single(b => b.gameObject.name == "ArmRight"));
        Assert.True(Vector3.Distance(left.transform.position, right.transform.position) > 0.8f, "the arms stayed together");

        // Three seconds are already spent, so this waits only for the rest of the corpse's time.
        s.Seconds(health.CorpseSeconds - 3);
        Assert.False(enemy);
        // A destroyed object converts to false although the reference is not null; the limbs must
        // go together with the enemy.
        Assert.All(bodies, b => Assert.False(b));
    }

    [Fact]
    public void With_rag_dolls_off_the_animated_body_stays_and_topples()
    {
        var (_, enemy) = Killed(ragdolls: false);
        var script = enemy.GetComponent<RagdollScript>()!;
        Assert.True(script.animatedBody!.activeInHierarchy);
        Assert.False(script.ragdollBody!.activeInHierarchy);
    }

    [Fact]
    public void Bullets_and_the_player_pass_through_ragdoll_limbs()
    {
        // A mask holds one bit per layer, so a zero result means the shots do not look for debris.
        Assert.Equal(0, GameLayers.PlayerShots & (1 << GameLayers.Debris));
        Assert.Equal(0, EnemyKinds.EnemyShots & (1 << GameLayers.Debris));
        var world = new World();
        GameLayers.ApplyCollisionMatrix(world);
        var physics = PhysicsWorld.Of(world);
        Assert.True(physics.GetIgnoreLayerCollision(GameLayers.Debris, GameLayers.Player));
        Assert.True(physics.GetIgnoreLayerCollision(GameLayers.Debris, GameLayers.Enemy));
        Assert.False(physics.GetIgnoreLayerCollision(GameLayers.Debris, GameLayers.Default));
    }
}
