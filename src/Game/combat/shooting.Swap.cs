using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

// Weapon swaps with their run-upgrade perks, and the four novas.
public sealed partial class shooting
{
    public void SwapWeapon(bool animate)
    {
        if (animate)
        {
            anim?.SetTrigger("Swap");
            swapDelay = 0;
        }
        dur = 99;
        autoSwapTimer = 0;
        if (player is not { autoSwap: true }) swapPerks();
        primaryWeapon = !primaryWeapon;
        enableWeapon();

        int away = primaryWeapon ? 1 : 0;
        reloadTimer[away] = reloadTime(away);
        emitterOf(away)?.Stop();
    }

    /// <summary>The run-upgrade perks of a swap: a queued swap nova and 5-second boosts, without the pick-up sound.</summary>
    public void swapPerks()
    {
        if (player is null) return;
        if (player.novaWhenSwap) swapNovaQueue = true;
        player.powerupEffect(player.speedBuffWhenSwap, player.ROFBuffWhenSwap, player.dmgBuffWhenSwap,
            player.ArmorBuffWhenSwap, player.DOTArmorBuffWhenSwap, false);
    }

    /// <summary>A queued nova waits until 2 seconds have passed since the last one of its kind.</summary>
    private void releaseQueued(ref float novaTimer, ref bool queued, int type, float dt)
    {
        novaTimer += dt;
        if (novaTimer <= NovaCooldownSeconds || !queued) return;
        queued = false;
        novaTimer = 0;
        unleashNova(type);
    }

    /// <summary>Releases nova 0 (swap), 1 (power-up), 2 (start fire) or 3 (stop fire) at the player.</summary>
    public void unleashNova(int type)
    {
        var nova = type switch
        {
            0 => player?.swapNova,
            1 => player?.powerupNova,
            2 => player?.startFireNova,
            3 => player?.stopFireNova,
            _ => null,
        };
        if (!nova) return;
        nova!.Play();
        nova.GetComponent<AudioSource>()?.Play();
        nova.transform.position = transform.position;
        nova.transform.rotation = impactCollider.randomYaw(Rng);
    }
}
