using Microsoft.Extensions.Configuration.EnvironmentVariables;
using Microsoft.Extensions.Configuration.Json;

namespace Gridfall.Server.Hosting;

/// <summary>The layered configuration the settings were bound from, able to say which layer gave a key its value.</summary>
public sealed class SettingSources(IConfigurationRoot root)
{
    public const string EnvironmentPrefix = "GRIDFALL_";

    public IConfigurationRoot Configuration => root;

    /// <summary>The setting as its operator wrote it: "--writes-per-second", "GRIDFALL_WRITESPERSECOND" or "WritesPerSecond in appsettings.json".</summary>
    public string Where(string key)
    {
        foreach (var provider in root.Providers.Reverse())
        {
            if (!provider.TryGet(key, out _))
            {
                continue;
            }
            return provider switch
            {
                EnvironmentVariablesConfigurationProvider => EnvironmentPrefix + key.ToUpperInvariant(),
                JsonConfigurationProvider json => $"{key} in {json.Source.Path}",
                _ => OptionName(key),
            };
        }
        return OptionName(key);
    }

    /// <summary>One line: where the setting was given, what it wants and what it got (never a connection string: it may hold a password).</summary>
    public string Fault(string key, string wants, string? value, string? cause = null) =>
        (key.Equals(nameof(ServerSettings.Postgres), StringComparison.OrdinalIgnoreCase)
            ? $"{Where(key)} wants {wants}"
            : $"{Where(key)} wants {wants}, not \"{value}\"") + (cause is null ? "." : $": {cause}");

    /// <summary>"WritesPerSecond" as its command-line option, "--writes-per-second".</summary>
    public static string OptionName(string key) =>
        "--" + string.Concat(key.Select((c, i) => char.IsUpper(c) && i > 0 ? "-" + char.ToLowerInvariant(c) : char.ToLowerInvariant(c).ToString()));
}
