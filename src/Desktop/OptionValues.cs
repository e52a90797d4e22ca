using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Gridfall.Desktop;

/// <summary>
/// Parsers for the command line's values. A bad value becomes an error that names the option and what it
/// expects, in the player's words (the library's own message would name a .NET type). Options with a
/// default are nullable and carry no default factory: the library would otherwise take a bare option
/// ("--levels" with no number) for its default instead of calling the parser.
/// </summary>
public static class OptionValues
{
    /// <summary>The largest window side we ask the driver for; bigger is a typo, not a window.</summary>
    public const int MaxWindowSide = 16384;

    public static Func<ArgumentResult, int?> Whole(string option, string expected, int min)
    {
        return result =>
        {
            string text = Single(result);
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min) return value;
            return Refuse<int?>(result, option, expected, text);
        };
    }

    public static Func<ArgumentResult, ulong> Seed(string option) => result =>
    {
        string text = Single(result);
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong value)) return value;
        return Refuse<ulong>(result, option, $"a whole number from 0 to {ulong.MaxValue}", text);
    };

    /// <summary>Seconds of game time: a finite number, above 0 or (when <paramref name="zeroAllowed"/>) 0 or more.</summary>
    public static Func<ArgumentResult, float?> Seconds(string option, bool zeroAllowed) => result =>
    {
        string text = Single(result);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)
            && (zeroAllowed ? value >= 0 : value > 0)) return value;
        return Refuse<float?>(result, option, zeroAllowed ? "a number of seconds, 0 or more" : "a number of seconds above 0", text);
    };

    /// <summary>A share from 0 to 1, such as 0.25.</summary>
    public static Func<ArgumentResult, float?> Fraction(string option) => result =>
    {
        string text = Single(result);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && value is >= 0 and <= 1) return value;
        return Refuse<float?>(result, option, "a share from 0 to 1 (such as 0.25)", text);
    };

    /// <summary>A window size, two whole numbers of pixels: width at least 320, height at least 240.</summary>
    public static Func<ArgumentResult, int[]?> WindowSize(string option) => result =>
    {
        string text = string.Join(' ', result.Tokens.Select(t => t.Value));
        if (result.Tokens.Count == 2
            && int.TryParse(result.Tokens[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(result.Tokens[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 320 && h >= 240 && w <= MaxWindowSide && h <= MaxWindowSide) return [w, h];
        return Refuse<int[]?>(result, option, $"a size of at least 320 240 and at most {MaxWindowSide} {MaxWindowSide} (width height in pixels)", text);
    };

    /// <summary>A text that is not empty: a folder, a file, a widget path.</summary>
    public static Func<ArgumentResult, string?> Text(string option, string expected) => result =>
    {
        string text = Single(result);
        return text.Length > 0 ? text : Refuse<string>(result, option, expected, text);
    };

    /// <summary>Every text given to a repeatable option, none of them empty.</summary>
    public static Func<ArgumentResult, string[]> Texts(string option, string expected) => result =>
    {
        var texts = result.Tokens.Select(t => t.Value).ToArray();
        return texts.Length > 0 && texts.All(t => t.Length > 0) ? texts : Refuse<string[]>(result, option, expected, string.Join(' ', texts)) ?? [];
    };

    /// <summary>A server's address: an absolute http:// or https:// URL.</summary>
    public static Func<ArgumentResult, Uri?> ServerAddress(string option) => result =>
    {
        string text = Single(result);
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0 && uri.Query.Length == 0 && uri.Fragment.Length == 0)
        {
            // The API lives under the address: a missing final slash would drop its last segment.
            return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
        }
        return Refuse<Uri>(result, option, "a server address such as http://127.0.0.1:5080", text);
    };

    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";

    private static T? Refuse<T>(ArgumentResult result, string option, string expected, string text)
    {
        result.AddError(text.Length == 0 ? $"{option} needs {expected}" : $"{option} needs {expected}, not '{text}'");
        return default;
    }

    /// <summary>Prints the parse errors the way every bad usage is reported, and gives its exit code.</summary>
    public static int ReportErrors(ParseResult parse, TextWriter error)
    {
        foreach (var e in parse.Errors) error.WriteLine(e.Message);
        error.WriteLine("Run with --help to see the options.");
        return ExitCodes.Usage;
    }
}

/// <summary>What the game's process returns.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failed = 1;

    /// <summary>Bad usage, or a machine the game cannot run on as asked (no display, no OpenGL driver, no data folder).</summary>
    public const int Usage = 2;

    /// <summary>The game ended with rewards not saved to the account (kept for the next start, or lost).</summary>
    public const int Unsaved = 3;
}
