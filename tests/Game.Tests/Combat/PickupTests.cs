/*
 * Checks what pick-ups give the player, how long a boost runs and when an untouched one vanishes.
 * Scene applies any upgrade to the static sheet before the player is made, and Drop places a
 * pick-up right on a character, so that no movement is needed to touch it.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class PickupTests
{
    private static CombatScene Scene(out playerProperties player, Action? sheet = null)
    {
        var s = new CombatScene();
        sheet?.Invoke();
        s.Floor();
        player = s.ArmedPlayer();
        return s;
    }

    private static GameObject Drop(CombatScene s, Template template, Vector3 at) => s.World.Instantiate(template, at, Quaternion.Identity);

    [Fact]
    public void A_health_pack_heals_a_quarter_with_the_power_up_sound_and_is_gone()
    {
        var s = Scene(out var p);
        var life = p.GetComponent<health>()!;
        // Low health leaves room for the full quarter, which is rounded down: a maximum of 250
        // would give 62 and end at 72.
        p.health = 10;
        var pack = Drop(s, s.Drops.HealthPack, p.transform.position);
        s.Frames(2);
        Assert.Equal(10 + life.maxHealth * 25 / 100, p.health);
        Assert.Contains("powerup", s.Sounds);
        Assert.False(pack);
    }

    [Fact]
    public void A_boost_runs_five_seconds_and_releases_the_power_up_nova_and_burning_ground_when_upgraded()
    {
        var s = Scene(out var p, () => characterSheet.novaWhenPickupPowerups = characterSheet.burnWhenPickupPowerups = true);
        Drop(s, s.Drops.Armor, p.transform.position);
        s.Frames(2);
        Assert.Equal(1, p.activatedArmor);
        Assert.True(p.powerupNova!.isPlaying);
        var ground = Assert.Single(s.All<hazardCollider>());
        Assert.Equal(p.transform.position - Vector3.UnitY, ground.transform.position);
        // Two frames have already run, so five more seconds end just past the boost's time.
        s.Seconds(5f);
        Assert.Equal(0, p.activatedArmor);
    }

    [Fact]
    public void Only_the_player_picks_up_and_an_untouched_pick_up_goes_after_15_seconds()
    {
        var s = Scene(out var p);
        var drone = s.BareDrone(0, new Vector3(6, 1, 6));
        // The boost lies on the drone, so its lasting 14.98 seconds shows that an enemy does not
        // collect it; at 15.02 it has expired.
        var boost = Drop(s, s.Drops.Speed, drone.transform.position);
        s.Seconds(14.98f);
        Assert.True(boost);
        Assert.Equal(0, p.activatedSpeed);
        s.Seconds(0.04f);
        Assert.False(boost);
    }
}
