using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// A module or replacement weapon left by a killed enemy. It falls, comes to rest, and can be picked up
/// once the player's enemy list has been empty for more than a second; touching it freezes the player
/// and opens the loot window, whose equip or sell destroys the drop and frees the player.
/// </summary>
public sealed partial class lootDrop : Component
{
    public const string VitalityName = "Vitality Module ver";
    public const string ResistanceName = "Resistance Module ver";
    public const string StabilityName = "Stability Module ver";

    /// <summary>Module name prefixes by rarity 0 to 5; weapons (rarity 6) have none.</summary>
    public static readonly string[] RarityNames = ["Obsolete ", "Outdated ", "Low Spec ", "Lite ", "Performant ", "Superior "];

    /// <summary>Rarity of every weapon drop.</summary>
    public const int WeaponRarity = 6;

    /// <summary>Seconds the enemy list must stay empty before the drop can be touched; also the least time before it rests.</summary>
    public const float WaitSeconds = 1f;

    public List<string> itemAImages = [], itemBImages = [], itemCImages = [];
    public List<string> primaryImages = [], primaryNames = [], secondaryImages = [], secondaryNames = [];

    /// <summary>The rarity beams, indexed by rarity 0 to 6.</summary>
    public GameObject?[] rarityRay = [];

    public int rarityScore;
    public lootStats? loot;
    public int lootSlot;
    public int maxHealth, damagePerBullet, armor, dotArmor, statusDuration, hazardDuration, speed, atkSpeed, statusRes;
    public weapon?[] loadout = new weapon?[2];

    public SphereCollider? col;
    public Rigidbody? rb;
    public GameObject? player;
    public float timer, enableColTimer;

    protected override void Awake()
    {
        col = GetComponent<SphereCollider>();
        if (col != null) col.enabled = false;
        lootSlot = Rng.Range(characterSheet.FirstModuleSlot, characterSheet.SlotCount);
        loot = itemVariation(lootSlot);
        showBeam(rarityScore);
        rb = GetComponent<Rigidbody>();
    }

    private void showBeam(int rarity)
    {
        for (int i = 0; i < rarityRay.Length; i++)
            if (rarityRay[i] is { } beam) beam.SetActive(i == rarity);
    }

    protected override void Update()
    {
        var enemies = dropPickup.enemyList();
        if (enemies is { Count: > 0 })
        {
            enableColTimer = 0;
            if (col != null) col.enabled = false;
        }
        else if (enableColTimer > WaitSeconds && col != null) col.enabled = true;

        timer += Time.deltaTime;
        enableColTimer += Time.deltaTime;

        if (rb != null && dropPickup.isStill(rb) && timer > WaitSeconds) rb = dropPickup.settle(this, rb);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<playerProperties>() is null) return;
        // Without a window to answer it, freezing the player would leave them stuck for good.
        if (gameManager.lootWindow?.GetComponent<LootWindow>() is not { } window || loot is null) return;

        player = other.gameObject;
        dropPickup.freeze(player);
        gameManager.ShowTouchControls(false);
        window.gameObject.SetActive(true);
        gameManager.protocolWindow?.SetActive(false);
        gameManager.upgradePanel?.SetActive(false);
        window.displayInfo(loot, lootSlot, gameObject);
    }

    protected override void OnDestroy()
    {
        if (player is null) return;
        gameManager.ShowTouchControls(true);
        dropPickup.release(player);
    }
}
