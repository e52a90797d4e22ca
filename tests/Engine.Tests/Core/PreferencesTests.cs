/*
 * Checks how preferences and the device identifier are written to disk and read back, including
 * when the file is damaged, blocked or gone. xUnit makes a new instance for each test case, so a
 * case works in its own temporary folder, which Dispose removes afterwards. The usual path is to
 * prepare a file, open a Preferences over it, then open a second one over the same path to see
 * what reached the disk. Warnings are read from the EngineLog handed to the code under test.
 */
using Gridfall.Engine;

namespace Gridfall.Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("gridfall-prefs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void Values_survive_a_restart()
    {
        string file = Path.Combine(dir, "prefs.json");
        var prefs = new Preferences(file);
        prefs.SetInt("HighFPS", 1);
        prefs.SetString("email", "a@b.c");
        prefs.SetFloat("volume", 0.5f);
        prefs.Save();

        // A new instance has only the file to go by, so these values prove that Save wrote them.
        var again = new Preferences(file);
        Assert.Equal(1, again.GetInt("HighFPS"));
        Assert.Equal("a@b.c", again.GetString("email"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.False(again.HasKey("missing"));
        Assert.Equal(7, again.GetInt("missing", 7));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void A_damaged_file_is_set_aside_with_a_warning_and_defaults_are_used()
    {
        string file = Path.Combine(dir, "prefs.json");
        // The text stops before its two closing braces, so it does not parse and even the readable
        // HighFPS is lost.
        File.WriteAllText(file, "{ \"Ints\": { \"HighFPS\": 1 ");
        var log = new EngineLog();
        var prefs = new Preferences(file, log);

        Assert.False(prefs.HasKey("HighFPS"));
        Assert.True(File.Exists(file + ".damaged-1"));
        Assert.Contains(log.Recent, m => m.Level == LogLevelKind.Warning && m.Text.Contains("damaged"));

        prefs.SetInt("Bloom", 1);
        prefs.Save();
        Assert.Equal(1, new Preferences(file).GetInt("Bloom"));
    }

    [Theory]
    [InlineData("""{"Ints":{"MasterVolume":1e39,"HighFPS":1}}""")]
    [InlineData("""{"Ints":{"MasterVolume":500,"HighFPS":1}}""")]
    [InlineData("""{"Ints":{"MasterVolume":"loud","HighFPS":1}}""")]
    [InlineData("""{"Ints":{"HighFPS":1},"Floats":{"MasterVolume":1e39}}""")]
    [InlineData("""{"Ints":{"HighFPS":1},"Strings":{"MasterVolume":{"a":1}}}""")]
    public void A_value_out_of_its_range_reads_as_its_default_with_one_warning_and_the_others_stay(string json)
    {
        string file = Path.Combine(dir, "prefs.json");
        File.WriteAllText(file, json);
        var log = new EngineLog();
        var prefs = new Preferences(file, log);

        // The caller brings the default and the range: 500 is over 100, 1e39 is too large for an
        // int or a float, and "loud" is no number.
        Assert.Equal(80, prefs.GetInt("MasterVolume", 80, 0, 100));
        Assert.Equal(0.8f, prefs.GetFloat("MasterVolume", 0.8f, 0, 1));
        // Repeats the first read, so that a warning logged per read would break the single-warning
        // check below.
        Assert.Equal(80, prefs.GetInt("MasterVolume", 80, 0, 100));
        Assert.Equal(1, prefs.GetInt("HighFPS"));
        Assert.Single(log.Recent, m => m.Level == LogLevelKind.Warning && m.Text.Contains("MasterVolume", StringComparison.Ordinal));
        Assert.False(File.Exists(file + ".damaged-1"));

        // The file can be written again, and keeps the good values.
        prefs.SetInt("Bloom", 1);
        prefs.Save();
        var again = new Preferences(file);
        Assert.Equal((1, 1), (again.GetInt("HighFPS"), again.GetInt("Bloom")));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_logged_once_and_the_values_stay_in_memory()
    {
        string file = Path.Combine(dir, "prefs.json");
        Directory.CreateDirectory(file);
        var log = new EngineLog();
        var prefs = new Preferences(file, log);
        for (int i = 0; i < 500; i++)
        {
            prefs.SetInt("frame", i);
            prefs.Save();
        }

        Assert.Single(log.Recent, m => m.Text.Contains("preferences not saved"));
        Assert.Equal(499, prefs.GetInt("frame"));
        // With the folder gone the same instance can save, and it writes 499, the loop's last
        // value, from memory.
        Directory.Delete(file);
        prefs.Save();
        Assert.Equal(499, new Preferences(file).GetInt("frame"));
    }

    [Fact]
    public void The_device_identifier_is_made_once_with_a_warning_and_restored_from_its_copy()
    {
        var log = new EngineLog();
        string? copy = null;
        // The callback puts the new identifier in the local, which the next call passes back in as
        // the copy.
        string first = DeviceIdentity.LoadOrCreate(dir, log, copy, id => copy = id);
        Assert.Equal(first, DeviceIdentity.LoadOrCreate(dir, log, copy, id => copy = id));
        Assert.Equal(32, first.Length);
        Assert.Equal(first, copy);
        Assert.Single(log.Recent, m => m.Level == LogLevelKind.Warning && m.Text.Contains("a new device identity was created"));

        string file = Path.Combine(dir, DeviceIdentity.FileName);
        // One round removes the file and the other spoils its text; both must return the first
        // identifier and rewrite the file, which gives the two log entries counted below.
        foreach (var harm in new Action[] { () => File.Delete(file), () => File.WriteAllText(file, "not an id") })
        {
            harm();
            Assert.Equal(first, DeviceIdentity.LoadOrCreate(dir, log, copy, id => copy = id));
            Assert.Equal(first, File.ReadAllText(file));
        }
        Assert.Equal(2, log.Recent.Count(m => m.Text.Contains("restored from its copy")));
    }
}
