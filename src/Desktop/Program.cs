using System.CommandLine;
using Gridfall.Desktop;

var windowed = new Option<int[]>("--windowed")
{
    Description = "Window size in pixels: W H",
    Arity = new ArgumentArity(2, 2),
    AllowMultipleArgumentsPerToken = true,
};
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences and the embedded backend's database" };
var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the window to this file, then exit" };
var after = new Option<float>("--after") { Description = "Seconds of game time before the screenshot (or before a headless run ends)", DefaultValueFactory = _ => 2f };
var seed = new Option<ulong>("--seed") { Description = "Seed of the world's random numbers", DefaultValueFactory = _ => 0UL };
var headless = new Option<bool>("--headless") { Description = "Run without a window" };
var scene = new Option<string?>("--scene") { Description = "Open a test scene instead of the game: sandbox, arena or skirmish" };
scene.AcceptOnlyFromAmong("sandbox", "arena", "skirmish");
var click = new Option<string[]>("--click")
{
    Description = "Click a widget by name path (such as Card0/Unranked) or a screen point X,Y (such as 640,500); repeat for more clicks, made in order",
    Arity = ArgumentArity.OneOrMore,
};
var debugView = new Option<bool>("--debug-view") { Description = "Start with the debug view on (F3 toggles it): colliders, navigation grid, agent paths" };
var clickEvery = new Option<float>("--click-every") { Description = "Seconds of game time before the first click and between clicks", DefaultValueFactory = _ => 0.5f };

var autoplay = new Option<bool>("--autoplay") { Description = "The bot plays: it starts a run from the menu and plays it" };
var difficulty = new Option<int>("--difficulty") { Description = "Difficulty of the run the bot starts, as on a level card", DefaultValueFactory = _ => 4 };
var ranked = new Option<bool>("--ranked") { Description = "The bot's run is ranked (earns level rewards)" };
var levels = new Option<int>("--levels") { Description = "A headless bot run ends after this many completed levels", DefaultValueFactory = _ => 1 };
var summary = new Option<bool>("--summary") { Description = "With --headless --autoplay: print one JSON line about the run as the last line" };

var frameStats = new Option<bool>("--frame-stats") { Description = "Time the frames of levels (the window's frame rate uncapped) and print their median and 99th percentile at exit" };

var root = new RootCommand("Gridfall: a sci-fi action shooter")
{
    windowed, dataDir, screenshot, after, seed, headless, scene, click, clickEvery, debugView, autoplay, difficulty, ranked, levels, summary, frameStats,
};
root.SetAction(parse =>
{
    var size = parse.GetValue(windowed);
    if (size is { Length: 2 } && (size[0] < 320 || size[1] < 240))
    {
        Console.Error.WriteLine("--windowed needs a size of at least 320 240");
        return 2;
    }
    if (parse.GetValue(after) is var a && (a < 0 || float.IsNaN(a)))
    {
        Console.Error.WriteLine("--after needs a number of seconds, 0 or more");
        return 2;
    }
    if (parse.GetValue(clickEvery) is var every && (every <= 0 || float.IsNaN(every)))
    {
        Console.Error.WriteLine("--click-every needs a number of seconds above 0");
        return 2;
    }
    bool bot = parse.GetValue(autoplay), isHeadless = parse.GetValue(headless), wantSummary = parse.GetValue(summary);
    if (wantSummary && !(isHeadless && bot))
    {
        Console.Error.WriteLine("--summary needs --headless and --autoplay");
        return 2;
    }
    if (parse.GetValue(levels) < 1)
    {
        Console.Error.WriteLine("--levels needs a number of levels, 1 or more");
        return 2;
    }
    if (parse.GetValue(difficulty) < 0)
    {
        Console.Error.WriteLine("--difficulty needs a difficulty, 0 or more");
        return 2;
    }
    if (bot && parse.GetValue(scene) is not null)
    {
        Console.Error.WriteLine("--autoplay plays a run from the menu and cannot open a test scene");
        return 2;
    }
    string? folder = parse.GetValue(dataDir);
    // A bot run without a folder of its own plays a fresh profile, and leaves nothing behind.
    bool temporary = folder is null && bot && isHeadless;
    if (temporary) folder = Directory.CreateTempSubdirectory("gridfall-autoplay-").FullName;
    TestScene? testScene = parse.GetValue(scene) switch
    {
        "sandbox" => TestScene.Sandbox,
        "arena" => TestScene.Arena,
        "skirmish" => TestScene.Skirmish,
        _ => null,
    };
    var options = new GameOptions
    {
        Width = size is { Length: 2 } ? size[0] : 1280,
        Height = size is { Length: 2 } ? size[1] : 720,
        DataDir = folder ?? GameOptions.DefaultDataDir(),
        TemporaryData = temporary,
        Screenshot = parse.GetValue(screenshot),
        After = a,
        Seed = parse.GetValue(seed),
        Headless = isHeadless,
        Autoplay = bot,
        Difficulty = parse.GetValue(difficulty),
        Ranked = parse.GetValue(ranked),
        Levels = parse.GetValue(levels),
        Summary = wantSummary,
        Scene = testScene,
        Clicks = parse.GetValue(click) ?? [],
        ClickEvery = every,
        DebugView = parse.GetValue(debugView),
        FrameStats = parse.GetValue(frameStats),
    };
    return GameHost.Run(options);
});
return root.Parse(args).Invoke();
