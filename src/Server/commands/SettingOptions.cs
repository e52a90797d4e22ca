/*
 * Takes server settings from the command line to a validated LoadedSettings. AddTo must put the
 * options on the root before parsing; Load then collects the options really given into a
 * dictionary keyed by ServerSettings property names and lays it over the file and the environment.
 * Bad values are caught in two places: option parsers and validators report parse errors, while
 * the static Load checks the merged result, whichever layer a value came from. Problems found
 * there leave as a CommandProblem holding one line.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Gridfall.Server.Hosting;
using Microsoft.Extensions.Options;

namespace Gridfall.Server.Commands;

/// <summary>
/// The command-line option of every server setting, and the layered configuration they top: appsettings.json in the
/// working directory, then GRIDFALL_ environment variables, then the options given. The result is bound to
/// <see cref="ServerSettings"/> and validated before anything opens or listens.
/// </summary>
internal sealed class SettingOptions
{
    public const string SettingsFile = "appsettings.json";

    public Option<string?> Sqlite { get; } = new("--sqlite")
    {
        Description = "Keep the backend in this SQLite file (one machine); created private to the user",
        Recursive = true,
    };

    public Option<string?> Postgres { get; } = new("--postgres")
    {
        Description = "Keep the backend in this PostgreSQL database, as a connection string such as \"Host=localhost;Database=gridfall;Username=gridfall\"",
        Recursive = true,
    };

    private readonly Option<string[]> urls = new("--urls")
    {
        Description = $"Addresses to listen on (default {ServerSettings.DefaultUrls})",
        AllowMultipleArgumentsPerToken = true,
    };

    /// <summary>
    /// Enum.TryParse also accepts numbers, so "2" would pass as Information; the digit test refuses
    /// it and leaves only names, in any case. Empty text fails TryParse first, so text[0] is not
    /// reached.
    /// </summary>
    private readonly Option<LogLevel> logLevel = new("--log-level")
    {
        Description = "Least level of the log lines written (default Information)",
        CustomParser = result => Parse<LogLevel>(result, ServerSettingsValidation.Wants(typeof(LogLevel)),
            text => Enum.TryParse<LogLevel>(text, ignoreCase: true, out var level) && Enum.IsDefined(level) && !char.IsAsciiDigit(text[0]) ? level : null),
    };

    /// <summary>
    /// A bare --metrics has no token and means true; with a token, it must read as true or false.
    /// </summary>
    private readonly Option<bool> metrics = new("--metrics")
    {
        Description = "Serve /metrics in the Prometheus format, to loopback callers only (default true)",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = result => result.Tokens.Count == 0
            || Parse<bool>(result, ServerSettingsValidation.Wants(typeof(bool)), text => bool.TryParse(text, out var on) ? on : (bool?)null),
    };

    /// <summary>
    /// Pairs each setting with its option, so that GivenOnCommandLine can store the parsed number
    /// under the setting's key. Filled once in the constructor.
    /// </summary>
    private readonly List<(WholeSetting Setting, Option<int> Option)> wholeNumbers = [];

    public SettingOptions()
    {
        // Checks each address as its own token, so an error quotes just the bad one rather than
        // the whole list.
        urls.Validators.Add(result =>
        {
            foreach (var token in result.Tokens)
            {
                if (ServerSettingsValidation.UrlFault(token.Value) is not null)
                {
                    result.AddError($"--urls wants {ServerSettingsValidation.UrlWants}, not \"{token.Value}\".");
                }
            }
        });
        foreach (var setting in ServerSettings.WholeNumbers)
        {
            // A whole-number setting added to ServerSettings.WholeNumbers gets its option here,
            // with its range both shown in the help and enforced by the parser.
            wholeNumbers.Add((setting, new Option<int>(SettingSources.OptionName(setting.Key))
            {
                Description = $"{setting.Description} ({setting.Min} to {setting.Max})",
                CustomParser = result => Parse<int>(result, setting.Wants, text => WholeNumber(text, setting.Min, setting.Max)),
            }));
        }
    }

    /// <summary>The store options on the root (they reach every command); the serving options on the root only.</summary>
    public void AddTo(RootCommand root)
    {
        root.Options.Add(Sqlite);
        root.Options.Add(Postgres);
        root.Options.Add(urls);
        foreach (var (_, option) in wholeNumbers)
        {
            root.Options.Add(option);
        }
        root.Options.Add(logLevel);
        root.Options.Add(metrics);
    }

    /// <summary>Reads and validates the settings; a bad one throws <see cref="CommandProblem"/> with its one line.</summary>
    public LoadedSettings Load(ParseResult parse) => Load(GivenOnCommandLine(parse));

    /// <summary>The same over explicit command-line values (keys as in <see cref="ServerSettings"/>).</summary>
    public static LoadedSettings Load(IReadOnlyDictionary<string, string?> commandLine)
    {
        IConfigurationRoot root;
        try
        {
            // Later sources win, so this order is the precedence: file, environment, command line.
            // The file may be absent, and it is read once without watching for changes.
            root = new ConfigurationBuilder()
                .SetBasePath(Directory.GetCurrentDirectory())
                .AddJsonFile(SettingsFile, optional: true, reloadOnChange: false)
                .AddEnvironmentVariables(SettingSources.EnvironmentPrefix)
                .AddInMemoryCollection(commandLine)
                .Build();
        }
        catch (InvalidDataException e)
        {
            // The inner exception, when there is one, says what is wrong inside the file; the
            // outer message is the fallback.
            throw new CommandProblem($"{SettingsFile} cannot be read: {e.InnerException?.Message ?? e.Message}");
        }
        var sources = new SettingSources(root);
        var services = new ServiceCollection();
        services.AddSingleton(sources);
        services.AddSingleton<IValidateOptions<ServerSettings>, ServerSettingsValidation>();
        services.AddOptions<ServerSettings>().Bind(root).ValidateOnStart();
        using var provider = services.BuildServiceProvider();
        try
        {
            // No host runs here to trigger ValidateOnStart, so the validator is called by hand,
            // before the values are handed out.
            provider.GetRequiredService<IStartupValidator>().Validate();
            return new LoadedSettings(provider.GetRequiredService<IOptions<ServerSettings>>().Value, sources);
        }
        catch (OptionsValidationException e)
        {
            // Validation may gather several failures; only the first is reported, to keep to one
            // line.
            throw new CommandProblem(e.Failures.First());
        }
        catch (InvalidOperationException)
        {
            // The binder could not convert a value: find which, and say what it wants.
            throw new CommandProblem(UnreadableSetting(sources) ?? "The settings cannot be read.");
        }
    }

    /// <summary>
    /// Repeats the conversion one property at a time, because the binder's exception is not used to
    /// identify the setting. Returns the fault of the first value that fails, or null if each
    /// converts alone, and Load then falls back to a general message.
    /// </summary>
    private static string? UnreadableSetting(SettingSources sources)
    {
        foreach (var property in typeof(ServerSettings).GetProperties().Where(p => p.CanWrite))
        {
            try
            {
                sources.Configuration.GetValue(property.PropertyType, property.Name);
            }
            catch (InvalidOperationException)
            {
                return sources.Fault(property.Name, ServerSettingsValidation.Wants(property.PropertyType, property.Name), sources.Configuration[property.Name]);
            }
        }
        return null;
    }

    /// <summary>The options the operator gave, as configuration keys. Naming one store empties the other below it.</summary>
    private Dictionary<string, string?> GivenOnCommandLine(ParseResult parse)
    {
        var given = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        // An option can have a result without being typed, marked Implicit; counting it would let
        // a default override the file and the environment.
        bool Given(Option option) => parse.GetResult(option) is { Implicit: false };
        if (Given(Sqlite))
        {
            given[nameof(ServerSettings.Sqlite)] = parse.GetValue(Sqlite);
            // An empty string rather than a missing key, since only a present key hides the value
            // of a lower layer. With --sqlite alone, a Postgres string from the environment is
            // thus blanked.
            given.TryAdd(nameof(ServerSettings.Postgres), "");
        }
        if (Given(Postgres))
        {
            given[nameof(ServerSettings.Postgres)] = parse.GetValue(Postgres);
            // When both stores are named, the indexer above has replaced the empty Postgres entry
            // and Sqlite keeps its value, so both reach validation.
            if (!Given(Sqlite)) given[nameof(ServerSettings.Sqlite)] = "";
        }
        // The list becomes one setting again: two addresses A and B are stored as "A;B".
        if (Given(urls)) given[nameof(ServerSettings.Urls)] = string.Join(';', parse.GetValue(urls)!);
        foreach (var (setting, option) in wholeNumbers.Where(w => Given(w.Option)))
        {
            given[setting.Key] = parse.GetValue(option).ToString(CultureInfo.InvariantCulture);
        }
        if (Given(logLevel)) given[nameof(ServerSettings.LogLevel)] = parse.GetValue(logLevel).ToString();
        if (Given(metrics)) given[nameof(ServerSettings.Metrics)] = parse.GetValue(metrics) ? "true" : "false";
        return given;
    }

    /// <summary>
    /// A leading sign is parsed so that the range decides about negatives; spaces, separators,
    /// decimals and overflow give null. With a range of 1 to 10, "10" gives 10 while "11" and "-1"
    /// give null.
    /// </summary>
    private static int? WholeNumber(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max ? value : null;

    /// <summary>One token read by <paramref name="read"/>; a token it cannot read is an error naming the option and what it wants.</summary>
    private static T Parse<T>(ArgumentResult result, string wants, Func<string, T?> read)
        where T : struct
    {
        // The last token counts; with no token the text is empty and is left to the reader to
        // accept or refuse.
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (read(text) is { } value)
        {
            return value;
        }
        // The option's name, such as --log-level, is what the operator typed, so it is preferred
        // to the name of its inner argument.
        var name = result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;
        result.AddError($"{name} wants {wants}, not \"{text}\".");
        // Not used as a setting: the error just added ends the command before its action runs.
        return default;
    }
}
