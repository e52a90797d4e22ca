/*
 * Sends messages through StandardErrorLoggerProvider into a StringWriter and compares the text
 * with the expected single line. One test uses the provider directly, for the level tags and line
 * breaks; the other goes through a LoggerFactory, which applies the minimum level.
 */
using Gridfall.Desktop.Platform;
using Microsoft.Extensions.Logging;

namespace Gridfall.Desktop.Tests;

/// <summary>The summary run's own log writer: the console logger's single-line form, one line a message.</summary>
public class StandardErrorLoggerTests
{
    [Theory]
    [InlineData(LogLevel.Information, "scene Menu loaded", "info: Gridfall[0] scene Menu loaded")]
    [InlineData(LogLevel.Warning, "a new device identity", "warn: Gridfall[0] a new device identity")]
    [InlineData(LogLevel.Error, "first\nsecond", "fail: Gridfall[0] first second")]
    [InlineData(LogLevel.Critical, "gone", "crit: Gridfall[0] gone")]
    public void A_message_is_one_line_with_its_level_and_category(LogLevel level, string message, string line)
    {
        var error = new StringWriter();
        using (var provider = new StandardErrorLoggerProvider(error))
#pragma warning disable CA2254 // the test's messages are plain text
            provider.CreateLogger("Gridfall").Log(level, message);
#pragma warning restore CA2254

        // The whole output is compared, so the closing line break must be the only one:
        // "first\nsecond" comes out as "first second".
        Assert.Equal(line + Environment.NewLine, error.ToString());
    }

    [Fact]
    public void The_factory_filter_drops_what_is_below_the_run_s_level_and_keeps_an_exception_on_the_line()
    {
        var error = new StringWriter();
        using (var factory = new LoggerFactory([new StandardErrorLoggerProvider(error)], new LoggerFilterOptions { MinLevel = LogLevel.Warning }))
        {
            var log = factory.CreateLogger("Gridfall");
            log.LogInformation("not shown");
            log.LogError(new InvalidOperationException("disk\nfull"), "save failed");
        }

        // The text ends in a line break, and dropping empty pieces keeps that from counting as a
        // second line.
        string[] lines = error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        // Only the start is compared, which leaves open what may follow the exception's message.
        Assert.StartsWith("fail: Gridfall[0] save failed System.InvalidOperationException: disk full", lines[0]);
    }
}
