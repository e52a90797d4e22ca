using System.CommandLine;
using System.Globalization;
using Gridfall.Window.Bench;

// The game's window against a bare raylib loop drawing the same primitives, both at 1280×720, back to back:
// the bare loop, then the game's 50-enemy fight with bloom on and with bloom off. Run under xvfb-run:
// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Window.Bench -- --game-seconds 20
var frames = new Option<int>("--frames") { Description = "Frames of the bare loop", DefaultValueFactory = _ => 600 };
var gameSeconds = new Option<float>("--game-seconds") { Description = "Game time of each run of the game; 0 runs the bare loop alone", DefaultValueFactory = _ => 20 };
var repository = new Option<string?>("--repository") { Description = "Tree whose game is measured (default: the one this program is in), to compare two trees back to back" };
var renderScale = new Option<int>("--render-scale") { Description = "Percent of the window the game draws its scene at (25-100), or 0 for Auto", DefaultValueFactory = _ => 100 };
var seed = new Option<int>("--seed") { Description = "Seed of the game's fight, so runs compare the same fight", DefaultValueFactory = _ => 1 };
var root = new RootCommand("Frame times of the game's window and of a bare raylib loop") { frames, gameSeconds, repository, renderScale, seed };
root.SetAction(parse => Run(Math.Max(parse.GetValue(frames), 60), parse.GetValue(gameSeconds), parse.GetValue(repository),
    parse.GetValue(renderScale) is var scale && scale == 0 ? 0 : Math.Clamp(scale, 25, 100), parse.GetValue(seed)));
return root.Parse(args).Invoke();

static int Run(int frames, float gameSeconds, string? tree, int renderScale, int seed)
{
    if (Environment.GetEnvironmentVariable("DISPLAY") is null && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null)
    {
        Console.Error.WriteLine("no display: run under xvfb-run");
        return 1;
    }
    // The machine may be shared: every figure goes with the load it was measured under.
    Console.WriteLine($"load average {Load()}");
    double bare = BareLoop.Run(frames);
    Console.WriteLine($"load average {Load()}");
    if (gameSeconds <= 0) return 0;
    string? repository = tree ?? FindRepository();
    if (repository is null || !Directory.Exists(Path.Combine(repository, "src", "Desktop")))
    {
        Console.Error.WriteLine("no tree with src/Desktop found: give it with --repository");
        return 1;
    }
    int failed = 0;
    foreach (bool bloom in new[] { true, false })
    {
        if (GameRun.Run(repository, bloom, renderScale, gameSeconds, seed) is not { } median)
        {
            failed++;
            continue;
        }
        Console.WriteLine($"load average {Load()}");
        Console.WriteLine($"ratio game (bloom {(bloom ? "on" : "off")}) / bare: {(median / bare).ToString("0.0", CultureInfo.InvariantCulture)}");
    }
    return failed == 0 ? 0 : 1;
}

static string Load()
{
    try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
    catch (IOException) { return "unknown"; }
}

static string? FindRepository()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (Directory.Exists(Path.Combine(dir.FullName, "src", "Desktop"))) return dir.FullName;
    return null;
}
