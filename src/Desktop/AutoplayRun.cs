/*
 * Plays a bot through the game without a window and condenses the run into one record that travels
 * as JSON. Run installs the bot as the current touch controls, then alternates bot update and
 * world step until the bot finishes, a quit is requested or the time cap is reached. Afterwards it
 * saves the preferences and builds the summary from the bot's record, filling gaps from live game
 * state.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Gridfall.Engine;
using Gridfall.Game;
using Gridfall.Game.Autoplay;

namespace Gridfall.Desktop;

/// <summary>The one line a headless bot run prints at its end.</summary>
public sealed record AutoplaySummary(
    int levels_completed, int start_difficulty, int end_difficulty, int kills, int deaths, int run_coins,
    long frames, double sim_seconds, double wall_seconds, string outcome, int modules_equipped, int modules_sold, int protocols_found,
    IReadOnlyDictionary<string, int> damage_taken, IReadOnlyList<string> killed_by, IReadOnlyList<double> level_seconds,
    int adverts_watched, int wheel_spins, int purchases, int recoveries)
{
    private static readonly JsonSerializerOptions Json = new() { NumberHandling = JsonNumberHandling.Strict };

    /// <summary>
    /// The parameter names of the record are the JSON keys, so renaming one changes the output;
    /// unindented output and escaped line breaks keep it to one line.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>
    /// Gives null only for the JSON literal null; malformed text throws JsonException.
    /// </summary>
    public static AutoplaySummary? Parse(string line) => JsonSerializer.Deserialize<AutoplaySummary>(line, Json);
}

/// <summary>Steps the world at a fixed 1/60 s as fast as it goes, with the bot playing, until its run ends.</summary>
public static class AutoplayRun
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>GRIDFALL_AUTOPLAY_TRACE=1: the bot logs what it sees once a second.</summary>
    public static bool Tracing => Environment.GetEnvironmentVariable("GRIDFALL_AUTOPLAY_TRACE") == "1";

    /// <summary>Game seconds a level may take before the run is called stuck.</summary>
    public const float SecondsPerLevelCap = 600f;

    public static AutoplaySummary Run(World world, GameOptions options, FrameClock frameClock)
    {
        var bot = new AutoplayBot(world) { startDifficulty = options.Difficulty, ranked = options.Ranked, levelsWanted = options.Levels, trace = Tracing, paragonLevels = options.Paragon, standAndFire = options.StandAndFire };
        TouchControls.Current = bot;
        // One budget for the whole run, not a limit on each level: 3 levels give 600 * 3 + 60 =
        // 1860 s.
        double cap = SecondsPerLevelCap * options.Levels + 60;
        long frames = 0;
        var clock = Stopwatch.StartNew();
        while (!bot.record.Finished && !world.Application.QuitRequested && world.Time.unscaledTimeAsDouble < cap)
        {
            frameClock.BeginFrame(GameHost.IsLevelFrame(world, options));
            // The bot acts before the step, so its input is set when the world advances.
            bot.FrameUpdate();
            world.Step(FrameSeconds);
            frameClock.EndFrame();
            frames++;
        }
        clock.Stop();
        world.Preferences.Save();
        var r = bot.record;
        string outcome = r.outcome switch
        {
            AutoplayOutcome.LevelsDone => "levels_done",
            AutoplayOutcome.RunEnded => "run_ended",
            AutoplayOutcome.Dead => "dead",
            _ => "timeout",
        };
        if (r.outcome == AutoplayOutcome.None)
            world.Log.Warning($"autoplay stopped after {world.Time.unscaledTime:0} s of game time in scene {world.Scenes.ActiveSceneName} without finishing");
        // A negative difficulty counts as unrecorded: the start falls back to the requested value,
        // the end to the current modifier. Without an outcome, coins come from the live balance.
        return new AutoplaySummary(r.levelsCompleted, r.startDifficulty < 0 ? options.Difficulty : r.startDifficulty,
            r.endDifficulty < 0 ? gameManager.difficultyModifier : r.endDifficulty, r.kills, r.deaths,
            r.outcome == AutoplayOutcome.None ? SceneSystem.money : r.runCoins, frames,
            Math.Round(world.Time.unscaledTimeAsDouble, 3), Math.Round(clock.Elapsed.TotalSeconds, 3), outcome,
            r.modulesEquipped, r.modulesSold, r.protocolsFound, r.damageTaken, r.killedBy, r.levelSeconds, r.advertsWatched, r.wheelSpins, r.purchases, r.recoveries);
    }
}
