/*
 * Starts the built game headless as a child process on a throwaway profile folder, damages or
 * prepares that folder between starts, then checks the exit code, the output and the files left
 * behind. PlayerId is the yardstick: it runs the game once and then reads the account ids from the
 * database, so an equal value before and after the damage shows that the account survived. The
 * profile folder does not exist until a game start or the test itself creates it. A start needs
 * the previous game to have exited, since two games cannot share one folder.
 */
using Gridfall.Engine;
using Microsoft.Data.Sqlite;

namespace Gridfall.Desktop.Tests;

/// <summary>A profile's data folder through the real executable: lost files, a second game, file rights.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The profile is a subfolder that is not created here, so a test can see the game create it,
    /// or see that a refused start did not. Its parent gives room for files outside the profile.
    /// </summary>
    private readonly string folder = Path.Combine(Directory.CreateTempSubdirectory("gridfall-folder-").FullName, "profile");

    public void Dispose()
    {
        // A pooled connection keeps its file handle after being disposed, which can block the
        // delete on Windows.
        SqliteConnection.ClearAllPools();
        // Removes the parent, so files put beside the profile go too. A failed cleanup does not
        // fail the test.
        try { Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true); } catch (IOException) { }
    }

    private Task<DesktopApp.Result> Start() => DesktopApp.RunBare("--headless", "--after", "0.5", "--data-dir", folder);

    private string Db => Path.Combine(folder, "backend.db");

    /// <summary>
    /// Not a plain read: each call is a full start and exit of the game, which may repair or
    /// rewrite files in the folder before the query runs.
    /// </summary>
    private async Task<string> PlayerId()
    {
        var result = await Start();
        Assert.True(result.ExitCode == 0, result.Output);
        SqliteConnection.ClearAllPools();
        // Read-only mode makes a missing database an error instead of creating an empty one, and
        // without pooling the handle closes with the connection, so a test can delete the file
        // next.
        using var connection = new SqliteConnection($"Data Source={Db};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Joins the ids of all rows, so a second account beside the first changes the string and
        // fails the comparison. With no rows the result is NULL and the cast throws.
        command.CommandText = "SELECT group_concat(player_id) FROM accounts;";
        return (string)command.ExecuteScalar()!;
    }

    [Fact]
    public async Task A_deleted_database_comes_back_from_the_backup_of_the_last_exit_or_the_game_stops_and_says_what_is_missing()
    {
        var player = await PlayerId();

        File.Delete(Db);
        var restored = await Start();
        Assert.True(restored.ExitCode == 0, restored.Output);
        Assert.Contains("was missing: restored the backup", restored.Output);
        Assert.Equal(player, await PlayerId());

        // The pattern takes the database together with its backup, so nothing is left to restore
        // from, while the other files still mark the folder as a used profile.
        foreach (var file in Directory.GetFiles(folder, "backend.db*")) File.Delete(file);
        var refused = await Start();
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains($"{Db} is missing, but this folder holds a profile", refused.Output);
        Assert.False(File.Exists(Db), "a fresh profile was started over the lost one");
    }

    [Fact]
    public async Task A_zeroed_outbox_is_set_aside_and_the_game_starts()
    {
        var player = await PlayerId();
        string outbox = Path.Combine(folder, "outbox.db");
        // Zeros lack the SQLite header, so this is not a database. A file of length zero would not
        // do, because SQLite opens that as a valid empty one.
        File.WriteAllBytes(outbox, new byte[8192]);
        var started = await Start();
        Assert.True(started.ExitCode == 0, started.Output);
        Assert.Contains($"outbox.db in {folder} was damaged", started.Output);
        Assert.Single(Directory.GetFiles(folder, "outbox.db.damaged-*"));
        Assert.Equal(player, await PlayerId());
    }

    [Fact]
    public async Task A_folder_left_by_a_first_start_that_wrote_no_account_starts_a_new_profile()
    {
        // What a first start stopped early used to leave: an empty database beside the device identity and preferences.
        Directory.CreateDirectory(folder);
        // An empty file counts as an empty database without tables, so here the database is
        // present but holds no account, unlike the deleted one that makes the game refuse.
        File.WriteAllBytes(Db, []);
        File.WriteAllText(Path.Combine(folder, DeviceIdentity.FileName), DeviceIdentity.Create());
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{}");
        Assert.NotEmpty(await PlayerId());

        // Killed at any moment of its first start, the game leaves a database that is whole or none at all.
        foreach (int ms in new[] { 150, 300, 450, 600, 900 })
        {
            // Every round must be a first start, so whatever the previous one left is removed.
            Directory.Delete(folder, recursive: true);
            // Started by hand because RunBare waits for the exit and gives no process to kill. The
            // 30 s run time far outlasts the longest delay of 900 ms.
            var start = new System.Diagnostics.ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "exec", DesktopApp.Dll, "--headless", "--after", "30", "--data-dir", folder }) start.ArgumentList.Add(a);
            start.Environment.Remove("DISPLAY");
            using (var game = System.Diagnostics.Process.Start(start)!)
            {
                Thread.Sleep(ms);
                game.Kill(entireProcessTree: true);
                // The next start must not meet a dying process that still holds the folder.
                await game.WaitForExitAsync(TestContext.Current.CancellationToken);
            }
            var again = await Start();
            Assert.True(again.ExitCode == 0, $"killed after {ms} ms: {again.Output}");
        }
    }

    /// <summary>
    /// BothLost removes the identity file and the secure store folder; Replaced writes a new,
    /// well-formed identity into the file and leaves the store alone.
    /// </summary>
    public enum IdentityLoss { BothLost, Replaced }

    [Theory]
    [InlineData(IdentityLoss.BothLost)]
    [InlineData(IdentityLoss.Replaced)]
    public async Task A_device_identity_lost_with_its_copy_or_replaced_signs_in_again_to_the_account_it_used_last(IdentityLoss loss)
    {
        var player = await PlayerId();
        string idFile = Path.Combine(folder, DeviceIdentity.FileName);
        if (loss == IdentityLoss.BothLost)
        {
            File.Delete(idFile);
            Directory.Delete(Path.Combine(folder, Platform.FileSecureStore.FolderName), recursive: true);
        }
        else File.WriteAllText(idFile, DeviceIdentity.Create());

        var again = await Start();
        Assert.True(again.ExitCode == 0, again.Output);
        Assert.Contains("this device signs in again to the device account it used last", again.Output);
        Assert.Equal(player, await PlayerId());
    }

    [Fact]
    public async Task A_secure_store_copy_that_differs_from_a_good_device_identity_is_refreshed_from_the_file()
    {
        await PlayerId();
        string id = File.ReadAllText(Path.Combine(folder, DeviceIdentity.FileName)).Trim();
        // The planted copy is itself a valid identity, so only the disagreement with the file can
        // make the game replace it.
        Platform.FileSecureStore.ForSystem(folder, new EngineLog()).Set(GameHost.DeviceIdCopyKey, DeviceIdentity.Create());
        await PlayerId();
        Assert.Equal(id, Platform.FileSecureStore.ForSystem(folder, new EngineLog()).Get(GameHost.DeviceIdCopyKey));
    }

    [Fact]
    public async Task A_preference_out_of_range_reads_as_its_default_and_the_game_starts()
    {
        await PlayerId();
        string prefs = Path.Combine(folder, "preferences.json");
        // 1e39 is beyond both int and float (about 3.4e38), so MasterVolume is unreadable in
        // either table, while Bloom is a good value beside it.
        File.WriteAllText(prefs, """{"Ints":{"MasterVolume":1e39,"Bloom":0},"Floats":{"MasterVolume":1e39}}""");
        var started = await Start();
        Assert.True(started.ExitCode == 0, started.Output);
        Assert.Contains("preference MasterVolume", started.Output);
        Assert.Empty(Directory.GetFiles(folder, "preferences.json.damaged-*"));
        // The good value survives, and the space after the colon, absent from the text written
        // above, shows that the game saved the file again.
        Assert.Contains("\"Bloom\": 0", File.ReadAllText(prefs));
    }

    [Theory]
    [InlineData("--after", "0.5")]                       // no display for the window
    [InlineData("--headless", "--seed", "many")]         // a bad option
    public async Task A_refused_start_leaves_nothing_behind(params string[] args)
    {
        // The first case omits --headless, and RunBare removes the display variables, so no window
        // can open.
        var refused = await DesktopApp.RunBare([.. args, "--data-dir", folder]);
        Assert.Equal(ExitCodes.Usage, refused.ExitCode);
        // The message is built even when the check passes, so it lists the entries only if the
        // folder exists; listing a missing folder would throw.
        Assert.False(Directory.Exists(folder), $"the refused start left {string.Join(", ", Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder) : [])}");
    }

    [Fact]
    public async Task A_lost_device_identity_is_restored_and_the_device_keeps_its_account()
    {
        var player = await PlayerId();
        File.Delete(Path.Combine(folder, DeviceIdentity.FileName));
        Assert.Equal(player, await PlayerId());
        // Unlike a deleted file this one exists but holds no usable identity; both must lead back
        // to the same account.
        File.WriteAllText(Path.Combine(folder, DeviceIdentity.FileName), "garbage");
        Assert.Equal(player, await PlayerId());
    }

    [Fact]
    public async Task A_second_game_on_the_same_folder_refuses_with_a_message()
    {
        // The test process itself holds the folder in place of a first game, so the child meets a
        // folder in use.
        using (DataFolder.Open(folder))
        {
            var second = await Start();
            Assert.Equal(2, second.ExitCode);
            Assert.Contains($"another Gridfall is already using the data folder {folder}", second.Output);
            // The refusal has to come before the second game writes an identity into a folder it
            // does not own.
            Assert.False(File.Exists(Path.Combine(folder, DeviceIdentity.FileName)));
        }
        // Once the holder is disposed, the same folder must start normally.
        Assert.NotEmpty(await PlayerId());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task A_new_folder_and_every_file_the_game_makes_in_it_are_private_to_the_user()
    {
        await PlayerId();

        Assert.Equal(PrivateFiles.FolderMode, File.GetUnixFileMode(folder));
        foreach (var file in Directory.GetFiles(folder))
            Assert.True(File.GetUnixFileMode(file) == PrivateFiles.FileMode, $"{file} is {File.GetUnixFileMode(file)}");
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task Other_peoples_files_in_an_existing_folder_are_left_as_they_were_found()
    {
        // In octal these are 1777 (open to all, with the sticky bit), 755 and 644, each wider than
        // a private mode, so any tightening by the game would show.
        const UnixFileMode shared = (UnixFileMode)0b1_111_111_111, executable = (UnixFileMode)0b111_101_101, readable = (UnixFileMode)0b110_100_100;
        string outside = Path.Combine(Path.GetDirectoryName(folder)!, "outside.txt");
        File.WriteAllText(outside, "someone else's");
        File.SetUnixFileMode(outside, readable);
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, shared);
        string tool = Path.Combine(folder, "tool.sh");
        File.WriteAllText(tool, "#!/bin/sh\n");
        File.SetUnixFileMode(tool, executable);
        // Setting a mode through a link changes its target, so a game that tightened every entry
        // in the folder would alter the outside file.
        File.CreateSymbolicLink(Path.Combine(folder, "notes"), outside);

        await PlayerId();
        Assert.Equal(shared, File.GetUnixFileMode(folder));
        Assert.Equal(executable, File.GetUnixFileMode(tool));
        Assert.Equal(readable, File.GetUnixFileMode(outside));
        // The game's own database is private even though the folder around it stays open to all.
        Assert.Equal(PrivateFiles.FileMode, File.GetUnixFileMode(Db));

        // One of the game's own files linked out of the folder is refused, never followed.
        string idFile = Path.Combine(folder, DeviceIdentity.FileName);
        File.Delete(idFile);
        // Unlike the link called notes, this one bears the name of a file the game reads and
        // writes, so following it would touch someone else's file.
        File.CreateSymbolicLink(idFile, outside);
        var refused = await Start();
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains($"{idFile} is a symbolic link to {outside}, outside the data folder", refused.Output);
        Assert.Equal(("someone else's", readable), (File.ReadAllText(outside), File.GetUnixFileMode(outside)));
        // The link is still a link: the game neither removed it nor put a regular file in its
        // place.
        Assert.NotNull(new FileInfo(idFile).LinkTarget);
    }
}
