using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// A protocol left by a killed enemy: an item of the permanent collection. It can be touched whenever the
/// player's enemy list is empty; touching it freezes the player and opens the found-protocol window, whose
/// one action grants the item on the backend and destroys the drop, which frees the player.
/// </summary>
public sealed class protocolDrop : Component
{
    public const string LongevityName = "Longetivity Protocol";
    public const string OffensiveName = "Offensive Protocol";
    public const string FortificationName = "Fortification Protocol";
    public const string ImmunityName = "Immunity Protocol";

    /// <summary>Type names by main-type draw: max health, damage per bullet, armour, armour against damage over time.</summary>
    public static readonly string[] TypeNames = [LongevityName, OffensiveName, FortificationName, ImmunityName];

    /// <summary>Quality prefixes by the number of extra-grade rolls.</summary>
    public static readonly string[] QualityPrefixes = ["", "Legacy ", "Improved ", "Stable ", "Premium "];

    public const int MaxLevel = 999999999;

    public SphereCollider? col;
    public GameObject? player;
    public Rigidbody? rb;
    public inventoryItemStats? loot;

    // A new body reads zero velocity until its first physics step; resting then would hang it in the air.
    private bool stepped;

    protected override void Awake()
    {
        col = GetComponent<SphereCollider>();
        if (col != null) col.enabled = false;
        rb = GetComponent<Rigidbody>();
        randomize();
    }

    /// <summary>Rolls the protocol: picture, level, extra grades, main type, then its name.</summary>
    public void randomize()
    {
        var item = new inventoryItemStats("", 0, 0, -1);
        item.imageIndex = Rng.Range(0, protocolSprites.sprites.Count);
        int difficulty = gameManager.difficultyModifier;
        item.level = Math.Clamp(difficulty, 1, MaxLevel);

        int m = difficulty < 20 ? 3 : difficulty < 80 ? 4 : 5;
        int n = Rng.Range(0, m);
        for (int i = 0; i < n; i++)
        {
            if (i % 2 == 1)
            {
                int k = Rng.Range(0, 2);
                int e = Rng.Range(0, 7);
                combatGrade(item, chance: k != 0, e) = 1;
            }
            else
            {
                int e = Rng.Range(0, 7);
                ref int grade = ref secondaryGrade(item, e);
                // The two secondary positions always give two different grades.
                if (grade != 0) { i--; continue; }
                grade = 1;
            }
        }

        int t = Rng.Range(0, 4);
        int main = Rng.Range(1, 3);
        switch (t)
        {
            case 0: item.MaxHealth = main; break;
            case 1: item.DamagePerBullet = main; break;
            case 2: item.Armor = main; break;
            default: item.DOTArmor = main; break;
        }
        item.itemName = QualityPrefixes[n] + TypeNames[t];
        item.isEquipped = -1;
        loot = item;
    }

    private static ref int secondaryGrade(inventoryItemStats p, int e)
    {
        switch (e)
        {
            case 0: return ref p.statusDuration;
            case 1: return ref p.hazardDuration;
            case 2: return ref p.speed;
            case 3: return ref p.atkSpeed;
            case 4: return ref p.statusRes;
            case 5: return ref p.reloadSpeed;
            default: return ref p.rollRange;
        }
    }

    private static ref int combatGrade(inventoryItemStats p, bool chance, int e)
    {
        switch (e)
        {
            case 0: return ref chance ? ref p.DOTHealthChance : ref p.DOTHealthDamage;
            case 1: return ref chance ? ref p.AOEChance : ref p.AOEDamage;
            case 2: return ref chance ? ref p.NovaChance : ref p.NovaDamage;
            case 3: return ref chance ? ref p.headshotChance : ref p.headshotDamage;
            case 4: return ref chance ? ref p.criticalChance : ref p.criticalDamage;
            case 5: return ref chance ? ref p.tacticalShotChance : ref p.tacticalShotDamage;
            default: return ref chance ? ref p.calculatedShotChance : ref p.calculatedShotDamage;
        }
    }

    protected override void FixedUpdate() => stepped = true;

    protected override void Update()
    {
        if (col != null) col.enabled = dropPickup.enemyList() is not { Count: > 0 };
        if (rb != null && stepped && dropPickup.isStill(rb)) rb = dropPickup.settle(this, rb);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<playerProperties>() is null) return;
        // Without a window to answer it, freezing the player would leave them stuck for good.
        if (gameManager.protocolWindow?.GetComponent<protocolWindow>() is not { } window || loot is null) return;

        player = other.gameObject;
        dropPickup.freeze(player);
        gameManager.ShowTouchControls(false);
        window.gameObject.SetActive(true);
        gameManager.lootWindow?.SetActive(false);
        gameManager.upgradePanel?.SetActive(false);
        window.displayInfo(loot, gameObject);
    }

    protected override void OnDestroy()
    {
        if (player is null) return;
        dropPickup.release(player);
        gameManager.ShowTouchControls(true);
    }
}
