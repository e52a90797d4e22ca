using System.CommandLine;
using Gridfall.Backend;
using Gridfall.Server.Hosting;

namespace Gridfall.Server.Commands;

/// <summary>
/// The server's command line: without a command it serves the backend over HTTP; the operator commands
/// (migrate, title-data, account, currency) work on the same store and exit. Every setting may also come from
/// appsettings.json or a GRIDFALL_ environment variable; a bad one ends the command with one line and exit code 2.
/// </summary>
public static class ServerCommandLine
{
    public const int BadSetting = 2;

    public static RootCommand Build()
    {
        var settings = new SettingOptions();
        var root = new RootCommand("Gridfall game server: the backend over HTTP, and the operator's commands");
        settings.AddTo(root);
        root.SetAction(async (parse, cancel) =>
        {
            byte[]? purchaseKey;
            try
            {
                // An operator setting, never a built-in value: without it no store purchase is granted.
                purchaseKey = Backend.Purchases.PurchaseKeys.FromEnvironment();
            }
            catch (FormatException e)
            {
                return Fail($"{Backend.Purchases.PurchaseKeys.EnvironmentVariable}: {e.Message}");
            }
            return await Guard(async () =>
            {
                var loaded = settings.Load(parse);
                var service = loaded.OpenService(new BackendServiceOptions
                {
                    SessionLifetime = TimeSpan.FromHours(loaded.Values.SessionHours),
                    PurchaseKey = purchaseKey,
                    BoundRewards = true,
                    SessionCacheTime = TimeSpan.FromSeconds(5),
                    TitleDataCacheTime = TimeSpan.FromSeconds(5),
                });
                await using var app = ServerHost.Build(loaded.Values.ToServerOptions(), service);
                try
                {
                    await app.StartAsync(cancel);
                }
                catch (IOException e)
                {
                    throw new CommandProblem(loaded.Sources.Fault(nameof(ServerSettings.Urls), "addresses this machine can listen on", loaded.Values.Urls, e.Message));
                }
                if (purchaseKey is null)
                {
                    Console.Error.WriteLine($"{Backend.Purchases.PurchaseKeys.EnvironmentVariable} is not set: store purchases and advert prizes are refused");
                }
                await app.WaitForShutdownAsync(cancel);
                return 0;
            });
        });
        foreach (var command in OperatorCommands.All(settings))
        {
            root.Subcommands.Add(command);
        }
        return root;
    }

    /// <summary>
    /// Runs the command line. A command line that does not parse ends with its first error as one line and exit code 2;
    /// help and version still print as usual.
    /// </summary>
    public static Task<int> InvokeAsync(string[] args)
    {
        var parse = Build().Parse(args);
        if (parse.Errors.Count > 0)
        {
            return Task.FromResult(Fail(parse.Errors[0].Message.ReplaceLineEndings(" ")));
        }
        return parse.InvokeAsync();
    }

    internal static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return BadSetting;
    }

    /// <summary>Turns a <see cref="CommandProblem"/> into its line and exit code 2.</summary>
    internal static async Task<int> Guard(Func<Task<int>> work)
    {
        try
        {
            return await work();
        }
        catch (CommandProblem problem)
        {
            return Fail(problem.Message);
        }
    }
}
