/*
 * Defines the server's root command with its options, the action that runs when no subcommand is
 * given, and the operator commands hung below it. Build only declares things; option values are
 * read from the parse result inside the action, once a command line has been parsed. The action
 * checks the store choice, then reads the purchase key, then opens the service and runs the web
 * host over it until it is cancelled. Bad settings leave through Fail before a store is opened.
 */
using System.CommandLine;
using Gridfall.Backend;
using Gridfall.Server.Hosting;

namespace Gridfall.Server.Commands;

/// <summary>
/// The server's command line: without a command it serves the backend over HTTP; the operator commands
/// (migrate, title-data, account, currency) work on the same store and exit.
/// </summary>
public static class ServerCommandLine
{
    public static RootCommand Build()
    {
        // The root action and the operator commands share this one instance, because a parsed
        // value is looked up by its Option object. Its options are recursive, so they are also
        // accepted after a subcommand's name.
        var stores = new StoreOptions();
        var urls = new Option<string[]>("--urls")
        {
            Description = "Addresses to listen on",
            DefaultValueFactory = _ => ["http://127.0.0.1:5080"],
            AllowMultipleArgumentsPerToken = true,
        };
        var reads = PositiveInt("--reads-per-second", "Reads one session may make per second (a burst of twice that)", 40);
        var writes = PositiveInt("--writes-per-second", "Server functions and other writes one session may make per second (a burst of twice that)", 20);
        var logins = PositiveInt("--logins-per-minute", "Login and registration attempts one client address may make per minute", 60);
        // The default is 24 * 7 = 168 hours, one week.
        var sessionHours = PositiveInt("--session-hours", "A session ends after this many hours without a call", 24 * 7);
        var maxBody = PositiveInt("--max-body-bytes", "Largest request body accepted", 64 * 1024);
        var logLevel = new Option<LogLevel>("--log-level") { Description = "Least level of the log lines written", DefaultValueFactory = _ => LogLevel.Information };

        var root = new RootCommand("Gridfall game server: the backend over HTTP, and the operator's commands")
        {
            urls, reads, writes, logins, sessionHours, maxBody, logLevel,
        };
        stores.AddTo(root);
        root.SetAction(async (parse, cancel) =>
        {
            // The parser accepts neither store option or both, so the exactly-one rule is enforced
            // here, ahead of OpenService, which would otherwise pick PostgreSQL when both are
            // given.
            if (stores.Problem(parse) is { } problem)
            {
                return Fail(problem);
            }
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
            // A missing key only warns and the server still starts, while a malformed one has
            // already ended the run with exit code 2.
            if (purchaseKey is null)
            {
                Console.Error.WriteLine($"{Backend.Purchases.PurchaseKeys.EnvironmentVariable} is not set: store purchases and advert prizes are refused");
            }
            var service = stores.OpenService(parse, new BackendServiceOptions
            {
                SessionLifetime = TimeSpan.FromHours(parse.GetValue(sessionHours)),
                PurchaseKey = purchaseKey,
                BoundRewards = true,
                SessionCacheTime = TimeSpan.FromSeconds(5),
                TitleDataCacheTime = TimeSpan.FromSeconds(5),
            });
            var options = new ServerOptions
            {
                Urls = parse.GetValue(urls)!,
                ReadsPerSecond = parse.GetValue(reads),
                WritesPerSecond = parse.GetValue(writes),
                LoginsPerMinute = parse.GetValue(logins),
                MaxRequestBodyBytes = parse.GetValue(maxBody),
                LogLevel = parse.GetValue(logLevel),
            };
            // Leaving the action disposes the host, also when RunAsync throws. Cancelling the
            // token shuts the host down, and the action then returns 0.
            await using var app = ServerHost.Build(options, service);
            await app.RunAsync(cancel);
            return 0;
        });
        foreach (var command in OperatorCommands.All(stores))
        {
            root.Subcommands.Add(command);
        }
        return root;
    }

    /// <summary>
    /// Writes to standard error and gives the exit code 2, which callers return as their own
    /// result; it does not end the process itself.
    /// </summary>
    internal static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }

    /// <summary>
    /// The limit is checked while parsing, so 0 or -5 is reported as a command line error and the
    /// action does not run.
    /// </summary>
    private static Option<int> PositiveInt(string name, string description, int fallback)
    {
        var option = new Option<int>(name) { Description = description, DefaultValueFactory = _ => fallback };
        option.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() < 1)
            {
                result.AddError($"{name} needs a whole number of 1 or more.");
            }
        });
        return option;
    }
}
