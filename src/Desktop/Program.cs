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

var root = new RootCommand("Gridfall: a sci-fi action shooter") { windowed, dataDir, screenshot, after, seed, headless };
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
    var options = new GameOptions
    {
        Width = size is { Length: 2 } ? size[0] : 1280,
        Height = size is { Length: 2 } ? size[1] : 720,
        DataDir = parse.GetValue(dataDir) ?? GameOptions.DefaultDataDir(),
        Screenshot = parse.GetValue(screenshot),
        After = a,
        Seed = parse.GetValue(seed),
        Headless = parse.GetValue(headless),
    };
    return GameHost.Run(options);
});
return root.Parse(args).Invoke();
