using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>
/// The player's combatant: a copy of the character sheet taken when the level scene creates the
/// player, with armour, speed, rate of fire and weapon damage recomputed from the sheet every frame
/// so that equipment changed in mid-level acts at once. Power-ups and debuffs are counters of running
/// routines; every one counts, so they stack.
/// </summary>
public sealed partial class playerProperties : properties
{
    public AudioSource? powerupSFX;
    public int atkSpeed;

    // Copies of the sheet's run upgrades, for this level.
    public bool speedBuff, ROFBuff, damageBuff, armorBuff, DOTArmorBuff;
    public bool powerupSpeed, powerupROF, powerupDMG, powerupArmor, powerupDOTArmor;
    public bool dmgBuffWhenSwap, ROFBuffWhenSwap, speedBuffWhenSwap, ArmorBuffWhenSwap, DOTArmorBuffWhenSwap;
    public bool autoSwap, novaWhenSwap, novaWhenPickupPowerups, novaWhenStartFiring, novaWhenStopFiring;

    public int activatedSpeed, activatedROF, activatedDMG, activatedArmor, activatedDOTArmor;
    public int debuffSpeed, debuffROF, debuffDMG, debuffArmor, debuffDOTArmor;

    /// <summary>Speed every player has before bonuses.</summary>
    public const int BaseSpeed = 14;

    protected override void Awake()
    {
        powerupSFX = GetComponent<AudioSource>();
        copySheet();
    }

    protected override void Start()
    {
        gameManager.playerReference = gameObject;
        gameManager.cineController?.takePlayer(transform, GetComponent<IPlayerMovement>());
    }

    protected override void Update() => recompute();

    /// <summary>multiply × T(val).</summary>
    public static int getTenPercent(int val, int multiply) => multiply * GameMath.T(val);

    private void copySheet()
    {
        health = characterSheet.maxHealth;
        damagePerBullet = characterSheet.damagePerBullet;

        DOTHealthChance = characterSheet.DOTHealthChance;
        AOEChance = characterSheet.AOEChance;
        NovaChance = characterSheet.NovaChance;
        HeadshotChance = characterSheet.headshotChance;
        CriticalChance = characterSheet.criticalChance;
        TacticalChance = characterSheet.tacticalShotChance;
        CalculatedChance = characterSheet.calculatedShotChance;

        HeadShotBurn = characterSheet.burnHS;
        CriticalBurn = characterSheet.burnCS;
        TacticalBurn = characterSheet.burnTS;
        CalculatedBurn = characterSheet.burnCalc;
        BurnWhenPickPowerup = characterSheet.burnWhenPickupPowerups;

        DOTHealthDamage = characterSheet.DOTHealthDamage;
        AOEDamage = characterSheet.AOEDamage;
        NovaDamage = characterSheet.NovaDamage;
        HeadshotDamage = characterSheet.headshotDamage;
        CriticalDamage = characterSheet.criticalDamage;
        TacticalDamage = characterSheet.tacticalShotDamage;
        CalculatedDamage = characterSheet.calculatedShotDamage;
        reloadSpeed = characterSheet.reloadSpeed;
        rollRange = characterSheet.rollRange;

        statusResistance = characterSheet.statusRes;
        StatusDuration = characterSheet.statusDuration + 1;
        hazardDuration = characterSheet.hazardDuration + 1;

        speedBuff = characterSheet.speedBuff;
        ROFBuff = characterSheet.ROFBuff;
        damageBuff = characterSheet.damageBuff;
        armorBuff = characterSheet.armorBuff;
        DOTArmorBuff = characterSheet.DOTArmorBuff;
        powerupSpeed = characterSheet.powerupSpeed;
        powerupROF = characterSheet.powerupROF;
        powerupDMG = characterSheet.powerupDMG;
        powerupArmor = characterSheet.powerupArmor;
        powerupDOTArmor = characterSheet.powerupDOTArmor;
        dmgBuffWhenSwap = characterSheet.dmgBuffWhenSwap;
        ROFBuffWhenSwap = characterSheet.ROFBuffWhenSwap;
        speedBuffWhenSwap = characterSheet.speedBuffWhenSwap;
        ArmorBuffWhenSwap = characterSheet.ArmorBuffWhenSwap;
        DOTArmorBuffWhenSwap = characterSheet.DOTArmorBuffWhenSwap;
        autoSwap = characterSheet.autoSwap;
        novaWhenSwap = characterSheet.novaWhenSwap;
        novaWhenPickupPowerups = characterSheet.novaWhenPickupPowerups;
        novaWhenStartFiring = characterSheet.novaWhenStartFiring;
        novaWhenStopFiring = characterSheet.novaWhenStopFiring;

        // The sheet's own array: a weapon equipped in mid-level is in use at once.
        Weapon = characterSheet.loadout;
    }

    /// <summary>The per-frame step: armour, speed, rate of fire and weapon damage from the sheet and the counters.</summary>
    public void recompute()
    {
        static int F(bool flag) => flag ? 1 : 0;

        speed = characterSheet.speed + 2 * F(speedBuff) + activatedSpeed - 3 * debuffSpeed + BaseSpeed;
        atkSpeed = characterSheet.atkSpeed + F(ROFBuff) + activatedROF - 3 * debuffROF;

        int A = characterSheet.armor;
        armor = A + getTenPercent(A, F(armorBuff)) + getTenPercent(A, activatedArmor - debuffArmor);

        int D = characterSheet.dotArmor;
        DOTArmor = D + getTenPercent(D, F(DOTArmorBuff)) + getTenPercent(D, activatedDOTArmor - debuffDOTArmor);

        for (int k = 0; k < 2; k++)
        {
            int W = characterSheet.loadout.Length > k ? characterSheet.loadout[k]?.Damage ?? 0 : 0;
            weaponDMG[k] = W + getTenPercent(W, activatedDMG + F(damageBuff) - debuffDMG);
        }
    }
}
