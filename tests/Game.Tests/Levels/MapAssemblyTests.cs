/*
 * Checks how a level is put together and whether the content it is made from is complete. Two
 * tests assemble blocks, one by loading the level scene and one from a hand-made map table; two
 * read the content tables alone; the others instantiate templates in a fixture's world and inspect
 * the resulting objects. LevelFixture.Content is static and so shared between tests, and loading
 * the scene rewrites the chosen entry, so figures that the rewrite touches have to be read before
 * the load.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Levels;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which keeps tests that
/// change the same static state from interleaving.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class MapAssemblyTests
{
    [Theory]
    [InlineData(0, 11ul)]
    [InlineData(4, 3ul)]
    [InlineData(9, 8ul)]
    [InlineData(17, 21ul)]
    [InlineData(64, 5ul)]
    public void The_level_scene_chains_its_difficultys_blocks_and_the_navigation_mesh_reaches_the_exit(int difficulty, ulong seed)
    {
        var f = new LevelFixture(difficulty, seed);
        var entry = LevelFixture.Content.mapTable.data[difficulty];
        // The scene's randomizer rewrites the shared entry when it starts, after the level is built.
        int total = entry.set.Sum(p => p.enemyCount);
        var m = f.LoadLevelScene();
        // Only the number of pools is read here, one per expected block. It may follow the load
        // because the rewrite changes what is in the pools, not how many there are.
        int n = entry.set.Count;

        Assert.Equal(n, m.blocks.Count);
        Assert.Contains(m.blocks[0].name, entry.tiles.startingTiles.Select(t => t.Name));
        Assert.Contains(m.blocks[^1].name, entry.tiles.endTiles.Select(t => t.Name));
        // The start and end blocks are cut off because they come from pools of their own. The
        // middles are drawn without repeats, so their distinct count must equal their count.
        var middles = m.blocks.Skip(1).SkipLast(1).Select(b => b.name).ToList();
        Assert.Equal(middles.Distinct().Count(), middles.Count);
        Assert.All(middles, name => Assert.Contains(name, entry.tiles.midTiles.Select(t => t.Name)));

        // Each block sits on the exit of the one before, turned as that exit is.
        for (int k = 1; k < n; k++)
        {
            var exit = m.blocks[k - 1].ExitPos!;
            Assert.True(Vector3.Distance(exit.position, m.blocks[k].transform.position) < 1e-3f);
            // Both vectors are unit directions, so the distance between them is near zero only if
            // the block faces the way the exit does.
            Assert.True(Vector3.Distance(exit.forward, m.blocks[k].transform.forward) < 1e-3f);
        }
        // No block overlaps another: floors meet only along their edges.
        var floors = m.blocks.Select(b => b.transform.Find("Floor")!.gameObject.GetComponent<BoxCollider>()!.bounds).ToList();
        for (int a = 0; a < n; a++)
            for (int b = a + 1; b < n; b++)
            {
                // On each axis this is the smaller maximum less the larger minimum, which is the
                // length the two floors share. Floors spanning 0 to 10 and 10 to 20 give 0, an
                // edge contact; 0 to 10 and 9 to 19 give 1. Both X and Z must exceed the tolerance
                // to count as an overlap, since floors side by side share a full length on one
                // axis only.
                var overlap = Vector3.Min(floors[a].max, floors[b].max) - Vector3.Max(floors[a].min, floors[b].min);
                Assert.False(overlap.X > 0.01f && overlap.Z > 0.01f, $"{m.blocks[a].name} overlaps {m.blocks[b].name}");
            }
        // The total was summed before the load, so this also shows that the level kept the counts
        // it was built with rather than the rewritten ones.
        Assert.Equal(total, m.totalEnemies);
        Assert.Equal(m.startLoc!.position + new Vector3(0, 1.25f, 0), f.Player.transform.position);

        // Passing true includes inactive objects, so the beacon is found whether or not the exit
        // is showing yet.
        var beacon = m.blocks[^1].GetComponentInChildren<exitBeacon>(true)!;
        // The player stands 1.25 above the start point, off the mesh surface, so both ends are
        // first snapped to the nearest mesh point within 2 units.
        Assert.True(NavMesh.SamplePosition(f.Player.transform.position, out var from, 2f));
        Assert.True(NavMesh.SamplePosition(beacon.transform.position, out var to, 2f));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(from.position, to.position, NavMesh.AllAreas, path));
        // CalculatePath also returns true for a path that stops short of its target, so only the
        // status proves that the exit can be reached.
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.DoesNotContain(f.World.Log.Recent, r => r.Level != LogLevelKind.Information);
    }

    [Fact]
    public void Two_pools_make_a_start_and_an_end_block_and_as_many_pools_as_middles_use_every_middle_once()
    {
        var f = new LevelFixture();
        // Each pair is a pool's enemy count and its cap of enemies alive at once. Two pools leave
        // no room for a middle block.
        var m = f.Build(f.MapTable((0, 0), (2, 2)));
        Assert.Equal(["Training Entry", "Training Exit"], m.blocks.Select(b => b.name));

        var orders = new HashSet<string>();
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var g = new LevelFixture(seed: seed);
            var all = g.Build(g.MapTable((0, 0), (1, 1), (1, 1), (1, 1), (1, 1)));
            var middles = all.blocks.Skip(1).SkipLast(1).Select(b => b.name).ToList();
            // Sorting the names makes this a check of which blocks were used, whatever their
            // order; the order itself is collected below. Five pools less start and end leave
            // three middles, which empties midTilesCopy.
            Assert.Equal(["Foundry Hall", "Training Hall", "Training Yard"], middles.Order());
            Assert.Empty(all.midTilesCopy);
            orders.Add(string.Join(",", middles));
        }
        // Three middles can be arranged in six ways. Two different results among the six seeds are
        // enough, so the test does not depend on a particular shuffle.
        Assert.True(orders.Count > 1, "the middle blocks always came in the same order");
    }

    [Fact]
    public void Every_difficulty_a_run_can_reach_has_a_playable_entry()
    {
        var mapTable = LevelFixture.Content.mapTable;
        Assert.True(mapTable.data.Count >= 100);
        for (int d = 0; d < mapTable.data.Count; d++)
        {
            var e = mapTable.data[d];
            Assert.True(e.set.Count >= 4, $"difficulty {d}: the randomizer rewrites waves 1 to 3");
            // Start and end take two of the blocks and middles do not repeat, so an entry with 6
            // pools needs at least 4 middle tiles.
            Assert.True(e.tiles.midTiles.Count >= e.set.Count - 2, $"difficulty {d}: too few middle blocks");
            Assert.NotEmpty(e.tiles.startingTiles);
            Assert.NotEmpty(e.tiles.endTiles);
            // A start pool above 0 would keep the exit shut for good.
            Assert.Equal(0, e.set[0].enemyCount);
            // A pool after the first needs enemies to spawn, a cap above zero to let them in and
            // at least one template to spawn from.
            Assert.All(e.set.Skip(1), p => Assert.True(p.enemyCount > 0 && p.maxOnScene > 0 && p.enemySets.Count > 0, $"difficulty {d}"));
        }
        // Past the last entry the last one serves.
        Assert.Same(mapTable.data[^1], mapTable.entryFor(mapTable.data.Count + 40));
        Assert.Equal(6, LevelFixture.Content.groups.Count);
    }

    [Fact]
    public void Blocks_carry_what_the_waves_and_the_exit_need()
    {
        foreach (var (name, template) in LevelFixture.Content.blocks)
        {
            // A fresh fixture for each template keeps the block under test apart from those
            // checked before it.
            var f = new LevelFixture();
            var block = f.World.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<MapBlock>()!;
            Assert.NotNull(block.ExitPos);
            Assert.NotEmpty(block.spawners);
            bool end = block.GetComponentInChildren<exitBeacon>(true) is not null;
            // The end block is the one that carries the navigation surface, and the check runs
            // both ways: a surface on another block fails as well.
            Assert.Equal(end, block.GetComponent<NavMeshSurface>() is not null);
            // Blocks before the end need both a trigger and a blocker. For an end block this
            // passes as soon as one of the two is missing.
            Assert.Equal(!end, block.trigger is not null && block.blocker is not null);
            if (block.trigger is { } t) Assert.NotNull(t.GetComponent<mapTrigger>());
            Assert.True(block.spawners.All(s => s.position.Y == BlockTemplates.SpawnHeight), name);
        }
    }

    [Fact]
    public void The_roster_names_a_fighter_of_each_behaviour_in_each_element()
    {
        var f = new LevelFixture();
        var roster = LevelFixture.Content.roster;
        foreach (var kind in Enum.GetValues<enemyKind>())
            for (int element = 0; element < 6; element++)
            {
                var go = f.World.Instantiate(roster.get($"{kind}:{element}")!, new Vector3(element * 3, 1, (int)kind * 3), Quaternion.Identity);
                Assert.Equal(element, go.GetComponent<enemyProperties>()!.elementalIndex);
                // The two enums are compared by number, so their members must stay in matching
                // order; inserting a value in just one of them breaks this.
                Assert.Equal((enemyType)(int)kind, go.GetComponent<IEnemyPathing>()!.EnemyType);
            }
        // A key with an unknown kind, or with an element that is not a number, gives null instead
        // of throwing.
        Assert.Null(roster.get("sniper:1"));
        Assert.Null(roster.get("melee:x"));
    }

    [Fact]
    public void The_upgrade_assets_reach_every_upgrade_flag()
    {
        var all = LevelFixture.Content.upgrades.Select(u => u.data).ToList();
        // Walking the table rather than a list written here means that a new entry fails until
        // some upgrade asset sets its flag.
        foreach (var entry in UpgradeTable.Entries)
            Assert.True(all.Any(entry.IsSet), $"no upgrade sets {entry.Flag}");
        Assert.NotEmpty(LevelFixture.Content.tutorialUpgrades);
        Assert.All(all.Concat(LevelFixture.Content.tutorialUpgrades.Select(u => u.data)), u => Assert.NotEqual("", u.sprite));
    }

    [Fact]
    public void A_prop_with_one_variant_shows_it_and_with_several_shows_exactly_one()
    {
        var f = new LevelFixture();
        GameObject[] variants = [];
        GameObject? single = null;
        // The callback fills obj after adding the component, and no frame is stepped afterwards,
        // so the choice must fall between that assignment and the return of Instantiate.
        f.World.Instantiate(new Template("Props", root =>
        {
            var one = root.world.CreateObject("One", root.transform);
            single = root.world.CreateObject("Only", one.transform);
            one.AddComponent<propRandomizer>().obj = [single];
            var many = root.world.CreateObject("Many", root.transform);
            variants = [.. Enumerable.Range(0, 3).Select(i => root.world.CreateObject($"V{i}", many.transform))];
            many.AddComponent<propRandomizer>().obj = [.. variants];
        }));
        Assert.True(single!.activeSelf());
        Assert.Single(variants, v => v.activeSelf());
    }

    [Fact]
    public void The_backdrop_scatters_its_pieces_over_the_square_at_one_height()
    {
        var f = new LevelFixture();
        var piece = new Template("Piece", _ => { });
        f.World.Instantiate(new Template("Demo", root =>
        {
            var demo = root.AddComponent<InitDemo_1>();
            demo.Prefabs = [piece];
            demo.PrefabNum = 40;
            demo.PosY = -3;
        }));
        var placed = f.World.Objects.Where(o => o.name == "Piece").ToList();
        Assert.Equal(40, placed.Count);
        Assert.All(placed, p =>
        {
            var at = p.transform.position;
            Assert.InRange(at.X, 70, 930);
            Assert.InRange(at.Z, 70, 930);
            Assert.Equal(-3, at.Y);
            // An up vector with Y close to 1 is upright, which rules out any tilt.
            Assert.True(MathF.Abs(p.transform.up.Y - 1) < 1e-4f, "turned only about the vertical");
        });
        // Headings are rounded to two decimals before counting, so rounding noise cannot pass for
        // variety. More than 10 different values among 40 pieces shows that they are really
        // turned.
        Assert.True(placed.Select(p => MathF.Round(p.transform.forward.X, 2)).Distinct().Count() > 10);
    }
}
