/*
 * Steps an AutoplayBot frame by frame through a small level and checks how it answers one enemy,
 * one grenade or one health pack. A test builds a Fixture, places templates at offsets from the
 * player, may empty the magazines or lower the health, then runs frames and compares where the
 * player stands with where it started. The bot is installed in the static TouchControls.Current,
 * so each test resets the controls in a finally block, even when an assertion fails; otherwise the
 * bot would stay installed for later tests.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Navigation;
using Gridfall.Engine.Physics;
using Gridfall.Game.Autoplay;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Combat;
using Gridfall.Game.Tests.Levels;

namespace Gridfall.Game.Tests.Autoplay;

/// <summary>The bot's choices in a small level: one enemy, a grenade or a health pack set beside the player.</summary>
[Collection(GameStateCollection.Name)]
public class BotDecisionTests
{
    private sealed class Fixture
    {
        public LevelFixture Level { get; } = new(difficulty: 4);
        public AutoplayBot Bot { get; }

        public Fixture()
        {
            Level.Build(Level.MapTable((0, 0), (1, 1), (1, 1)));
            Bot = new AutoplayBot(Level.World) { startDifficulty = null };
            TouchControls.Current = Bot;
            // These frames run before a test places anything, so offsets count from where the
            // player stands after them.
            Frames(2);
        }

        public GameObject Player => Level.Player;
        /// <summary>
        /// Height is flattened out, so distances taken from this measure movement over the floor
        /// only.
        /// </summary>
        public Vector3 Here => MathUtil.Flat(Player.transform.position);

        public GameObject Place(Template template, Vector3 offset) =>
            Level.World.Instantiate(template, Player.transform.position + offset, Quaternion.Identity);

        public void Frames(int n)
        {
            // The bot decides before the world steps, so each step runs with that frame's decision
            // already made.
            for (int i = 0; i < n; i++)
            {
                Bot.FrameUpdate();
                Level.World.Step(CombatScene.Frame);
            }
        }

        /// <summary>
        /// Both slots are emptied, because a round left in either would still give the bot a loaded
        /// gun to fight with.
        /// </summary>
        public void EmptyBothMagazines()
        {
            var gun = Player.GetComponent<shooting>()!;
            for (int k = 0; k < 2; k++)
            {
                gun.currentMag[k] = 0;
                gun.reloadTimer[k] = 30;
            }
        }
    }

    private static Template BladeDrone(LevelFixture f) => EnemyKinds.Build(EnemyKinds.Melee, 0, f.Scene.Effects, f.Scene.Drops);

    private static Template Gunner(LevelFixture f) => EnemyKinds.Build(EnemyKinds.Gunner, 0, f.Scene.Effects, f.Scene.Drops);

    /// <summary>A crate-high box standing on the floor beside the player, carved into the navigation mesh.</summary>
    private static void Crate(Fixture f, Vector3 offset, Vector3 size)
    {
        var box = f.Level.World.CreateObject("Crate");
        // The player's position is its centre, so half its height below is the floor. The box
        // centre goes half its own height above that: a crate 1.6 high has its centre 0.8 above
        // the floor.
        var floor = f.Player.transform.position.Y - PlayerTemplate.Height / 2;
        box.transform.position = MathUtil.Flat(f.Player.transform.position + offset) + new Vector3(0, floor + size.Y / 2, 0);
        box.AddComponent<BoxCollider>().size = size;
        // The mesh is built again after the collider is added; without this, paths would still
        // lead straight through the crate.
        f.Level.Block(f.Level.Levels.blocks.Count - 1).GetComponent<NavMeshSurface>()!.BuildNavMesh();
    }

    /// <summary>
    /// The line runs level at the gunner's height and is tested against the Default layer only,
    /// ignoring triggers, so a crate blocks it while characters on other layers do not.
    /// </summary>
    private static bool InSight(GameObject gunner, GameObject player) =>
        !PhysicsWorld.Of(gunner.world).Linecast(gunner.transform.position, player.transform.position with { Y = gunner.transform.position.Y },
            out _, 1 << GameLayers.Default, QueryTriggerInteraction.Ignore);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_reloading_under_a_gunners_fire_it_gets_behind_a_crate_and_with_a_loaded_gun_it_fights_on(bool reloading)
    {
        try
        {
            var f = new Fixture();
            // The crate spans x 1.3 to 3.7 and z 3.2 to 3.8 from the player, while the gunner
            // stands at x 0, z 8. The player therefore starts in plain view and has to move
            // sideways to reach cover.
            Crate(f, new Vector3(2.5f, 0, 3.5f), new Vector3(2.4f, 1.6f, 0.6f));
            var gunner = f.Place(Gunner(f.Level), new Vector3(0, 0, 8));
            if (reloading) f.EmptyBothMagazines();
            // The bot gets these frames to reach its cover or its fight; only what follows is
            // measured.
            f.Frames(90);

            // Over the next second and a half: still and out of the gunner's sight, or out fighting.
            var start = f.Here;
            int inSight = 0;
            for (int i = 0; i < 90; i++)
            {
                f.Frames(1);
                if (InSight(gunner, f.Player)) inSight++;
            }
            // This is the distance between start and end, not the length of the path walked.
            float moved = Vector3.Distance(start, f.Here);
            if (reloading) Assert.True(inSight == 0 && moved < 0.3f, $"in sight {inSight} of 90 frames, moved {moved:0.0} m");
            else Assert.True(moved > 1f, $"moved {moved:0.0} m with a loaded gun");
        }
        finally
        {
            TouchControls.Reset();
        }
    }


    /// <summary>Metres the player moved away from where <paramref name="from"/> stood at the start.</summary>
    private static float MovedAway(Vector3 start, Vector3 now, Vector3 from) =>
        Vector3.Dot(now - start, MathUtil.SafeNormalize(MathUtil.Flat(start - from)));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_reloading_it_walks_away_from_a_blade_drone_and_with_a_loaded_gun_it_holds_its_ground(bool reloading)
    {
        try
        {
            var f = new Fixture();
            var drone = f.Place(BladeDrone(f.Level), new Vector3(0, 0, 5));
            // The drone's starting point is kept, since the drone itself moves while the frames
            // run.
            var from = MathUtil.Flat(drone.transform.position);
            f.Frames(3);
            if (reloading) f.EmptyBothMagazines();
            var start = f.Here;
            f.Frames(20);

            // Only movement along the line from the drone's start counts: sidesteps add nothing
            // and an approach is negative. With the drone at z 5, a player going from z 0 to z
            // -0.5 has moved 0.5 m away.
            float away = MovedAway(start, f.Here, from);
            if (reloading) Assert.True(away > 0.4f, $"moved {away:0.00} m away while reloading");
            else Assert.True(away < 0.4f, $"moved {away:0.00} m away with a loaded gun");
        }
        finally
        {
            TouchControls.Reset();
        }
    }

    [Fact]
    public void It_rolls_away_from_a_grenade_landing_beside_it()
    {
        try
        {
            var f = new Fixture();
            var move = f.Player.GetComponent<movement>()!;
            var grenade = f.Place(f.Level.Scene.Effects.Grenade(0), new Vector3(2, 0.5f, 0));
            var from = MathUtil.Flat(grenade.transform.position);
            var start = f.Here;
            bool rolled = false;
            // The dive flag is read after each single frame, so a short roll cannot begin and end
            // unseen between two checks.
            for (int i = 0; i < 30 && !rolled; i++)
            {
                f.Frames(1);
                rolled = move.isDiving;
            }
            Assert.True(rolled, "no roll within 30 frames");
            // The flag shows only that a roll began; these frames let it carry the player the
            // metre checked next.
            f.Frames(15);
            Assert.True(MovedAway(start, f.Here, from) > 1f);
        }
        finally
        {
            TouchControls.Reset();
        }
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(1f, false)]
    public void When_hurt_it_leaves_the_fight_for_a_near_health_pack(float healthShare, bool takes)
    {
        try
        {
            var f = new Fixture();
            var body = f.Player.GetComponent<health>()!;
            body.propScript!.health = (int)(body.maxHealth * healthShare);
            f.Place(BladeDrone(f.Level), new Vector3(0, 0, 8));
            var pack = f.Place(f.Level.Scene.Drops.HealthPack, new Vector3(-5, 0, 0));
            // The pack's place is stored now because the pack may be gone by the time the distance
            // is measured.
            var at = MathUtil.Flat(pack.transform.position);
            float before = Vector3.Distance(f.Here, at);
            f.Frames(60);

            // A destroyed pack, an inactive one, or a player more than 2 m closer all count as
            // going for it. From 5 m away, that last case means ending within 3 m.
            bool taken = !pack || !pack.activeInHierarchy || Vector3.Distance(f.Here, at) < before - 2;
            Assert.Equal(takes, taken);
        }
        finally
        {
            TouchControls.Reset();
        }
    }
}
