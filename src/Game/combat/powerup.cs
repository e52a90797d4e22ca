using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>A pick-up dropped by a killed enemy: timed boosts or a health pack, gone after 15 seconds.</summary>
public sealed class powerup : Component
{
    public bool speedBuff, ROFBuff, damageBuff, armorBuff, DOTArmorBuff;
    public bool healthPack;
    public int healPercent;

    /// <summary>Seconds a pick-up waits on the ground.</summary>
    public const float LifeSeconds = 15f;

    private bool taken;

    protected override void Start() => Destroy(gameObject, LifeSeconds);

    protected override void OnTriggerEnter(Collider other)
    {
        // Several colliders of the player may enter in one step; one pick-up is one pick-up.
        if (taken || other.gameObject != gameManager.playerReference) return;
        var player = other.GetComponent<playerProperties>();
        if (player is null) return;
        taken = true;

        if (healthPack)
        {
            other.GetComponent<health>()?.heal(healPercent);
        }
        else
        {
            if (player.novaWhenPickupPowerups) other.GetComponent<shooting>()?.unleashNova(1);
            if (player.BurnWhenPickPowerup && player.burnHazardParticle is { } ground)
                Instantiate(ground, other.transform.position - Vector3.UnitY, Quaternion.Identity)
                    .GetComponent<hazardCollider>()?.Init(player, 1, impactCollider.AnyElement, true, true);
        }
        Content.SoundCue.Play(other.gameObject, healthPack ? Content.SoundClips.Pickup : Content.SoundClips.Powerup);
        player.powerupEffect(speedBuff, ROFBuff, damageBuff, armorBuff, DOTArmorBuff, true);
        Destroy(gameObject);
    }
}
