/*
 * Plays drops out in a small combat scene, from falling and resting to being touched and answered
 * in a window. Each test gets a fresh DropScene, places drops beside the player or far away, lets
 * time pass, and reads the windows, the static character sheet and the backend calls. A listed
 * enemy blocks pickup, so tests use one to hold a drop back and destroy it to release the drop.
 * Touched is the shared way to reach an open module window, and Frozen tells whether the player is
 * held.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Loot;

/// <summary>Drops on the floor of a scene: when they can be touched, how they rest, and the player held while their window is open.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DropPickupTests
{
    private readonly DropScene s = new();

    /// <summary>Beside the player, close enough that the pickup sphere reaches it.</summary>
    private Vector3 Beside => s.Player.transform.position + new Vector3(1.3f, 0, 0);

    [Fact]
    public void A_module_can_be_touched_a_second_after_the_list_empties_and_the_wait_starts_again_each_time()
    {
        // With an enemy in the list, even three seconds beside the player must not open the
        // window.
        var enemy = s.ListedEnemy();
        var drop = s.Drop<lootDrop>(LootTemplates.ModuleDrop, Beside);
        s.Seconds(3);
        Assert.False(s.Loot.gameObject.ActiveSelf);

        s.World.Destroy(enemy);
        s.Seconds(0.9f);
        // The second enemy interrupts the wait after 0.9 seconds. Another 0.9 seconds follow, so
        // the list has been empty for about 1.8 seconds in total but never for a whole second at a
        // stretch.
        var again = s.ListedEnemy();
        s.Frames();
        s.World.Destroy(again);
        s.Seconds(0.9f);
        Assert.False(s.Loot.gameObject.ActiveSelf);
        Assert.False(s.Frozen);

        // This brings the unbroken wait to 1.1 seconds, just past the limit.
        s.Seconds(0.2f);
        Assert.True(s.Loot.gameObject.ActiveSelf);
        Assert.True(s.Frozen);
        Assert.Same(drop.gameObject, s.Loot.lootObj);
        Assert.Equal((drop.lootSlot, drop.loot!.lootName), (s.Loot.index, s.Loot.foundItemName!.text));
    }

    [Fact]
    public void A_protocol_can_be_touched_at_once_while_still_falling_but_not_while_an_enemy_is_listed()
    {
        var enemy = s.ListedEnemy();
        // The module window is opened by hand so that the check below can show the protocol window
        // closing it.
        s.Loot.gameObject.SetActive(true);
        var drop = s.Drop<protocolDrop>(LootTemplates.ProtocolDrop, Beside + new Vector3(0, 0.8f, 0));
        s.Frames(3);
        Assert.False(s.Found.gameObject.ActiveSelf);

        s.World.Destroy(enemy);
        s.Frames(3);
        Assert.True(s.Found.gameObject.ActiveSelf);
        // The body is removed once a protocol rests, so having one here shows that it was picked
        // up in mid-fall.
        Assert.NotNull(drop.rb);
        Assert.True(s.Frozen);
        Assert.False(s.Loot.gameObject.ActiveSelf);
        Assert.False(s.UpgradePanel.ActiveSelf);
        Assert.Equal(drop.loot!.itemName, s.Found.itemName!.text);
    }

    [Fact]
    public void A_module_rests_after_more_than_a_second_a_protocol_as_soon_as_it_stops()
    {
        // The enemy stays listed for the whole test, so no pickup can interfere with the resting.
        s.ListedEnemy();
        var module = s.Drop<lootDrop>(LootTemplates.ModuleDrop, new Vector3(8, 1, 6));
        var protocol = s.Drop<protocolDrop>(LootTemplates.ProtocolDrop, new Vector3(-8, 1, 6));

        s.Seconds(0.8f);
        // At 0.8 seconds the module already lies still but keeps its body and box, while the
        // protocol has lost both. At 1.1 seconds the module has lost them too.
        Assert.Equal(Vector3.Zero, module.GetComponent<Rigidbody>()!.velocity);
        Assert.NotNull(module.GetComponent<BoxCollider>());
        Assert.Null(protocol.GetComponent<Rigidbody>());
        Assert.Null(protocol.GetComponent<BoxCollider>());

        s.Seconds(0.3f);
        Assert.Null(module.GetComponent<Rigidbody>());
        Assert.Null(module.GetComponent<BoxCollider>());
        // The positions are compared exactly after two more seconds: without body and box, neither
        // drop may sink or drift.
        var rested = (module.transform.position, protocol.transform.position);
        s.Seconds(2);
        Assert.Equal(rested, (module.transform.position, protocol.transform.position));
        Assert.All(new[] { rested.Item1.Y, rested.Item2.Y }, y => Assert.Equal(LootTemplates.BoxSize / 2, y, 0.02f));
        // The sphere has to outlive the box, since it is what the player touches to pick the drop
        // up.
        Assert.NotNull(module.GetComponent<SphereCollider>());
    }

    [Fact]
    public void A_protocol_spawned_between_physics_steps_still_falls_to_the_floor()
    {
        // A new body has no velocity until a physics step moves it, so a frame without such a step
        // must not be taken for the protocol having come to rest. The 200 frames add up to one
        // second.
        s.ListedEnemy();
        var protocol = s.Drop<protocolDrop>(LootTemplates.ProtocolDrop, new Vector3(-8, 1, 6));
        // Frames shorter than a physics step: some have none.
        for (int i = 0; i < 200; i++) s.World.Step(0.005f);
        Assert.Null(protocol.rb);
        Assert.Equal(LootTemplates.BoxSize / 2, protocol.transform.position.Y, 0.02f);
    }

    /// <summary>
    /// Drops a module for the given slot and waits until the player is held by its window. Slot and
    /// loot are replaced before any time passes, so the window opens with the matching item, and
    /// 1.2 seconds covers the one-second wait. No enemy may be listed.
    /// </summary>
    private lootDrop Touched(int slot)
    {
        var drop = s.Drop<lootDrop>(LootTemplates.ModuleDrop, Beside);
        drop.lootSlot = slot;
        drop.loot = drop.itemVariation(slot);
        s.Seconds(1.2f);
        Assert.True(s.Frozen);
        return drop;
    }

    [Fact]
    public void Equipping_a_weapon_puts_it_into_the_run_with_the_upgrades_won_and_frees_the_player()
    {
        // These upgrades are set on the old gun before the swap, so finding them on the new gun
        // proves that they were carried over.
        characterSheet.loadout[0]!.lightningNova = characterSheet.loadout[0]!.knockbackBullets = true;
        var drop = Touched(characterSheet.PrimarySlot);
        var item = drop.loot!;
        var start = s.Player.transform.position;
        // The stick stays pushed for the rest of the test: the player must stand still while held,
        // and the same input must move him again at the end.
        s.Scene.Controls.SetMove(0, 1);
        s.Frames(20);
        Assert.Equal(start, s.Player.transform.position);

        s.Click(s.Loot, "Equip");
        s.Frames();
        Assert.True(drop.IsDestroyed);
        Assert.False(s.Loot.gameObject.ActiveSelf);
        Assert.False(s.Frozen);
        Assert.Same(item, characterSheet.equipments[characterSheet.PrimarySlot]);
        var gun = characterSheet.loadout[0]!;
        // The run uses the drop's own weapon object, not a copy, and its damage is worked out anew
        // from the sheet's damage per bullet and the gun's modifier in percent.
        Assert.Same(item.loadout[0], gun);
        Assert.True(gun.lightningNova && gun.knockbackBullets);
        Assert.Equal(characterSheet.damagePerBullet * gun.damageModifier / 100, gun.Damage);

        s.Frames(20);
        Assert.True(s.Player.transform.position.Z > start.Z + 0.5f, "the player walks again");
    }

    [Fact]
    public void Equipping_a_vitality_module_raises_the_runs_maximum_health()
    {
        int before = characterSheet.maxHealth;
        var drop = Touched(6);
        s.Click(s.Loot, "Equip");
        s.Frames();
        Assert.Equal(before + drop.maxHealth, characterSheet.maxHealth);
        // The new maximum has to reach the player's health component as well as the sheet.
        Assert.Equal(characterSheet.maxHealth, s.Player.GetComponent<health>()!.maxHealth);
    }

    [Fact]
    public void Selling_pays_a_fifth_of_the_level_reward_keeps_the_slot_and_frees_the_player()
    {
        // A fifth of 52 is 10.4, paid as 10.
        SceneSystem.levelMoneyReward = 52;
        var held = characterSheet.equipments[7];
        var drop = Touched(7);

        s.Click(s.Loot, "Sell");
        s.Frames();

        Assert.True(drop.IsDestroyed);
        Assert.False(s.Frozen);
        Assert.Same(held, characterSheet.equipments[7]);
        Assert.Equal(10, SceneSystem.money);
        var sale = Assert.Single(s.Backend.Functions);
        Assert.Equal(("AddMoney", 10), (sale.FunctionName, (int)sale.FunctionParameter!["amount"]!));
    }

    [Fact]
    public void Taking_a_protocol_frees_the_player_and_grants_it_as_new()
    {
        var drop = s.Drop<protocolDrop>(LootTemplates.ProtocolDrop, Beside);
        // A drop that claims to be equipped must still be granted with -1, that is, not equipped.
        drop.loot!.isEquipped = 3;
        s.Frames(3);
        Assert.True(s.Frozen);

        s.Click(s.Found, "Take");
        s.Frames();

        Assert.True(drop.IsDestroyed);
        Assert.False(s.Found.gameObject.ActiveSelf);
        Assert.False(s.Frozen);
        var grant = Assert.Single(s.Backend.Functions);
        Assert.Equal(("grantItem", drop.loot.itemName, -1), (grant.FunctionName, (string)grant.FunctionParameter!["itemName"]!, (int)grant.FunctionParameter["isEquipped"]!));
    }

    [Fact]
    public void Without_a_window_to_answer_a_touch_leaves_the_player_free()
    {
        // The references are cleared after the scene is built, because the windows are set up
        // there. The 1.5 seconds below outlast the module's wait, so both drops get their chance
        // to be touched.
        gameManager.lootWindow = gameManager.protocolWindow = null;
        s.Drop<lootDrop>(LootTemplates.ModuleDrop, Beside);
        s.Drop<protocolDrop>(LootTemplates.ProtocolDrop, Beside);
        s.Seconds(1.5f);
        Assert.False(s.Frozen);
        // Frozen needs both a held player and hidden controls, so it would also be false for a
        // player held with controls showing. This check rules that out.
        Assert.True(s.Movement.movable);
    }
}
