using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Autoplay;

/// <summary>
/// Touch controls played by code: each frame, before the world steps, the bot looks at the scene and
/// stages what a player's thumbs would do, then latches it. In the menu it starts the run from a level
/// card; in a level it walks the navigation mesh to the next trigger or the exit, fights what is near,
/// rolls from danger, and answers the level's windows. It counts what happened in <see cref="record"/>.
/// </summary>
public sealed partial class AutoplayBot : ITouchControls
{
    private readonly ScriptedTouchControls pad = new();
    private readonly World world;

    /// <summary>Difficulty of the run the bot starts from the menu; null to wait in the menu.</summary>
    public int? startDifficulty { get; init; } = 4;

    public bool ranked { get; init; }

    /// <summary>Stop (outcome levels done) after this many levels; 0 plays on.</summary>
    public int levelsWanted { get; init; }

    /// <summary>Revive once when the cybercoins allow it.</summary>
    public bool revive { get; init; } = true;

    /// <summary>
    /// A pause is left to the person watching (the window's Escape key or a lost focus) until they resume;
    /// otherwise the bot resumes at once.
    /// </summary>
    public bool pauseIsThePlayers { get; init; }

    /// <summary>The window's own controls: their back key reaches the game too, so the person watching can pause.</summary>
    public ITouchControls? watcher { get; init; }

    /// <summary>Logs what the bot sees once a second of game time.</summary>
    public bool trace { get; init; }

    /// <summary>When set, the profile's four permanent (paragon) levels are set to this before the run starts: a lab profile.</summary>
    public int? paragonLevels { get; init; }

    /// <summary>
    /// Plays as a new player would: walks on, and with an enemy near stands still holding fire (no rolls,
    /// swaps, target taps, cover or packs mid-fight). Measures what a level asks of someone who knows nothing.
    /// </summary>
    public bool standAndFire { get; init; }

    public AutoplayRecord record { get; } = new();

    public AutoplayBot(World world) => this.world = world;

    public float GetAxis(string name) => pad.GetAxis(name);
    public bool GetButton(string name) => pad.GetButton(name);
    public bool GetButtonDown(string name) => pad.GetButtonDown(name);
    public bool GetButtonUp(string name) => pad.GetButtonUp(name);
    public bool backKey => pad.backKey || watcher?.backKey == true;
    public bool backKeyDown => pad.backKeyDown || watcher?.backKeyDown == true;
    public bool backKeyUp => pad.backKeyUp || watcher?.backKeyUp == true;
    public IReadOnlyList<TouchPoint> touchesBegan => pad.touchesBegan;
    public InputDevice lastDevice => InputDevice.Touch;
    public bool showOnScreenControls { get => pad.showOnScreenControls; set => pad.showOnScreenControls = value; }

    public void FrameUpdate()
    {
        Think();
        pad.FrameUpdate();
    }

    private bool runStarted;
    private bool inLevel;
    private bool sawDeathThisLevel;
    private bool exitReached;
    private bool exitOpen;
    private int levelScenesSeen;

    private void Think()
    {
        if (record.Finished || world.Scenes.IsLoadPending)
        {
            Idle();
            return;
        }
        var levels = spawnManager.SpawnManager;
        bool levelNow = levels is not null && levels.gameObject && levels.player;
        if (levelNow != inLevel || (levelNow && levels != lastLevels)) SceneChanged(levelNow, levels);
        if (levelNow) PlayLevel(levels!);
        else Menu();
    }

    private spawnManager? lastLevels;

    private void SceneChanged(bool levelNow, spawnManager? levels)
    {
        if (inLevel && !levelNow)
        {
            // Back in the menu: the run is over, by death or at an exit that ends it (difficulty 3, the top of the ladder).
            bool cleared = exitReached || (exitOpen && !sawDeathThisLevel);
            if (cleared) LevelCompleted();
            record.outcome = sawDeathThisLevel && !cleared ? AutoplayOutcome.Dead
                : levelsWanted > 0 && record.levelsCompleted >= levelsWanted ? AutoplayOutcome.LevelsDone
                : AutoplayOutcome.RunEnded;
            Finish();
        }
        else if (levelNow)
        {
            if (exitReached) LevelCompleted();
            levelScenesSeen++;
            if (record.startDifficulty < 0) record.startDifficulty = gameManager.difficultyModifier;
            if (levelsWanted > 0 && record.levelsCompleted >= levelsWanted)
            {
                record.outcome = AutoplayOutcome.LevelsDone;
                Finish();
            }
            ResetLevel();
        }
        inLevel = levelNow;
        lastLevels = levels;
    }

    private void Finish()
    {
        record.endDifficulty = gameManager.difficultyModifier;
        record.runCoins = SceneSystem.money;
        Idle();
    }

    private void Idle()
    {
        pad.SetMove(0, 0);
        pad.ReleaseAll();
    }

    private int menuFrames;

    // Waits until the account is signed in, so that a ranked run's payments reach the save.
    private void Menu()
    {
        Idle();
        if (runStarted || startDifficulty is not int d) return;
        if (world.FindObjectOfType<AccountController>(includeInactive: true) is { } account && !account.signedIn)
        {
            if (++menuFrames < 60 * 30) return;
        }
        var cards = world.FindObjectsOfType<levelSelect>(includeInactive: true);
        if (cards.Count == 0) return;
        // The menu may have no card at this difficulty: play one set to it, as the card's own button would.
        var card = cards.FirstOrDefault(c => c.startingDifficulty == d);
        if (card is null)
        {
            var model = cards[0];
            card = model.gameObject.AddComponent<levelSelect>();
            card.startingDifficulty = d;
            card.storeToggle = model.storeToggle;
            card.loadingScreen = model.loadingScreen;
        }
        runStarted = true;
        if (paragonLevels is int p) PlayFabSaves.maxHealth = PlayFabSaves.damagePerBullet = PlayFabSaves.armor = PlayFabSaves.DOTArmor = p;
        card.enterGame(ranked);
        if (!SceneSystem.inGame)
        {
            world.Log.Warning($"autoplay: the card at difficulty {d} did not start a run (not enough energy?)");
            record.outcome = AutoplayOutcome.RunEnded;
            Finish();
        }
    }
}
