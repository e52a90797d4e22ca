/*
 * Checks the player's health from entering a level through damage, death and revival. Values pass
 * between levels in the static characterSheet, and the slider and game over window hang on the
 * static gameManager, so they are set before the step that reads them. The shared collection makes
 * xUnit run these tests one after another, which keeps two of them from changing that state at
 * once. Fakes for body and movement show what death and revival do to them.
 */
using Gridfall.Engine.Animation;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class PlayerHealthTests
{
    [Fact]
    public void The_player_enters_a_level_with_the_health_it_left_the_last_one_with()
    {
        var w = new CombatWorld();
        characterSheet.maxHealth = 300;
        // The sheet must be filled first, since the player takes its health from it on entering.
        characterSheet.currentHealth = 40;
        var bar = w.World.CreateObject("bar").AddComponent<Slider>();
        gameManager.playerHPSlider = bar;
        var h = w.Player().GetComponent<health>()!;

        Assert.Equal((40, 300), (h.propScript!.health, h.maxHealth));
        Assert.Equal((40f, 300f), (bar.value, bar.maxValue));

        h.applyDamage(30, false, false, false, false, false, 0);
        // The result, 40 - 30 = 10, must reach both the sheet and the slider; the sheet is what
        // the next level starts from.
        w.Frames();
        Assert.Equal(10, characterSheet.currentHealth);
        Assert.Equal(10f, bar.value);
    }

    [Fact]
    public void Recalculating_takes_the_new_maximum_and_keeps_current_health()
    {
        var w = new CombatWorld();
        var h = w.Player().GetComponent<health>()!;
        characterSheet.maxHealth = 400;
        h.recalculateHealth();
        // 251 is the health the player started with here; the larger maximum does not heal it.
        Assert.Equal((251, 400), (h.propScript!.health, h.maxHealth));
    }

    [Fact]
    public void The_dying_player_stops_and_opens_the_game_over_window()
    {
        var w = new CombatWorld();
        var window = w.World.CreateObject("gameOver");
        window.SetActive(false);
        gameManager.gameOverWindow = window;
        var player = w.Player();
        var h = player.GetComponent<health>()!;
        // A running burn gives death a routine to stop, which the zero count a frame later checks.
        h.applyDOT(1000, 5, null);

        h.applyDamage(1000, false, false, false, false, false, 0);

        var body = player.GetComponent<FakeBody>()!;
        Assert.True(window.ActiveSelf);
        Assert.False(player.GetComponent<FakeMovement>()!.isAlive);
        Assert.Equal(1, body.stops);
        Assert.False(body.colliderEnabled);
        Assert.True(player.GetComponent<Animator>()!.GetBool("die"));
        w.Frames();
        Assert.Equal(0, w.World.ActiveRoutineCount);
        Assert.False(player.IsDestroyed);
    }

    [Fact]
    public void A_revived_player_is_shielded_on_layer_18_for_a_little_over_three_seconds()
    {
        var w = new CombatWorld();
        var player = w.Player();
        var child = w.World.CreateObject("model", player.transform);
        // The child shows that the layer switch reaches the player's children and not just the
        // root.
        child.layer = health.PlayerLayer;
        var h = player.GetComponent<health>()!;
        h.applyDamage(1000, false, false, false, false, false, 0);
        // Revival reads this new maximum from the sheet and fills health up to it.
        characterSheet.maxHealth = 280;

        h.revivePlayer();

        var body = player.GetComponent<FakeBody>()!;
        Assert.Equal((280, 280, 280), (h.propScript!.health, h.maxHealth, characterSheet.currentHealth));
        Assert.True(player.GetComponent<FakeMovement>()!.isAlive);
        Assert.True(body.colliderEnabled && body.useGravity);
        Assert.False(player.GetComponent<Animator>()!.GetBool("die"));

        w.Frames();
        var shield = h.propScript.invincibilityShield!;
        Assert.Equal((18, 18), (player.layer, child.layer));
        Assert.True(shield.ActiveSelf);

        // With the frame before, this makes 3.00 seconds under the shield; another 0.06 makes
        // 3.06, by which time it has ended.
        w.Seconds(2.98f);
        Assert.Equal(18, player.layer);
        w.Seconds(0.06f);
        Assert.Equal((10, 10), (player.layer, child.layer));
        Assert.False(shield.ActiveSelf);
        Assert.False(h.reviveShield);
        Assert.Equal(0, h.reviveShieldTimer);
    }

    [Fact]
    public void A_revived_player_can_die_again()
    {
        var w = new CombatWorld();
        var window = w.World.CreateObject("gameOver");
        gameManager.gameOverWindow = window;
        var h = w.Player().GetComponent<health>()!;
        h.applyDamage(1000, false, false, false, false, false, 0);
        h.revivePlayer();
        // Once hidden by hand, the window can only be active again if the second death opens it.
        window.SetActive(false);

        h.applyDamage(1000, false, false, false, false, false, 0);
        Assert.True(window.ActiveSelf);
        Assert.False(h.isAlive);
    }
}
