namespace Gridfall.Game.Autoplay;

/// <summary>How a bot run ended.</summary>
public enum AutoplayOutcome
{
    /// <summary>Still playing.</summary>
    None,
    /// <summary>The asked number of levels was completed.</summary>
    LevelsDone,
    /// <summary>The run ended at an exit (difficulty 3, or 19 at the top of the ladder) or from the menu.</summary>
    RunEnded,
    /// <summary>The player died with no revive left (or refused it).</summary>
    Dead,
}

/// <summary>What the bot saw during its run, counted as it played.</summary>
public sealed class AutoplayRecord
{
    public int startDifficulty = -1;
    public int endDifficulty = -1;
    public int levelsCompleted;
    public int kills;
    public int deaths;
    public int runCoins;
    public int modulesEquipped;
    public int modulesSold;
    public int protocolsFound;
    public int advertsWatched;
    public int wheelSpins;
    public int purchases;

    /// <summary>Times the player or an enemy fell out of a level and was brought back (or the enemy removed).</summary>
    public int recoveries;
    public AutoplayOutcome outcome = AutoplayOutcome.None;

    public const string MeleeSource = "blade_drone", GunnerSource = "gunner", GrenadeSource = "grenade", OtherSource = "other";

    /// <summary>Health lost, by what the bot judged hit it (<see cref="MeleeSource"/> and the others).</summary>
    public Dictionary<string, int> damageTaken = new(StringComparer.Ordinal);

    /// <summary>What dealt the last hit before each death.</summary>
    public List<string> killedBy = [];

    /// <summary>Game seconds each completed level took, from its start to its exit.</summary>
    public List<double> levelSeconds = [];

    /// <summary>The run upgrades the bot confirmed, in order.</summary>
    public List<upgradeSet> upgrades = [];

    public bool Finished => outcome != AutoplayOutcome.None;
}
