/*
 * Reads the command line into a GameOptions record, passes it to GameHost.Run and returns that
 * call's result as the process's exit code. Values are checked one at a time by each option's
 * parser, and combinations of options by the root command's validator. Both report into the parse
 * result, and the last lines run the action only when it holds no errors. Nothing is created on
 * disk or started for the game before that point.
 */
using System.CommandLine;
using Gridfall.Desktop;
using static Gridfall.Desktop.OptionValues;

// Comes ahead of the parse, because parse errors and the help text are written to the console.
Gridfall.Desktop.Platform.WindowsConsole.AttachToParent();

// Every option carries its own parser, so a bad value is refused (exit 2) before anything starts; the action
// only turns the values into the options record.
var windowed = new Option<int[]?>("--windowed")
{
    Description = "Window size in pixels: W H (at most the screen's size)",
    Arity = new ArgumentArity(0, 2),
    AllowMultipleArgumentsPerToken = true,
    CustomParser = WindowSize("--windowed"),
};
var dataDir = new Option<string?>("--data-dir")
{
    Description = "Folder for preferences and the embedded backend's database",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = Text("--data-dir", "a folder"),
};
// With a screenshot asked for, the window loop steps the world by a fixed 1/60 s, so the default 2
// seconds take about 120 frames however fast the machine draws.
var screenshot = new Option<string?>("--screenshot")
{
    Description = "Write a PNG of the window to this file after --after seconds, then exit",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = Text("--screenshot", "a PNG file to write"),
};
// Zero is allowed: the window then takes its screenshot in the first frame, unless scripted clicks
// are still waiting.
var after = new Option<float?>("--after")
{
    Description = "Seconds of game time before the screenshot, or before a headless run ends (default 2)",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = Seconds("--after", zeroAllowed: true),
};
var backend = new Option<Uri?>("--backend")
{
    Description = "Keep progress on the game server at this address (see src/Server) instead of the embedded backend",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = ServerAddress("--backend"),
};
// Not nullable, so leaving it out gives the same seed as --seed 0. A sign is refused, even in +1.
var seed = new Option<ulong>("--seed") { Description = "Seed of the world's random numbers", Arity = ArgumentArity.ZeroOrOne, CustomParser = Seed("--seed") };
var headless = new Option<bool>("--headless") { Description = "Run without a window" };
var scene = new Option<TestScene?>("--scene")
{
    Description = "Open a test scene instead of the game: sandbox, arena, skirmish or corners",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = result =>
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Enum.TryParse also accepts numbers: "7" is stopped by IsDefined, while "2" would pass as
        // Skirmish but for the digit test. An empty text fails the first test, so text[0] is not
        // reached.
        if (Enum.TryParse<TestScene>(text, ignoreCase: true, out var s) && Enum.IsDefined(s) && !char.IsDigit(text[0])) return s;
        result.AddError($"--scene needs one of sandbox, arena, skirmish, corners, not '{text}'");
        return null;
    },
};
var click = new Option<string[]>("--click")
{
    Description = "Click a widget by name path (such as Card0/Unranked) or a screen point X,Y (such as 640,500); repeat for more clicks, made in order",
    Arity = ArgumentArity.ZeroOrMore,
    CustomParser = Texts("--click", "a widget path or a screen point X,Y"),
};
var debugView = new Option<bool>("--debug-view") { Description = "Start with the debug view on (F3 toggles it): colliders, navigation grid, agent paths" };
// Zero is refused here, unlike --after. Five clicks at the default pace reach 2.5 s, past the
// default --after of 2, and both the headless loop and the screenshot wait for the last one.
var clickEvery = new Option<float?>("--click-every")
{
    Description = "Seconds of game time before the first click and between clicks (default 0.5)",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = Seconds("--click-every", zeroAllowed: false),
};
var autoplay = new Option<bool>("--autoplay") { Description = "The bot plays: it starts a run from the menu and plays it (not with --scene)" };
// "-1" parses as a number and then fails the minimum of 0. No upper limit is set here except that
// of an int.
var difficulty = new Option<int?>("--difficulty")
{
    Description = "Difficulty of the run the bot starts, as on a level card (default 4)",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = Whole("--difficulty", "a difficulty, 0 or more", 0),
};
var ranked = new Option<bool>("--ranked") { Description = "The bot's run is ranked (earns level rewards)" };
var levels = new Option<int?>("--levels")
{
    Description = "A headless bot run ends after this many completed levels (default 1)",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = Whole("--levels", "a number of levels, 1 or more", 1),
};
var summary = new Option<bool>("--summary") { Description = "With --headless --autoplay: print one JSON line about the run as the last line" };
// The minimum is 1 because 0 in the options record means no topping up, which is what leaving the
// option out gives.
var enemies = new Option<int?>("--enemies")
{
    Description = "Top every level (or test scene) up to this many enemies, which like the player cannot die: a full fight to measure frames on",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = Whole("--enemies", "a number of enemies, 1 or more", 1),
};
// "NaN" parses as a float but fails the range test, so it is refused like 1.5.
var advertFailures = new Option<float?>("--advert-failure-rate")
{
    Description = "Share of the sandbox adverts that fail instead of playing, 0 to 1 (default 0)",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = Fraction("--advert-failure-rate"),
};
var storeFailures = new Option<float?>("--store-consume-failure-rate")
{
    Description = "Share of the sandbox store's consumptions that fail (the purchase is kept and consumed at a later start), 0 to 1 (default 0)",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = Fraction("--store-consume-failure-rate"),
};
// Stays null when left out: --paragon 0 sets the four levels to 0, while no --paragon leaves the
// profile as it is.
var paragon = new Option<int?>("--paragon")
{
    Description = "With --autoplay on a profile of its own: set its four permanent levels to this before the run (a balance-lab profile)",
    Arity = ArgumentArity.ZeroOrOne,
    CustomParser = Whole("--paragon", "a level, 0 or more", 0),
};
var standAndFire = new Option<bool>("--stand-and-fire") { Description = "With --autoplay: the bot plays as a new player, standing still and holding fire once an enemy is near" };
var frameStats = new Option<bool>("--frame-stats") { Description = "Time the frames of levels (the window's frame rate uncapped) and print their median and 99th percentile at exit" };

// An option is recognised only when it is in this list; one declared above but not added here
// would be reported as an unknown argument.
var root = new RootCommand("Gridfall: a sci-fi action shooter")
{
    windowed, dataDir, backend, screenshot, after, seed, headless, scene, click, clickEvery, debugView, autoplay, difficulty, ranked, levels, summary, frameStats, enemies, paragon, standAndFire, advertFailures, storeFailures,
};
root.Validators.Add(command =>
{
    // Flags are read by value. For --paragon, --data-dir and --scene the checks ask whether the
    // option was given at all, so --paragon 0 still counts.
    bool bot = command.GetValue(autoplay), isHeadless = command.GetValue(headless);
    if (command.GetValue(summary) && !(isHeadless && bot)) command.AddError("--summary needs --headless and --autoplay");
    // The levels are set on whatever profile the run plays: only a throwaway one.
    if (command.GetResult(paragon) is not null && !(bot && (isHeadless || command.GetResult(dataDir) is not null)))
        command.AddError("--paragon needs --autoplay on a profile of its own (--headless, or --data-dir)");
    if (command.GetValue(standAndFire) && !bot) command.AddError("--stand-and-fire needs --autoplay");
    if (bot && command.GetResult(scene) is not null) command.AddError("--autoplay plays a run from the menu and cannot open a test scene (--scene)");
});
root.SetAction(parse =>
{
    // Null without --windowed; the list patterns below then do not match, and the size falls back
    // to 1280 by 720.
    var size = parse.GetValue(windowed);
    bool bot = parse.GetValue(autoplay), isHeadless = parse.GetValue(headless);
    string? folder = parse.GetValue(dataDir);
    // A bot run without a folder of its own plays a fresh profile, and leaves nothing behind.
    bool temporary = folder is null && bot && isHeadless;
    // The name gets a random ending, so bot runs side by side do not share a profile. With
    // --data-dir the given folder is used and is not marked temporary.
    if (temporary) folder = Directory.CreateTempSubdirectory("gridfall-autoplay-").FullName;
    // Every property is set here, so the record's own initial values do not apply to these runs.
    // Changing a default such as the 4 for difficulty means changing it here and in the option's
    // description, and in the record to keep them alike.
    return GameHost.Run(new GameOptions
    {
        Width = size is [var w, _] ? w : 1280,
        Height = size is [_, var h] ? h : 720,
        DataDir = folder ?? GameOptions.DefaultDataDir(),
        TemporaryData = temporary,
        Backend = parse.GetValue(backend),
        Screenshot = parse.GetValue(screenshot),
        After = parse.GetValue(after) ?? 2f,
        Seed = parse.GetValue(seed),
        Headless = isHeadless,
        Autoplay = bot,
        Difficulty = parse.GetValue(difficulty) ?? 4,
        Ranked = parse.GetValue(ranked),
        Levels = parse.GetValue(levels) ?? 1,
        Enemies = parse.GetValue(enemies) ?? 0,
        Summary = parse.GetValue(summary),
        Paragon = parse.GetValue(paragon),
        StandAndFire = parse.GetValue(standAndFire),
        Scene = parse.GetValue(scene),
        Clicks = parse.GetValue(click) ?? [],
        ClickEvery = parse.GetValue(clickEvery) ?? 0.5f,
        DebugView = parse.GetValue(debugView),
        FrameStats = parse.GetValue(frameStats),
        AdvertFailureRate = parse.GetValue(advertFailures) ?? 0f,
        StoreConsumeFailureRate = parse.GetValue(storeFailures) ?? 0f,
    });
});
var parsed = root.Parse(args);
// Errors are checked before Invoke, which would otherwise report them in the library's own way
// instead of returning ExitCodes.Usage. A plain --help has no errors, and Invoke prints the help
// without running the action above.
return parsed.Errors.Count > 0 ? ReportErrors(parsed, Console.Error) : parsed.Invoke();
