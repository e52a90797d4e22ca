using Gridfall.Engine;
using Gridfall.Engine.Animation;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>
/// The player's two weapons. States of the weapon in hand:
/// Idle → (fire held with a target) Winding up → (held over 0.25 s and over 1 s since an animated swap)
/// Firing, one play of the bullet emitter per cycle → (magazine empty) Reloading → (timer spent) magazine
/// refilled. Releasing fire or losing the target returns to Idle. Each weapon keeps its own magazine and
/// reload timer across swaps.
/// </summary>
public sealed partial class shooting : Component
{
    public IPlayerMovement? movementScript;
    public bool primaryWeapon = true;
    public weaponLoadout[] loadouts = [];
    public float timer;
    public float dur = 99;
    public float autoSwapTimer;
    public float fireNovaTimer, stopNovaTimer, swapNovaTimer;
    public bool fireNovaQueue, stopNovaQueue, swapNovaQueue;
    public bool lastFireState;
    public int[] currentMag = new int[2];
    public float[] reloadTimer = new float[2];
    public bool isReloading;
    public Animator? anim;
    public float swapDelay;

    /// <summary>Seconds fire must be held before the first shot.</summary>
    public const float WindUpSeconds = 0.25f;

    /// <summary>Seconds after an animated swap before the new weapon fires.</summary>
    public const float SwapDelaySeconds = 1f;

    /// <summary>Seconds between automatic swaps.</summary>
    public const float AutoSwapSeconds = 5f;

    /// <summary>Seconds between two novas of one kind.</summary>
    public const float NovaCooldownSeconds = 2f;

    /// <summary>Rounds an automatic swapper always has.</summary>
    public const int EndlessMagazine = 999;

    private playerProperties? player;
    private movement? modeSource;

    /// <summary>Index of the weapon in hand.</summary>
    public int weaponInHand => primaryWeapon ? 0 : 1;

    protected override void Awake() => player = GetComponent<playerProperties>();

    protected override void OnEnable()
    {
        modeSource = GetComponent<movement>();
        if (modeSource != null) modeSource.targetingMode += startShooting;
    }

    protected override void OnDisable()
    {
        if (modeSource != null) modeSource.targetingMode -= startShooting;
        modeSource = null;
    }

    // After the properties copied the sheet, so the magazines match the weapons of this level.
    protected override void Start()
    {
        anim = GetComponentInChildren<Animator>(true);
        dur = 99;
        if (GetComponentInChildren<PlayerDirectory>(true) is { } directory) loadouts = directory.WeaponList;
        movementScript = GetComponent<IPlayerMovement>();
        reloadAllWeapons();
        enableWeapon();
    }

    protected override void Update()
    {
        if (TouchControls.Current.GetButtonDown(TouchInput.Fire2) && gameManager.difficultyModifier > 3) SwapWeapon(true);
        if (TouchControls.Current.GetButtonDown(TouchInput.Reload)) reloadNow();
    }

    /// <summary>
    /// The reload key: empties a part-used magazine so the firing step reloads it as it does an empty one.
    /// A full, empty or endless magazine is left alone.
    /// </summary>
    public void reloadNow()
    {
        int k = weaponInHand;
        if (weaponAt(k) is not { } w || currentMag[k] <= 0 || currentMag[k] >= w.magazineSize || currentMag[k] == EndlessMagazine) return;
        currentMag[k] = 0;
        reloadTimer[k] = reloadTime(k);
        Content.SoundCue.Play(gameObject, Content.SoundClips.Reload);
    }

    public weapon? weaponAt(int k) => player?.weaponAt(k);

    /// <summary>The bullet emitter of weapon <paramref name="k"/>: its loadout's emitter at the weapon's muzzle index.</summary>
    public ParticleSystem? emitterOf(int k)
    {
        if (weaponAt(k) is not { } w || k >= loadouts.Length || loadouts[k] is not { } slot) return null;
        var list = slot.bulletParticles;
        return w.muzzleFlashIndex >= 0 && w.muzzleFlashIndex < list.Length ? list[w.muzzleFlashIndex] : null;
    }

    /// <summary>Reload seconds of weapon <paramref name="k"/>: a quarter less per reload grade, none from grade 4.</summary>
    public float reloadTime(int k)
    {
        float speed = weaponAt(k)?.reloadSpeed ?? 0;
        return speed + speed * -0.25f * (player?.reloadSpeed ?? 0);
    }

    /// <summary>Seconds of one firing cycle of weapon <paramref name="k"/>.</summary>
    public float cycleSeconds(int k)
    {
        if (weaponAt(k) is not { } w) return 2.5f;
        int hundredths = 100 - (player?.atkSpeed ?? 0) * w.ROFModifier - w.ROF;
        return Math.Clamp(hundredths * 0.01f, 0.01f, 2.5f);
    }

    public void reloadAllWeapons()
    {
        for (int k = 0; k < 2; k++) currentMag[k] = weaponAt(k)?.magazineSize ?? 0;
    }

    /// <summary>Shows the model of the weapon in hand and hides every other one.</summary>
    public void enableWeapon()
    {
        int k = weaponInHand;
        int shown = weaponAt(k)?.weaponPrefabIndex ?? -1;
        for (int i = 0; i < loadouts.Length; i++)
        {
            var models = loadouts[i]?.weaponPrefabs ?? [];
            for (int m = 0; m < models.Length; m++)
                if (models[m]) models[m].SetActive(i == k && m == shown);
        }
    }
}
