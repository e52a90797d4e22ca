/*
 * Checks the components on the player's model: the directory whose effect references reach the
 * statistics component, and the development keys that force an animation state. The keyboard is
 * swapped through the static DevKeyboard.Current, and each test that sets it puts null back in a
 * finally block, so a failing frame cannot leave keys held for the next test.
 */
using Gridfall.Engine.Animation;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class ModelComponentTests
{
    [Fact]
    public void The_player_directory_hands_its_effects_to_the_players_statistics()
    {
        var p = new PlayerScene();
        var d = p.Player.GetComponent<PlayerDirectory>()!;
        var s = p.Player.GetComponent<playerProperties>()!;
        // Two nulls would pass the comparison below, so one effect is first required to be there.
        Assert.NotNull(d.novaBlueBullet);
        // Pairs match by position: the third directory effect, strikeLightning, must be the
        // statistics' lightningParticle. A new effect goes into both arrays at the same index.
        Assert.Equal(
            new object?[] { d.fireExplosion, d.impactFire, d.strikeLightning, d.BigExplosion, d.impactExplosion, d.novaLightning, d.novaRingGreen,
                d.novaBlueBullet, d.novaPurpleBall, d.novaFireBall, d.novaGreenBall, d.invincibilityShield, d.burnParticle },
            new object?[] { s.DOTexplosionParticle, s.DOTHealthParticle, s.lightningParticle, s.BigExplosionParticle, s.explosionParticle,
                s.lightiningNovaParticle, s.deathNovaParticle, s.swapNova, s.powerupNova, s.startFireNova, s.stopFireNova,
                s.invincibilityShield, s.burnHazardParticle });
        Assert.All(d.WeaponList, slot => Assert.Equal(6, slot.bulletParticles.Length));
    }

    /// <summary>
    /// Answers GetKeyDown like GetKey, so a held key reads as newly pressed in every frame.
    /// </summary>
    private sealed class Keys(params DevKey[] held) : IDevKeyboard
    {
        public bool GetKey(DevKey key) => held.Contains(key);

        public bool GetKeyDown(DevKey key) => held.Contains(key);
    }

    // keypad keys held, state played
    [Theory]
    [InlineData(new[] { DevKey.Keypad0 }, "idle")]
    [InlineData(new[] { DevKey.Keypad1 }, "sprint forward")]
    [InlineData(new[] { DevKey.Keypad0, DevKey.Keypad1 }, "sprint forward")]
    public void The_keypad_forces_idle_or_sprint_and_sprint_wins(DevKey[] held, string state)
    {
        var w = new CombatWorld();
        var model = w.World.CreateObject("model");
        var anim = model.AddComponent<Animator>();
        model.AddComponent<overwriteAnim>();
        model.AddComponent<customAnimator>();
        DevKeyboard.Current = new Keys(held);
        try
        {
            w.Frames();
        }
        finally
        {
            DevKeyboard.Current = null;
        }
        Assert.Equal(state, anim.currentState);
        Assert.True(anim.GetBool("VectorZero"));
    }

    [Fact]
    public void The_player_takes_the_development_keys_and_the_skin_shops_figure_stands()
    {
        var p = new PlayerScene();
        DevKeyboard.Current = new Keys(DevKey.Keypad1);
        try
        {
            p.Frames(1);
        }
        finally
        {
            DevKeyboard.Current = null;
        }
        Assert.Equal("sprint forward", p.Player.GetComponent<Animator>()!.currentState);

        using var menu = new Save.AccountMenu();
        menu.Click("Skins");
        var figure = menu.World.FindIncludingInactive("SkinPreview")!.transform.Find("Figure")!.gameObject;
        figure.SetActive(true);
        // The figure is switched on before these frames so that its components run. No development
        // keyboard is set by now, so VectorZero is reached without a forced key.
        menu.Game.Frames(2);
        Assert.NotNull(figure.GetComponent<overwriteAnim>());
        Assert.True(figure.GetComponent<Animator>()!.GetBool("VectorZero"));
    }
}
