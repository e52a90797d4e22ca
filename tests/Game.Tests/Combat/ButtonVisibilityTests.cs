/*
 * Checks when the attack and swap buttons are shown, which depends on living enemies and on the
 * difficulty. Each test puts plain objects into gameManager's static button fields after building
 * the scene, because the scene's constructor resets the game state.
 */
using System.Numerics;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class ButtonVisibilityTests
{
    [Fact]
    public void The_buttons_hide_at_once_in_an_empty_level_and_3_seconds_after_the_last_kill()
    {
        var s = new CombatScene(difficulty: 4);
        var attack = s.World.CreateObject("Attack");
        var swap = s.World.CreateObject("Swap");
        (gameManager.CFAttackButton, gameManager.CFSwapButton) = (attack, swap);
        var player = s.ArmedPlayer();
        Assert.False(attack.ActiveSelf || swap.ActiveSelf);

        var drone = s.BareDrone(0, new Vector3(0, 1, 8));
        s.Frames();
        Assert.True(attack.ActiveSelf && swap.ActiveSelf);

        drone.GetComponent<health>()!.applyDamage(1_000_000, false, false, false, false, false, 100);
        // 2.98 s is 149 frames, just inside the 3 s delay; the next two frames reach 3.02 s and
        // pass it.
        s.Seconds(2.98f);
        Assert.True(attack.ActiveSelf);
        s.Seconds(0.04f);
        Assert.False(attack.ActiveSelf || swap.ActiveSelf);
    }

    [Fact]
    public void The_swap_button_stays_hidden_up_to_difficulty_3()
    {
        var s = new CombatScene(difficulty: 3);
        var attack = s.World.CreateObject("Attack");
        var swap = s.World.CreateObject("Swap");
        // The button starts hidden, so the test shows that a frame with an enemy present does not
        // switch it on at difficulty 3.
        swap.SetActive(false);
        (gameManager.CFAttackButton, gameManager.CFSwapButton) = (attack, swap);
        s.ArmedPlayer();
        s.BareDrone(0, new Vector3(0, 1, 8));
        s.Frames();
        Assert.True(attack.ActiveSelf);
        Assert.False(swap.ActiveSelf);
    }
}
