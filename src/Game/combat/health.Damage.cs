using System.Collections;
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

// Hits, heals, burns and the floating numbers that show them.
public sealed partial class health
{
    /// <summary>Largest damage one hit can do.</summary>
    public const int MaxHitDamage = 999999999;

    /// <summary>
    /// A hit of <paramref name="value"/>. Armour counts once per whole hundred of the attacking
    /// weapon's <paramref name="dmgModifier"/>, so weapons below 100 ignore it.
    /// </summary>
    public void applyDamage(int value, bool HS, bool CS, bool TS, bool CalS, bool bonus, int dmgModifier)
    {
        if (propScript == null) return;
        // Widened so that large armour or modifiers cannot wrap around.
        long raw = value - (long)propScript.armor * (dmgModifier / 100);
        int damage = (int)Math.Clamp(raw, 0, MaxHitDamage);
        displayNumber(damage, HS, CS, TS, CalS, bonus, floatingNumber.Hit);
        propScript.health -= damage;
        checkHealth(propScript.health);
    }

    /// <summary>Heals <paramref name="percent"/> % of the maximum; the number shows the whole amount even when capped.</summary>
    public void heal(int percent)
    {
        if (propScript == null) return;
        int amount = percent * maxHealth / 100;
        propScript.health += amount;
        displayNumber(amount, false, false, false, false, false, floatingNumber.Heal);
        if (propScript.health > maxHealth) propScript.health = maxHealth;
    }

    private static readonly WaitForSeconds OneSecond = new(1f);

    /// <summary>Starts a burn of one tick a second; several run side by side.</summary>
    public void applyDOT(int damage, int duration, IDamageOrigin? origin)
    {
        if (propScript == null) return;
        // Fixed now: later changes of armour or resistance do not change a running burn.
        int ticks = duration - propScript.statusResistance;
        int tickDamage = Math.Max(0, damage - propScript.DOTArmor);
        // An impact's object is reused once it is gone: the burn remembers which life of it started it.
        StartCoroutine(DOT(ticks, tickDamage, origin, (origin as EngineObject)?.Incarnation ?? 0));
    }

    private IEnumerator DOT(int ticks, int tickDamage, IDamageOrigin? origin, int originLife)
    {
        for (int i = 0; i < ticks; i++)
        {
            yield return OneSecond;
            propScript!.health -= tickDamage;
            displayNumber(tickDamage, false, false, false, false, false, floatingNumber.DamageOverTime);
            checkHealth(propScript.health);
        }
        // The impact may hit this combatant again.
        if (origin is EngineObject o ? EngineObject.Exists(o) && o.Incarnation == originLife : origin is not null) origin!.forgetHit(gameObject);
    }

    /// <summary>A floating number near the combatant, in the overlay that holds the player's health bar.</summary>
    public void displayNumber(int value, bool HS, bool CS, bool TS, bool CalS, bool bonus, int misc)
    {
        if (damageNumber is null) return;
        var offset = new Vector3(Rng.Range(-0.5f, 0.5f), Rng.Range(0f, 0.5f), Rng.Range(-0.5f, 0.5f));
        var pos = transform.position + offset;
        var overlay = gameManager.playerHPSlider?.GetComponentInParent<Canvas>()?.transform;
        var number = Instantiate(damageNumber, pos, Quaternion.Identity, overlay);
        number.GetComponent<floatingNumber>()?.init(value, pos, HS, CS, TS, CalS, bonus, misc);
        // Damage the player takes rises in red, apart from the white numbers of damage dealt.
        if (misc == floatingNumber.Hit && GetComponent<playerProperties>() != null && number.GetComponent<floatingNumber>()?.text is { } label)
            label.color = floatingNumber.DamageTakenColour;
    }
}
