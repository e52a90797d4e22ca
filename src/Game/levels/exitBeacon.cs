using Gridfall.Engine;
using Gridfall.Engine.Effects;

namespace Gridfall.Game;

/// <summary>
/// The level exit. Closed (collider off, effect stopped) → counting once the level is cleared (the level
/// reward paid once) → open after 3 s (effect playing, collider on) → entered: the upgrade screen, or
/// the end of the run at difficulty 3, and at 19 for a player whose highest difficulty is 19.
/// </summary>
public sealed class exitBeacon : Component, IExitBeacon
{
    public const float OpenDelaySeconds = 3f;
    public const int TrainingEndDifficulty = 3;
    public const int LadderEndDifficulty = 19;

    public Collider? col;
    public ParticleSystem? particle;
    public targeting? target;
    public float delay;

    /// <summary>The column of light that marks the open exit from afar; shown with the effect.</summary>
    public GameObject? beam;

    public const string BeamName = "ExitBeam";

    /// <summary>The effect is playing: the exit is open.</summary>
    public bool isOpen => particle?.isPlaying ?? false;

    /// <summary>The level is cleared and the exit counts down to opening.</summary>
    public bool isOpening => !isOpen && delay > 0;

    // The reward is paid on the first frame of a countdown; a paused first frame adds no time, so the
    // delay alone cannot tell that the payment was made.
    private bool paid;

    protected override void Start()
    {
        col = GetComponent<Collider>();
        if (col != null) col!.enabled = false;
        particle = GetComponent<ParticleSystem>();
        beam = transform.Find(BeamName)?.gameObject;
        beam?.SetActive(false);
        target = gameManager.playerReference?.GetComponent<targeting>() ?? spawnManager.SpawnManager?.tar;
    }

    protected override void Update()
    {
        var levels = spawnManager.SpawnManager;
        bool living = levels is not null ? levels.livingEnemies > 0 : target?.allEnemies.Count > 0;
        if ((particle?.isPlaying ?? false) || living || (levels?.totalEnemies ?? 0) != 0)
        {
            delay = 0;
            paid = false;
            return;
        }
        if (!paid)
        {
            paid = true;
            RunScore.LevelCleared();
            Content.SoundCue.Play(gameObject, Content.SoundClips.LevelClear);
            SceneSystem.money += SceneSystem.levelMoneyReward;
            PlayFabSaves.AddMoney(SceneSystem.levelMoneyReward);
        }
        delay += Time.deltaTime;
        if (delay > OpenDelaySeconds)
        {
            particle?.Play();
            beam?.SetActive(true);
            if (col != null) col!.enabled = true;
            PlayFabSaves.getData();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.GetComponent<playerProperties>() is null) return;
        int d = gameManager.difficultyModifier;
        if (d == TrainingEndDifficulty)
        {
            if (PlayFabSaves.highestDifficulty == TrainingEndDifficulty)
            {
                // The bonus is coins this run earned: the summary counts it with the rest.
                SceneSystem.money += completionBonus();
                PlayFabSaves.AddMoney(completionBonus());
                PlayFabSaves.UpdateHighestDifficulty(TrainingEndDifficulty + 1);
            }
            RunSummary.ending = RunEnding.Completed;
            SceneSystem.backToMain();
            return;
        }
        if (d == LadderEndDifficulty && PlayFabSaves.highestDifficulty == LadderEndDifficulty)
        {
            PlayFabSaves.UpdateHighestDifficulty(LadderEndDifficulty + 1);
            RunSummary.ending = RunEnding.Completed;
            SceneSystem.backToMain();
            return;
        }
        gameManager.ShowTouchControls(false);
        gameManager.upgradePanel?.SetActive(true);
        gameManager.lootWindow?.SetActive(false);
        gameManager.protocolWindow?.SetActive(false);
    }

    /// <summary>round(5 ^ earning exponent) × paragon price multiplier: 25 coins by default.</summary>
    public static int completionBonus() => GameMath.NearestPow(5, getConfig.levelEarningMultiplier) * getConfig.paragonPriceMultiplier;
}
