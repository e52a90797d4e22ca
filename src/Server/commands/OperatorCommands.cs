/*
 * Builds the operator's command tree, which ServerCommandLine adds to its root command. Each
 * action runs through WithService, which loads the settings from the parse result, opens the
 * service and passes it to the action's callback. The callback's return value is the exit code: 0
 * on success, or the result of ServerCommandLine.Fail, which writes one line to standard error.
 * The Argument and Option objects serve twice, declaring the syntax and then acting as keys for
 * reading the parsed values, so each callback must use the same instances its command was built
 * with.
 */
using System.CommandLine;
using Gridfall.Backend;

namespace Gridfall.Server.Commands;

/// <summary>The operator's commands: each opens the store the settings name (--sqlite or --postgres), does one thing and exits.</summary>
internal static class OperatorCommands
{
    /// <summary>
    /// The settings object must be the one whose options were added to the root, because values are
    /// looked up by option instance.
    /// </summary>
    public static IEnumerable<Command> All(SettingOptions settings) => [Migrate(settings), TitleData(settings), Account(settings), Currency(settings)];

    private static Command Migrate(SettingOptions settings)
    {
        var command = new Command("migrate", "Create or upgrade the schema and seed the title data, then exit");
        // The callback ignores the service because opening it has already done the work; reaching
        // the message means that succeeded.
        command.SetAction(parse => WithService(settings, parse, _ =>
        {
            Console.WriteLine("The schema is current.");
            return 0;
        }));
        return command;
    }

    private static Command TitleData(SettingOptions settings)
    {
        var key = new Argument<string>("key") { Description = "Title-data key" };
        var value = new Argument<string>("value") { Description = "New text value" };
        // Separate from the key of "set" because it may be left out; it then reads as null, which
        // means every key.
        var showKey = new Argument<string?>("key") { Description = "Only this key", Arity = ArgumentArity.ZeroOrOne };

        var show = new Command("show", "Print the title data, one KEY=VALUE line each") { showKey };
        show.SetAction(parse => WithService(settings, parse, service =>
        {
            var data = service.ReadTitleData();
            var only = parse.GetValue(showKey);
            // An unknown key is a failure with exit code 2, so a script can tell it from a
            // successful listing.
            if (only is not null && !data.ContainsKey(only))
            {
                return ServerCommandLine.Fail($"No title-data key \"{only}\".");
            }
            foreach (var (k, v) in data.Where(d => only is null || d.Key == only))
            {
                // When the check has a reading of the value, it follows in brackets after four
                // spaces; otherwise the line is plain KEY=VALUE.
                Console.WriteLine(TitleDataChecks.Reading(k, v) is { } reading ? $"{k}={v}    ({reading})" : $"{k}={v}");
            }
            return 0;
        }));

        var set = new Command("set", "Set one title-data key; a key the game reads as a number takes only a number it can use") { key, value };
        set.SetAction(parse => WithService(settings, parse, service =>
        {
            // Checked before the write, so a refused value leaves the stored one untouched.
            if (TitleDataChecks.Fault(parse.GetValue(key)!, parse.GetValue(value)!) is { } fault)
            {
                return ServerCommandLine.Fail(fault);
            }
            service.SetTitleData(parse.GetValue(key)!, parse.GetValue(value)!);
            Console.WriteLine($"{parse.GetValue(key)}={parse.GetValue(value)}");
            return 0;
        }));

        var removeKey = new Argument<string>("key") { Description = "Title-data key" };
        var remove = new Command("remove", "Remove one title-data key (the game then uses its built-in value)") { removeKey };
        remove.SetAction(parse => WithService(settings, parse, service =>
        {
            // A null value is what asks for removal; the value check of "set" has nothing to
            // examine here.
            service.SetTitleData(parse.GetValue(removeKey)!, null);
            return 0;
        }));
        return new Command("title-data", "Show and change the title data every player reads") { show, set, remove };
    }

    private static Command Account(SettingOptions settings)
    {
        var player = new Option<string?>("--player") { Description = "The player identifier" };
        var email = new Option<string?>("--email") { Description = "The e-mail address of its login" };
        var name = new Option<string?>("--display-name") { Description = "Its display name" };
        var show = new Command("show", "Print one account: names, balances, statistics and item count") { player, email, name };
        show.SetAction(parse => WithService(settings, parse, service =>
        {
            string?[] given = [parse.GetValue(player), parse.GetValue(email), parse.GetValue(name)];
            // The parser accepts any combination of the three options, so the count is enforced
            // here: none, or --player with --email, is refused.
            if (given.Count(g => g is not null) != 1)
            {
                return ServerCommandLine.Fail("Give exactly one of --player, --email and --display-name.");
            }
            // The order of the array must match the parameters of FindAccount: player, e-mail,
            // display name.
            var account = service.FindAccount(given[0], given[1], given[2]);
            if (account is null)
            {
                return ServerCommandLine.Fail("No account matches.");
            }
            Print(account);
            return 0;
        }));
        return new Command("account", "Look up accounts") { show };
    }

    private static Command Currency(SettingOptions settings)
    {
        // Builds both "grant" and "revoke", which differ only in their texts and in the sign
        // applied to the amount.
        Command Change(string verb, string description, int sign)
        {
            var player = new Argument<string>("player") { Description = "The player identifier" };
            var code = new Argument<string>("code") { Description = "Currency code: CC, MO, EN, SC or GO" };
            var amount = new Argument<int>("amount")
            {
                Description = $"How much, 1 to {int.MaxValue}",
                CustomParser = result =>
                {
                    var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                    // NumberStyles.None admits digits only, so "-5", "+5", " 5" and "1,000" fail,
                    // as does 2147483648, which overflows. Direction comes from the verb alone,
                    // never from a typed sign.
                    if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 1)
                    {
                        return n;
                    }
                    result.AddError($"amount wants a whole number from 1 to {int.MaxValue}, not \"{text}\".");
                    // Only a filler: the recorded error makes ServerCommandLine.InvokeAsync stop
                    // before the action runs.
                    return 0;
                },
            };
            var reason = new Option<string>("--reason") { Description = "Why: written into the ledger row", Required = true };
            var command = new Command(verb, description) { player, code, amount, reason };
            command.SetAction(parse => WithService(settings, parse, service =>
            {
                // The multiplication cannot overflow, since the parser limits the amount to 1
                // through int.MaxValue: revoking 2147483647 passes -2147483647.
                var reply = service.AdjustCurrency(parse.GetValue(player)!, parse.GetValue(code)!, sign * parse.GetValue(amount), parse.GetValue(reason)!);
                if (!reply.Succeeded)
                {
                    return ServerCommandLine.Fail(reply.Error!.Report);
                }
                Print(reply.Value!);
                return 0;
            }));
            return command;
        }
        return new Command("currency", "Grant or revoke currency, with a reason in the ledger")
        {
            Change("grant", "Add currency to an account", 1),
            Change("revoke", "Take currency from an account (never below zero)", -1),
        };
    }

    /// <summary>
    /// Shared frame of every operator command. A CommandProblem from loading the settings or
    /// opening the store, and an ArgumentException from any step including the callback, become one
    /// line and exit code 2. Other exceptions are not caught here.
    /// </summary>
    private static int WithService(SettingOptions settings, ParseResult parse, Func<BackendService, int> work)
    {
        try
        {
            return work(settings.Load(parse).OpenService());
        }
        catch (CommandProblem problem)
        {
            return ServerCommandLine.Fail(problem.Message);
        }
        catch (ArgumentException e)
        {
            return ServerCommandLine.Fail(e.Message);
        }
    }

    /// <summary>
    /// Used by "account show" and by both currency commands, so a change of format affects all
    /// three. Balances and statistics each stay on one line as NAME=VALUE pairs parted by spaces;
    /// with no entries only the label remains.
    /// </summary>
    private static void Print(AccountSummary account)
    {
        Console.WriteLine($"player: {account.PlayerId}");
        Console.WriteLine($"user name: {account.UserName ?? "(none)"}");
        Console.WriteLine($"display name: {account.DisplayName ?? "(none)"}");
        Console.WriteLine("balances: " + string.Join(" ", account.Balances.Select(b => $"{b.Key}={b.Value}")));
        Console.WriteLine("statistics: " + string.Join(" ", account.Statistics.Select(s => $"{s.Name}={s.Value}")));
        Console.WriteLine($"items: {account.ItemCount}");
    }
}
