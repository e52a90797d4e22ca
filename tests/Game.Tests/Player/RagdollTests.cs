/*
 * Checks the switch from an animated enemy model to its ragdoll, both on death and by a direct
 * call to activateRagdoll. Enemy builds an enemy with two bone trees of the same shape, one posed
 * and one at rest, so that a copied bone can be told from an untouched one. The tests then compare
 * positions, rotations and velocities bone by bone, and look at which tree the skinned mesh's bone
 * array points to.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class RagdollTests
{
    private sealed class Rig
    {
        /// <summary>
        /// Enemy fills these while it builds the object; they are null until then.
        /// </summary>
        public GameObject Enemy = null!, Animated = null!, Ragdoll = null!;
        public SkinnedBones Mesh = null!;
        public NavMeshAgent Agent = null!;

        public Transform Part(GameObject body, string path) => body.transform.Find(path)!;
    }

    /// <summary>An enemy whose model is hips → spine → head, hips → leg; the ragdoll has the same tree at rest.</summary>
    private static Rig Enemy(CombatWorld w)
    {
        var rig = new Rig();
        // The build callback stores the agent, both trees and the mesh in rig, so they are set
        // once Instantiate returns. The frame that follows lets the new components run before a
        // test touches them.
        rig.Enemy = w.World.Instantiate(new Template("enemy", root =>
        {
            root.AddComponent<Animator>();
            root.AddComponent<FakeBody>();
            root.AddComponent<FakePathing>();
            root.AddComponent<enemyProperties>().health = 100;
            root.AddComponent<health>().damageNumber = w.NumberTemplate;
            rig.Agent = root.AddComponent<NavMeshAgent>();

            rig.Animated = Tree(w.World, root.transform, "Animated", posed: true, bodies: false);
            rig.Ragdoll = Tree(w.World, root.transform, "Ragdoll", posed: false, bodies: true);
            rig.Mesh = rig.Animated.AddComponent<SkinnedBones>();
            // "tail" exists only in the animated tree. It is there to show what rebinding by name
            // does with a bone that has no partner in the ragdoll.
            rig.Mesh.bones = [rig.Part(rig.Animated, "hips"), rig.Part(rig.Animated, "hips/spine"), rig.Part(rig.Animated, "hips/spine/head"),
                w.World.CreateObject("tail", rig.Animated.transform).transform];

            var ragdoll = root.AddComponent<RagdollScript>();
            ragdoll.animatedBody = rig.Animated;
            ragdoll.ragdollBody = rig.Ragdoll;
            ragdoll.rootbone = rig.Mesh;
        }), new Vector3(0, 1, 5), Quaternion.Identity);
        w.Frames();
        return rig;
    }

    private static GameObject Tree(World world, Transform parent, string name, bool posed, bool bodies)
    {
        var top = world.CreateObject(name, parent);
        top.transform.localPosition = Vector3.Zero;
        Transform Bone(string bone, Transform under, Vector3 at, float turn)
        {
            var o = world.CreateObject(bone, under);
            o.transform.localPosition = at;
            o.transform.localRotation = MathUtil.FromEuler(0, posed ? turn : 0, 0);
            // Without gravity, a velocity found on a body comes from the switch and not from
            // falling.
            if (bodies) o.AddComponent<Rigidbody>().useGravity = false;
            return o.transform;
        }
        // Posed offsets are mostly 1.5 times those at rest, and the posed bones are also turned:
        // the hips sit at height 0.3 against 0.2 and are turned by 30 degrees against 0. Equal
        // poses after the switch can therefore only come from copying.
        float s = posed ? 1.5f : 1;
        var hips = Bone("hips", top.transform, new Vector3(0, 0.2f * s, 0.1f * s), 30);
        var spine = Bone("spine", hips, new Vector3(0, 0.5f * s, 0), 20);
        Bone("head", spine, new Vector3(0, 0.4f * s, 0.2f), 45);
        Bone("leg", hips, new Vector3(0.2f, -0.5f * s, 0), 10);
        return top;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Death_switches_to_the_ragdoll_only_when_the_preference_is_1(int preference, bool ragdoll)
    {
        var w = new CombatWorld();
        w.World.Preferences.SetInt("RagDoll", preference);
        var r = Enemy(w);
        Assert.False(r.Ragdoll.ActiveSelf);
        // The damage far exceeds the health of 100, so this one call kills and the switch is read
        // without stepping a frame.
        r.Enemy.GetComponent<health>()!.applyDamage(100_000, false, false, false, false, false, 0);
        Assert.Equal(ragdoll, r.Ragdoll.ActiveSelf);
        Assert.Equal(!ragdoll, r.Animated.ActiveSelf);
    }

    [Fact]
    public void The_ragdoll_takes_the_pose_and_the_agents_velocity_except_at_its_leaves_and_rebinds_the_bones_by_name()
    {
        var w = new CombatWorld();
        var r = Enemy(w);
        var velocity = new Vector3(1, 0, 2);
        // Set right before the switch with no frame between, so the agent cannot change it first.
        r.Agent.velocity = velocity;
        // At rest the head's offset is (0, 0.4, 0.2), and in the pose (0, 0.6, 0.2). Finding it
        // unchanged afterwards shows that a leaf keeps its rest offset and only moves along with
        // its parent.
        var headRest = r.Part(r.Ragdoll, "hips/spine/head").localPosition;
        r.Enemy.GetComponent<RagdollScript>()!.activateRagdoll();

        // Hips and spine have children, so they take the world pose and the velocity; head and leg
        // have none and keep a velocity of zero.
        foreach (var path in new[] { "hips", "hips/spine" })
        {
            var from = r.Part(r.Animated, path);
            var to = r.Part(r.Ragdoll, path);
            Assert.True(Vector3.Distance(from.position, to.position) < 1e-4f, path);
            Assert.True(MathUtil.Angle(from.rotation, to.rotation) < 0.01f, path);
            Assert.Equal(velocity, to.gameObject.GetComponent<Rigidbody>()!.velocity);
        }
        foreach (var leaf in new[] { "hips/spine/head", "hips/leg" })
            Assert.Equal(Vector3.Zero, r.Part(r.Ragdoll, leaf).gameObject.GetComponent<Rigidbody>()!.velocity);
        Assert.Equal(headRest, r.Part(r.Ragdoll, "hips/spine/head").localPosition);

        // The array keeps its length and order. Each entry now points to the ragdoll bone of the
        // same name, and the last is null because the ragdoll has no "tail".
        Assert.Equal(
            [r.Part(r.Ragdoll, "hips"), r.Part(r.Ragdoll, "hips/spine"), r.Part(r.Ragdoll, "hips/spine/head"), null],
            r.Mesh.bones);
    }

    [Fact]
    public void A_model_with_fewer_bones_than_its_ragdoll_is_copied_as_far_as_it_goes()
    {
        var w = new CombatWorld();
        var r = Enemy(w);
        // The animated hips now have one child against the ragdoll's two, so a copy that pairs
        // children must cope with the shorter side. The frame lets the destruction take effect
        // before the switch.
        w.World.Destroy(r.Part(r.Animated, "hips/leg").gameObject);
        w.Frames();
        var ragdoll = r.Enemy.GetComponent<RagdollScript>()!;
        ragdoll.activateRagdoll();
        Assert.True(Vector3.Distance(r.Part(r.Animated, "hips").position, r.Part(r.Ragdoll, "hips").position) < 1e-4f);
    }
}
