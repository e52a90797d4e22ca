/*
 * Command line entry of the packager: it finds the repository, resolves the requested targets,
 * draws the icons once and then builds each target in turn. The exit code is 0 when all packages
 * are whole, 1 when a package lacks something, and 2 when the repository or a runtime is not
 * found.
 */
using System.CommandLine;
using Gridfall.Packager;

var runtimes = new Option<string[]>("--runtime")
{
    Description = "Systems to package (repeat the option): " + string.Join(", ", PackageTarget.All.Select(t => t.Runtime)) + " (default: all)",
    AllowMultipleArgumentsPerToken = true,
};
var output = new Option<string>("--out") { Description = "Folder for the packages", DefaultValueFactory = _ => Path.Combine("artifacts", "packages") };
var root = new RootCommand("Gridfall packager: a self-contained, precompiled folder and zip per system, each with how to start it")
{
    runtimes, output,
};
root.SetAction(parse =>
{
    string? repository = FindRepository(Environment.CurrentDirectory);
    if (repository is null)
    {
        Console.Error.WriteLine("run the packager inside the Gridfall repository (no Gridfall.slnx above the current folder)");
        return 2;
    }
    List<PackageTarget> targets;
    try
    {
        var asked = parse.GetValue(runtimes) ?? [];
        // PackageTarget.For throws for an unknown runtime, so a typo ends the run before anything
        // is written.
        targets = asked.Length == 0 ? [.. PackageTarget.All] : [.. asked.Select(PackageTarget.For)];
    }
    catch (ArgumentException e)
    {
        Console.Error.WriteLine($"--runtime: {e.Message}");
        return 2;
    }
    // A relative --out is taken from the repository root, not the current folder; an absolute one
    // stands as given.
    string folder = Path.GetFullPath(parse.GetValue(output)!, repository);
    Directory.CreateDirectory(folder);
    var builder = new PackageBuilder(repository, folder, Platform.Version, Console.Out);
    // Icons come before the builds, which read the .ico and .icns from the icon folder.
    builder.WriteIcons();
    var problems = new List<string>();
    foreach (var target in targets)
    {
        // An incomplete package does not stop the later targets, but a failed publish throws and
        // ends the loop.
        var found = builder.Build(target);
        problems.AddRange(found);
        Console.WriteLine(found.Count == 0
            ? $"{target.Runtime}: {Path.Combine(folder, target.ZipName(Platform.Version))}"
            : $"{target.Runtime}: incomplete, not zipped");
    }
    foreach (var problem in problems) Console.Error.WriteLine(problem);
    return problems.Count == 0 ? 0 : 1;
});
return root.Parse(args).Invoke();

static string? FindRepository(string folder)
{
    // Climbs from the start folder to the drive root, so any subfolder of the repository will do.
    for (var dir = new DirectoryInfo(folder); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Gridfall.slnx"))) return dir.FullName;
    return null;
}
