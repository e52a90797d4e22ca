/*
 * Tests how enemyPathing chooses between chasing and stopping, and where it sends its agent, for
 * melee, ranged and thrower enemies. Most tests use the bare enemy from EnemyScene.Pathing and a
 * marker as the player, so no weapon or damage takes part. An AttackCounter listens to
 * inAttackRange and stands in for the weapon. The first frame starts the enemy and can draw its
 * variant, so tests run it before they set typeVariant or a destination.
 */
using System.Numerics;
using Gridfall.Engine;
using static Gridfall.Game.enemyPathing;

namespace Gridfall.Game.Tests.Enemies;

[Collection(GameStateCollection.Name)]
public sealed class EnemyPathingTests
{
    /// <summary>
    /// The count runs from the enemy's creation, so tests that want the attacks of one stretch
    /// subtract an earlier reading.
    /// </summary>
    private static int Calls(enemyPathing p) => p.GetComponent<AttackCounter>()!.calls;

    // type, variant (ranged only), extra distance beyond the attack range, expected state, attacks in the next frame
    public static TheoryData<enemyType, int, float, AIState, int> RangeEdges => new()
    {
        { enemyType.melee, 0, 0f, AIState.stop, 1 },
        { enemyType.melee, 0, 0.01f, AIState.chase, 0 },
        { enemyType.ranged, 1, 0f, AIState.stop, 1 },
        { enemyType.ranged, 1, 0.01f, AIState.chase, 0 },
    };

    [Theory]
    [MemberData(nameof(RangeEdges))]
    public void Melee_and_direct_enemies_attack_from_exactly_their_range(enemyType type, int variant, float beyond, AIState state, int attacks)
    {
        var s = new EnemyScene();
        // Marker and enemy share the height 1, so the distance is exactly 3 + beyond; speed 0
        // keeps it there.
        s.Marker(new Vector3(3 + beyond, 1, 0));
        var path = s.Pathing(type, new Vector3(0, 1, 0), attackRange: 3, speed: 0);
        s.Frames();
        path.typeVariant = variant;
        // Starting from chase makes the next frame decide the state afresh. Attacks are counted
        // only in the frame after that.
        path.State = AIState.chase;
        s.Frames();
        Assert.Equal(state, path.State);
        int before = Calls(path);
        s.Frames();
        Assert.Equal(attacks, Calls(path) - before);
    }

    [Fact]
    public void A_melee_enemy_follows_the_player_twice_a_second_strikes_every_frame_in_range_and_holds_its_ground()
    {
        var s = new EnemyScene();
        var player = s.Marker(new Vector3(10, 1, 0));
        var path = s.Pathing(enemyType.melee, new Vector3(-10, 1, 0), attackRange: 2);
        s.Frames();
        // The first destination is a random point near the player; the chase takes over after half a second.
        Assert.True(EnemyScene.Flat(path.AI!.destination, player.transform.position) <= SpawnPointRange + RandomPointSnap);
        // With the starting frame this makes 0.46 s, just under the half second; the next 0.1 s
        // passes it.
        s.Seconds(0.44f);
        Assert.NotEqual(player.transform.position, path.AI.destination);
        s.Seconds(0.1f);
        Assert.Equal(player.transform.position, path.AI.destination);
        player.transform.position = new Vector3(10, 1, 4);
        // About 0.96 s after the start, still before the second refresh at one second, so the
        // agent keeps the old position. The next 0.12 s brings the refresh.
        s.Seconds(0.4f);
        Assert.NotEqual(player.transform.position, path.AI.destination);
        s.Seconds(0.12f);
        Assert.Equal(player.transform.position, path.AI.destination);

        // Speed 40 moves the agent 4 units a second, so the 18 or so units to the edge of its
        // range fit well within 8 s.
        Assert.True(s.Until(() => path.State == AIState.stop, 8) > 0);
        Assert.True(path.distanceFromPlayer <= 2);
        int before = Calls(path);
        s.Frames(10);
        Assert.Equal(10, Calls(path) - before);
        s.Seconds(1.05f);
        // Holding: the destination is where it stood when the second passed.
        Assert.True(EnemyScene.Flat(path.AI.destination, path.transform.position) < 0.3f);

        player.transform.position = new Vector3(-15, 1, -15);
        s.Frames();
        Assert.Equal(AIState.chase, path.State);
        // Read again after the frame that changed the state, so only frames spent chasing are
        // counted.
        before = Calls(path);
        s.Frames(5);
        Assert.Equal(before, Calls(path));
    }

    [Fact]
    public void A_direct_gunner_that_loses_the_player_heads_for_where_the_player_was_and_waits_there()
    {
        var s = new EnemyScene();
        var player = s.Marker(new Vector3(6, 1, 0));
        var path = s.Pathing(enemyType.ranged, new Vector3(0, 1, 0), attackRange: 8);
        s.Frames();
        path.typeVariant = 1;
        // Being sent to where it stands counts as arriving, so it need not first walk to its
        // random starting point.
        path.AI!.SetDestination(path.transform.position);
        s.Frames(2);
        Assert.Equal(AIState.stop, path.State);
        Assert.True(Calls(path) > 0);

        player.transform.position = new Vector3(0, 1, 15);
        s.Frames();
        Assert.Equal(AIState.chase, path.State);
        Assert.Equal(new Vector3(0, 1, 15), path.AI.destination);
        // The player moves again at once. The gunner must still go to z = 15, the last place it
        // had the player in range to lose, and not follow to z = -15.
        player.transform.position = new Vector3(0, 1, -15);
        int calls = Calls(path);

        Assert.True(s.Until(() => path.hasArrived && !path.AI.pathPending, 8) > 0);
        s.Seconds(1);
        Assert.Equal(AIState.chase, path.State);
        // The agent halts up to its stopping distance of 0.5 short; the rest is slack.
        Assert.True(EnemyScene.Flat(path.transform.position, new Vector3(0, 0, 15)) <= 0.6f);
        Assert.Equal(calls, Calls(path));

        // About 5 units from the waiting gunner and inside its range of 8, so it takes up the
        // attack again without a new path.
        player.transform.position = new Vector3(0, 1, 10);
        s.Frames(2);
        Assert.Equal(AIState.stop, path.State);
        Assert.True(Calls(path) > calls);
    }

    [Fact]
    public void A_flanking_gunner_moves_on_after_five_seconds_in_place_and_at_once_when_the_player_leaves_its_range()
    {
        var s = new EnemyScene();
        var player = s.Marker(new Vector3(3, 1, 3));
        // The player is about 4.2 units away, inside the range of 6. Speed 0 makes sure that only
        // the timer can end the stay.
        var path = s.Pathing(enemyType.ranged, new Vector3(0, 1, 0), attackRange: 6, speed: 0);
        s.Frames();
        path.typeVariant = 0;
        path.AI!.SetDestination(path.transform.position);
        s.Frames(2);
        Assert.Equal(AIState.stop, path.State);

        s.Seconds(4.9f);
        Assert.Equal(AIState.stop, path.State);
        Assert.True(path.relocationTimer > 4.8f);
        Assert.True(s.Until(() => path.State == AIState.chase, 0.3f) > 0);
        Assert.Equal(0, path.relocationTimer);
        // One attack a frame for five seconds at 0.02 s a frame gives about 250.
        Assert.InRange(Calls(path), 245, 255);
        // The point is drawn around the player at height 1 but measured here from the ground,
        // hence the extra unit.
        Assert.True(Vector3.Distance(path.AI.destination, player.transform.position with { Y = 0 }) <= 6 + RandomPointSnap + 1);

        // Standing still it cannot reach the new point; once there, the player walks off.
        path.AI.SetDestination(path.transform.position);
        s.Frames(2);
        Assert.Equal(AIState.stop, path.State);
        // Lets the relocation timer run up to about a second, so that finding it at 0 below shows
        // a real reset.
        s.Seconds(1);
        player.transform.position = new Vector3(12, 1, 12);
        int calls = Calls(path);
        s.Frames();
        Assert.Equal(AIState.chase, path.State);
        Assert.Equal(0, path.relocationTimer);
        Assert.Equal(calls, Calls(path));
        Assert.True(Vector3.Distance(path.AI.destination, new Vector3(12, 0, 12)) <= 6 + RandomPointSnap + 1);
    }

    [Fact]
    public void A_thrower_attacks_once_per_arrival_and_then_picks_a_new_point_near_the_player()
    {
        var s = new EnemyScene(seed: 9);
        var player = s.Marker(new Vector3(8, 1, 0));
        var path = s.Pathing(enemyType.thrower, new Vector3(-8, 1, 0), attackRange: 6);
        s.Frames();
        // Ends routines begun at the start, so the timed throw of a variant 0 thrower cannot add
        // to the count.
        path.StopAllCoroutines();
        path.typeVariant = 1;

        Assert.True(s.Until(() => Calls(path) == 1, 10) > 0);
        Assert.Equal(AIState.chase, path.State);
        var next = path.AI!.destination;
        Assert.True(Vector3.Distance(next, player.transform.position) <= 6 + RandomPointSnap + 1);
        // Back in chase, it must not attack again until it reaches the new point.
        s.Frames(3);
        Assert.Equal(1, Calls(path));
        Assert.True(s.Until(() => Calls(path) == 2, 10) > 0);
        Assert.True(EnemyScene.Flat(path.transform.position, next) <= path.AI.stoppingDistance + 0.05f);
    }

    /// <summary>A scene whose first thrower draws <paramref name="variant"/>, the seed found by trying.</summary>
    private static (EnemyScene, enemyPathing) ThrowerWithVariant(int variant)
    {
        // Ends only when a seed gives the wanted variant, so callers must ask for one that
        // throwers can draw.
        for (ulong seed = 1; ; seed++)
        {
            var s = new EnemyScene(seed: seed);
            s.Marker(new Vector3(15, 1, 15));
            var path = s.Pathing(enemyType.thrower, new Vector3(-15, 1, -15), attackRange: 6);
            s.Frames();
            if (path.typeVariant == variant) return (s, path);
        }
    }

    [Fact]
    public void A_variant_0_thrower_throws_a_second_and_a_quarter_after_it_starts_even_on_its_way()
    {
        var (s, path) = ThrowerWithVariant(0);
        // Just short of the delay; the three frames below, 0.06 s, carry it past.
        s.Seconds(ThrowerSpawnDelay - 0.04f);
        Assert.Equal(0, Calls(path));
        Assert.Equal(AIState.chase, path.State);
        s.Frames(3);
        Assert.Equal(1, Calls(path));
        Assert.True(path.AI!.remainingDistance > 5, "still far from its first point");

        // Making this scene points gameManager.playerReference at its own marker, so the first
        // scene must be finished with by now.
        var (late, other) = ThrowerWithVariant(1);
        late.Seconds(2);
        Assert.Equal(0, Calls(other));
    }

    [Fact]
    public void A_dead_enemy_or_one_of_no_known_type_stands_still_and_never_attacks()
    {
        var s = new EnemyScene();
        s.Marker(new Vector3(1, 1, 0));
        var dead = s.Pathing(enemyType.melee, new Vector3(0, 1, 0), attackRange: 3);
        // C# lets an enum hold a number it has no name for, which gives a type that no case
        // matches.
        var odd = s.Pathing((enemyType)7, new Vector3(-10, 1, 5), attackRange: 3);
        s.Frames();
        dead.isAlive = false;
        var at = odd.transform.position;
        s.Seconds(1);
        Assert.True(dead.AI!.isStopped);
        // Counted from creation, so this also covers the first frame, when the enemy was still
        // alive and the player in range.
        Assert.Equal(0, Calls(dead));
        Assert.True(odd.AI!.isStopped);
        Assert.Equal(at, odd.transform.position);
        Assert.Equal(0, Calls(odd));
    }

    /// <summary>
    /// The rows cover both limits: 35 gives 3.5, so the division keeps its fraction; -5 is raised
    /// to 0; 9990 lands exactly on 999; and 20000 would give 2000 but is held at 999.
    /// </summary>
    [Theory]
    [InlineData(-5, 0f)]
    [InlineData(0, 0f)]
    [InlineData(35, 3.5f)]
    [InlineData(9990, 999f)]
    [InlineData(20000, 999f)]
    public void Agent_speed_is_a_tenth_of_the_speed_statistic_within_0_and_999(int statistic, float expected)
    {
        var s = new EnemyScene();
        s.Marker(new Vector3(10, 1, 0));
        var path = s.Pathing(enemyType.melee, new Vector3(0, 1, 0), attackRange: 1, speed: statistic);
        s.Frames();
        Assert.Equal(expected, path.AI!.speed, 3);
        Assert.Equal(expected, path.GetComponent<Engine.Animation.Animator>() is { } a ? a.GetFloat("speed") : expected, 3);
    }

    [Fact]
    public void Random_points_lie_on_the_mesh_near_the_centre_and_fall_back_to_the_centre_far_from_any_mesh()
    {
        // Thin, so its top is no walkable patch of its own.
        var s = new EnemyScene(walls: (new Vector3(0, 1.5f, 0), new Vector3(1, 3, 8)));
        s.Marker(new Vector3(10, 1, 0));
        var path = s.Pathing(enemyType.thrower, new Vector3(-10, 1, -10), attackRange: 6);
        s.Frames();
        var nav = NavigationWorld.Of(s.World);
        // The points are random, so many are drawn; the wall lies within 6 units of the centre,
        // where a bad point could fall.
        for (int i = 0; i < 200; i++)
        {
            var p = path.RandomPoint(new Vector3(1, 1, 1), 6);
            Assert.True(Vector3.Distance(p, new Vector3(1, 1, 1)) <= 6 + RandomPointSnap);
            Assert.True(nav.SamplePosition(p, out var hit, 0.01f) && Vector3.Distance(hit.position, p) < 0.01f, $"{p} is on the mesh");
            // Never inside the carved wall.
            Assert.False(MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 4, $"{p} is inside the wall");
        }
        // The mesh is far more than 10 units below, so no point can be found and the centre comes
        // back unchanged.
        var high = new Vector3(0, 50, 0);
        Assert.Equal(high, path.RandomPoint(high, 10));
    }
}
