using System.Globalization;
using Microsoft.Extensions.Options;

namespace Gridfall.Server.Hosting;

/// <summary>
/// Checks the bound settings before the server or a command starts. Each fault is one line that names the setting
/// as the operator wrote it (the option, the environment variable or the appsettings.json key) and what it wants.
/// </summary>
public sealed class ServerSettingsValidation(SettingSources sources) : IValidateOptions<ServerSettings>
{
    public const string StoreChoice =
        "Give exactly one of --sqlite FILE and --postgres CONNSTRING (or GRIDFALL_SQLITE / GRIDFALL_POSTGRES, or Sqlite / Postgres in appsettings.json).";

    public const string UrlWants = "addresses such as http://127.0.0.1:5080, separated by \";\"";

    public ValidateOptionsResult Validate(string? name, ServerSettings options)
    {
        var faults = Faults(options).ToList();
        return faults.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(faults);
    }

    private IEnumerable<string> Faults(ServerSettings settings)
    {
        if (string.IsNullOrWhiteSpace(settings.Sqlite) == string.IsNullOrWhiteSpace(settings.Postgres))
        {
            yield return StoreChoice;
        }
        foreach (var whole in ServerSettings.WholeNumbers)
        {
            var value = whole.Read(settings);
            if (value < whole.Min || value > whole.Max)
            {
                yield return sources.Fault(whole.Key, whole.Wants, value.ToString(CultureInfo.InvariantCulture));
            }
        }
        var urls = settings.UrlList;
        if (urls.Count == 0)
        {
            yield return sources.Fault(nameof(ServerSettings.Urls), UrlWants, settings.Urls);
        }
        foreach (var url in urls.Where(u => UrlFault(u) is not null))
        {
            yield return sources.Fault(nameof(ServerSettings.Urls), UrlWants, url);
        }
        if (!Enum.IsDefined(settings.LogLevel))
        {
            yield return sources.Fault(nameof(ServerSettings.LogLevel), Wants(typeof(LogLevel)), settings.LogLevel.ToString());
        }
    }

    /// <summary>What is wrong with one listening address, or null when Kestrel can listen on it.</summary>
    public static string? UrlFault(string url)
    {
        try
        {
            var address = Microsoft.AspNetCore.Http.BindingAddress.Parse(url);
            return address.Scheme is not ("http" or "https") ? "its scheme is not http or https"
                : address.Port is < 0 or > 65535 ? "its port is not 0 to 65535"
                : null;
        }
        catch (FormatException e)
        {
            return e.Message;
        }
    }

    /// <summary>What a setting of this type wants, in words.</summary>
    public static string Wants(Type type, string? key = null) =>
        ServerSettings.WholeNumbers.FirstOrDefault(w => w.Key == key) is { } whole ? whole.Wants
        : type == typeof(bool) ? "true or false"
        : type.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(type))
        : type == typeof(int) ? "a whole number"
        : "a text";
}
