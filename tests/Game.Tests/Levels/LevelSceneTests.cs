/*
 * Plays the registered level scene in a headless world and checks long stretches of a run: the
 * backdrop, clearing to the exit and on to the next level, death and pause, the guide, and the
 * list of held upgrades. Each test goes through Start, moves time on with the fixture's frame and
 * second helpers, and presses buttons through Click. Most results are read from static state such
 * as gameManager, SceneSystem, PlayFabSaves and characterSheet, which every test in the process
 * shares. The collection attribute keeps these tests from running beside others that touch the
 * same state.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Levels;

/// <summary>The real level scene, played headless: kills through the health component, the rest clicked.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LevelSceneTests
{
    /// <summary>
    /// The lookup goes by object name over the buttons in the world, and Single throws when none or
    /// two share the name. The press goes through the hit test at the button's centre rather than
    /// straight to its handler, so a button that can't be reached fails the test. The scene then
    /// moves on, so callers can assert on the outcome at once.
    /// </summary>
    private static void Click(LevelFixture f, string name)
    {
        var button = f.World.FindObjectsOfType<Button>().Single(b => b.gameObject.name == name);
        Assert.True(UiHitTest.ClickCentre(button), $"{name} could not be clicked");
        f.Scene.Frames();
    }

    /// <summary>
    /// The order matters: the fixture creates the world, the builder must be registered under
    /// LevelIndex before startGame asks for the level, and the two frames let the load finish
    /// before a test looks for its objects.
    /// </summary>
    private static LevelFixture Start(int difficulty, ulong seed)
    {
        var f = new LevelFixture(difficulty, seed, rank: true);
        f.World.Scenes.Register(SceneSystem.LevelIndex, "Level", Gridfall.Game.Content.LevelScene.Build);
        SceneSystem.startGame(difficulty);
        f.Scene.Frames(2);
        return f;
    }

    [Fact]
    public void The_backdrop_towers_tops_sit_on_them_thick_enough_to_hold_still_far_away()
    {
        var f = Start(4, seed: 6);
        var towers = f.World.FindObjectsOfType<Visual>().Where(v => v.gameObject.name.StartsWith("Tower", StringComparison.Ordinal)).ToList();
        Assert.Equal(Gridfall.Game.Content.LevelScene.BackdropPieces, towers.Count);
        foreach (var tower in towers)
        {
            var cap = tower.transform.Find("Cap")!.gameObject.GetComponent<Visual>()!;
            // Positions are centres, so half the height up gives the tower's upper face, and half
            // the cap's height down gives the cap's lower one. A cap that rests exactly on its
            // tower has the two equal; the check below allows 1 mm for rounding.
            float top = tower.transform.position.Y + tower.size.Y / 2;
            float capBottom = cap.transform.position.Y - cap.size.Y / 2;
            // No face of the top lies just outside one of the tower's, where the depth test cannot tell them apart.
            Assert.True(capBottom >= top - 1e-3f && cap.size.X <= tower.size.X && cap.size.Z <= tower.size.Z,
                $"{tower.gameObject.name}: its top ({cap.size}, bottom {capBottom}) wraps the tower ({tower.size}, top {top})");
            // Three pixels at 900 m through a 60° lens on 720 rows.
            Assert.True(cap.size.Y >= 3 * 2 * 900 * MathF.Tan(MathF.PI / 6) / 720, $"{tower.gameObject.name}: a top {cap.size.Y} m tall");
        }
    }

    [Fact]
    public void A_ranked_level_cleared_to_its_exit_leads_through_the_upgrade_roulette_to_the_next_level()
    {
        var f = Start(4, seed: 6);
        var m = f.Attach();
        Assert.Same(gameManager.playerReference, m.player);
        Assert.NotNull(gameManager.playerHPSlider);
        Assert.NotNull(gameManager.enemyHPSlider);
        Assert.False(gameManager.gameOverWindow!.ActiveSelf);
        Assert.False(gameManager.upgradePanel!.ActiveSelf);
        Assert.True(gameManager.touchControls!.activeInHierarchy);
        Assert.Equal(50, UpgradeList.allUpgrades.Count);

        f.ClearLevel();
        f.FramesUntil(() => f.Exit.Open);
        Assert.Equal(8, SceneSystem.money);
        f.Walk(f.Exit.Beacon.gameObject);
        Assert.True(gameManager.upgradePanel.activeInHierarchy);
        Assert.False(gameManager.touchControls.activeInHierarchy);

        Click(f, "Proceed");
        var slot = f.World.Find("Slot1")!.GetComponent<Button>()!;
        // The slots can't be pressed while the roulette spins, so the test waits for this one to
        // unlock; the limit ends the wait if it never does.
        f.FramesUntil(() => slot.interactable, limit: 200);

        // A reroll without 30 cybercoins opens the store over the screen; with them it spins again, once.
        Click(f, "RerollButton");
        Assert.True(f.World.Find("IapStore")!.activeInHierarchy);
        Click(f, "Close");
        PlayFabSaves.cyberCoins = 30;
        Click(f, "RerollButton");
        Assert.Contains("ConsumeCyberCoins", f.Backend.FunctionNames);
        Assert.Equal(1, SceneSystem.rerollCount);
        Assert.False(f.World.FindIncludingInactive("Reroll")!.ActiveSelf);
        // The reroll locks the slots again, which is why a second wait comes before the pick.
        Assert.False(slot.interactable);
        f.FramesUntil(() => slot.interactable, limit: 200);
        Click(f, "Slot1");
        // Slot1 is index 1 of upgradeSlots, counted from zero. It is read only after the second
        // spin, since that spin decides what the slot holds.
        var chosen = gameManager.upgradePanel.GetComponent<upgrade>()!.upgradeSlots[1];
        // One upgrade may set several flags. The text shown belongs to the last table entry it
        // sets, so First would pick the wrong description for such an upgrade.
        var flag = UpgradeTable.Entries.Last(e => e.IsSet(chosen));
        Assert.Equal(flag.Description, f.World.Find("Description")!.GetComponent<Text>()!.text);
        Click(f, "ConfirmButton");
        f.Scene.Frames(2);

        // Confirming moves difficulty 4 up to 5 and the run level from 0 to 1. The new level has
        // its own spawn manager, and m still points at the old one.
        Assert.Equal((5, 1), (gameManager.difficultyModifier, SceneSystem.runLevel));
        Assert.NotSame(m, spawnManager.SpawnManager);
        Assert.Equal(LevelFixture.Content.mapTable.data[5].set.Count, spawnManager.SpawnManager!.blocks.Count);
        // The confirmed upgrade stays out of the pool for the rest of the run; a new run refills it.
        Assert.Equal(49, UpgradeList.allUpgrades.Count);
        Assert.DoesNotContain(chosen, UpgradeList.allUpgrades);
        Assert.DoesNotContain(f.World.Log.Recent, r => r.Level == LogLevelKind.Error);
        SceneSystem.startGame(4);
        f.Scene.Frames(2);
        Assert.Equal(50, UpgradeList.allUpgrades.Count);
    }

    [Fact]
    public void A_death_in_the_level_opens_the_game_over_window_and_the_pause_menu_stops_and_leaves_the_run()
    {
        var f = Start(6, seed: 2);
        var player = gameManager.playerReference!;
        // The hit goes through applyDamage, so the death follows the same path as one in play.
        player.GetComponent<health>()!.applyDamage(health.MaxHitDamage, false, false, false, false, false, 0);
        f.Scene.Frames();
        var window = gameManager.gameOverWindow!;
        Assert.True(window.activeInHierarchy);
        Assert.Equal(gameOver.ReviveOffer, window.GetComponent<gameOver>()!.subtitle!.text);

        // The revive needs 30 cybercoins: without them the store comes up, and closing it brings the window back.
        Click(f, "Revive");
        Assert.False(window.activeInHierarchy);
        Assert.True(f.World.Find("IapStore")!.activeInHierarchy);
        Click(f, "Close");
        Assert.True(window.activeInHierarchy);

        f.Scene.Controls.Tap(TouchInput.Back);
        f.Scene.Frames(2);
        // Game time stands still from here, yet the Resume click below must still work: the menu
        // may not depend on scaled time.
        Assert.Equal(0, f.World.Time.timeScale);
        Assert.True(f.World.Find("PauseMenu")!.activeInHierarchy);
        Click(f, "Resume");
        Assert.Equal(1, f.World.Time.timeScale);
        // Find only sees shown objects, so a closed menu has to be looked up with
        // FindIncludingInactive.
        Assert.False(f.World.FindIncludingInactive("PauseMenu")!.ActiveSelf);

        f.Scene.Controls.Tap(TouchInput.Back);
        f.Scene.Frames(2);
        Click(f, "BackToMenu");
        Assert.Equal("MainMenu", f.World.Scenes.ActiveSceneName);
        Assert.False(SceneSystem.inGame);
    }

    [Fact]
    public void On_the_first_difficulties_the_guide_marker_walks_ahead_toward_the_exit()
    {
        var f = Start(1, seed: 4);
        var m = f.Attach();
        var marker = f.World.Find("GuideBeacon")!;
        var guide = f.World.FindObjectOfType<CineGuide>()!;
        // The exit beacon sits in the last block and may still be inactive, hence the search that
        // includes inactive children.
        var beacon = m.blocks[^1].GetComponentInChildren<exitBeacon>(true)!;

        f.Scene.Seconds(3);
        Assert.Same(beacon.gameObject, guide.target);
        Assert.True(Vector3.Distance(marker.transform.position, guide.transform.position) < 3);
        float before = Vector3.Distance(guide.transform.position, beacon.transform.position);
        // The guide walks on while the player keeps up; following it sets off the first wave.
        for (int i = 0; i < 10; i++)
        {
            // Ten rounds of half a second put the player two units behind the guide and one above
            // it, close enough for it to keep walking. Five seconds must bring it more than three
            // units nearer the exit.
            f.Player.transform.position = guide.transform.position - new Vector3(0, 0, 2) + Vector3.UnitY;
            f.Scene.Seconds(0.5f);
        }
        Assert.True(Vector3.Distance(guide.transform.position, beacon.transform.position) < before - 3, "the guide made no way toward the exit");
        Assert.Equal(1, m.currentWave);
        Assert.True(gameManager.nearestEnemy);
        // Once enemies are about, the marker is parked at its hidden position instead of leading
        // on.
        Assert.Equal(moveBeacon.Hidden, marker.transform.position);
        // The wave's fighters stand on the level's mesh and come for the player.
        Assert.All(f.Living, e => Assert.True(e.GetComponent<NavMeshAgent>()!.isOnNavMesh, e.name));
    }

    [Fact]
    public void The_pause_window_lists_the_run_upgrades_held_and_explains_a_touched_one()
    {
        var f = Start(6, seed: 2);
        var menu = f.World.FindIncludingInactive("PauseMenu")!;
        var list = menu.GetComponentInChildren<Gridfall.Game.Content.HeldUpgradeList>(true)!;
        Assert.Equal(LevelFixture.Content.upgrades.Count, list.entries.Count);
        var description = f.World.FindIncludingInactive("HeldUpgrades")!.transform.Find("Description")!.gameObject.GetComponent<Text>()!;

        // Nothing held yet: every entry hides, and the panel says so.
        f.Scene.Controls.Tap(TouchInput.Back);
        f.Scene.Frames(3);
        Assert.True(menu.activeInHierarchy);
        Assert.DoesNotContain(list.entries, e => e.gameObject.activeInHierarchy);
        Assert.Equal(Gridfall.Game.Content.HeldUpgradesPanel.NoneYet, description.text);
        Click(f, "Resume");

        // A flag taken meanwhile shows every entry that sets it the next time the window opens.
        characterSheet.damageBuff = true;
        f.Scene.Controls.Tap(TouchInput.Back);
        f.Scene.Frames(3);
        var shown = list.entries.Where(e => e.gameObject.activeInHierarchy).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, e => Assert.True(e.upgradeNames!.damageBuff));
        var toggle = shown[0].GetComponent<Toggle>()!;
        Assert.True(UiHitTest.ClickCentre(toggle));
        f.Scene.Frames();
        Assert.Contains("Overall damage increased", description.text);
    }
}
