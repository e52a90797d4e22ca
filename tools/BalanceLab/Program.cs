/*
 * Reads the options, plays the planned bot runs through a RunLauncher and writes a CSV, plots and
 * a Markdown summary into one folder. Checks come first: a missing game build returns 1 and a bad
 * option value returns 2, before the output folder is created or a game process starts. The
 * finished runs are aggregated once, and the same rows feed all the outputs.
 */
using System.CommandLine;
using Gridfall.BalanceLab;

var difficulties = new Option<string>("--difficulties") { Description = "Difficulties to play: a range (0-20) or a list (0,4,10)", DefaultValueFactory = _ => "0-20" };
var seeds = new Option<int>("--seeds") { Description = "Seeds per difficulty and profile: 1 to N", DefaultValueFactory = _ => 20 };
var profiles = new Option<string>("--profiles")
{
    Description = "Profiles, comma-separated: fresh, paragonN (paragon10), standfire (a fresh profile, the bot standing still and holding fire)",
    DefaultValueFactory = _ => "fresh,paragon10",
};
var levels = new Option<int>("--levels") { Description = "Levels each run must complete to count as cleared", DefaultValueFactory = _ => 1 };
var jobs = new Option<int>("--jobs") { Description = "Runs at once (default: every core)", DefaultValueFactory = _ => Environment.ProcessorCount };
var output = new Option<string>("--out") { Description = "Folder for the CSV, the Markdown summary and the plots", DefaultValueFactory = _ => "balance-report" };
var game = new Option<string>("--game")
{
    Description = "The published game (dotnet publish src/Desktop -c Release -r linux-x64 -o artifacts/game first)",
    DefaultValueFactory = _ => Path.Combine("artifacts", "game", "Gridfall.Desktop.dll"),
};
var root = new RootCommand("Gridfall balance lab: many seeded headless bot runs in parallel, written up as tables and plots")
{
    difficulties, seeds, profiles, levels, jobs, output, game,
};
root.SetAction(async (parse, cancel) =>
{
    string dll = parse.GetValue(game)!;
    if (!File.Exists(dll))
    {
        Console.Error.WriteLine($"the game is not published at {dll}: run dotnet publish src/Desktop -c Release -r linux-x64 -o artifacts/game first, or give --game");
        return 1;
    }
    LabPlan plan;
    try
    {
        // Throws FormatException, as LabProfile.Parse does, so one catch turns either into a
        // message and exit code 2; --seeds 0, for example, stops here.
        foreach (var (option, name) in new[] { (seeds, "--seeds"), (levels, "--levels"), (jobs, "--jobs") })
            if (parse.GetValue(option) < 1) throw new FormatException($"{name} needs 1 or more");
        // Trimming lets "fresh, paragon10" parse; an empty entry, as after a trailing comma, is
        // rejected by LabProfile.Parse.
        plan = new LabPlan(LabPlan.Difficulties(parse.GetValue(difficulties)!), parse.GetValue(seeds),
            [.. parse.GetValue(profiles)!.Split(',').Select(p => LabProfile.Parse(p.Trim()))], parse.GetValue(levels));
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine(e.Message);
        return 2;
    }
    // An existing folder is accepted, and files of the same name in it are overwritten below.
    var folder = Directory.CreateDirectory(parse.GetValue(output)!).FullName;
    // The time limit applies to each run and grows with its levels: 15 minutes for one level, 35
    // for three. A run that exceeds it is killed and recorded as lab_timeout, which counts as not
    // cleared.
    var launcher = new RunLauncher(Path.GetFullPath(dll), plan.Levels, TimeSpan.FromMinutes(5 + 10 * plan.Levels));
    var runs = await LabPlan.PlayAll(plan, launcher, parse.GetValue(jobs), cancel);

    var rows = LabAggregation.Rows(runs);
    File.WriteAllText(Path.Combine(folder, "balance.csv"), LabReport.Csv(rows));
    // Must come before the Markdown, which links the plot files returned here.
    var plots = LabPlots.Write(rows, folder);
    string command = "dotnet run --project tools/BalanceLab -c Release -- " + string.Join(' ', args);
    File.WriteAllText(Path.Combine(folder, "balance.md"), LabReport.Markdown(rows, command, plan.Levels, plots));
    Console.WriteLine($"wrote {folder}/balance.md, balance.csv and {plots.Count} plots");
    return 0;
});
return await root.Parse(args).InvokeAsync();
