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

var root = new RootCommand("Gridfall: a sci-fi action shooter") { windowed, dataDir, screenshot, after, seed, headless, scene, click, clickEvery, debugView };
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
        DataDir = parse.GetValue(dataDir) ?? GameOptions.DefaultDataDir(),
        Screenshot = parse.GetValue(screenshot),
        After = a,
        Seed = parse.GetValue(seed),
        Headless = parse.GetValue(headless),
        Scene = testScene,
        Clicks = parse.GetValue(click) ?? [],
        ClickEvery = every,
        DebugView = parse.GetValue(debugView),
    };
    return GameHost.Run(options);
});
return root.Parse(args).Invoke();
