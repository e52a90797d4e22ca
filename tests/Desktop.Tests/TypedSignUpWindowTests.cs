using System.Diagnostics;
using Gridfall.Backend;
using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage.Sqlite;
using Gridfall.Game;

namespace Gridfall.Desktop.Tests;

/// <summary>A sign-up typed into the real window with X key events (xdotool), as a player types it.</summary>
[Collection(WindowCollection.Name)]
public sealed class TypedSignUpWindowTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-typed-").FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, recursive: true);
    }

    [Fact]
    public async Task A_sign_up_typed_with_tab_between_the_fields_and_enter_makes_that_account()
    {
        string xdotool = Xdotool.Required();

        // The keys go in once the e-mail field has been clicked, which the game logs. The form is typed in one
        // go, a key every 8 ms, so characters and the Tab after or before them share frames. The guest is then
        // asked whether to keep this device's progress, and answers with a new account.
        string[] keys = [.. Keys("ace@example.com"), "Tab", .. Keys("ace_pilot"), "Tab", .. Keys("hunter22"), "Return"];
        var result = await DesktopApp.RunWindowedWithInput(display => Task.Run(() => Xdotool.Run(xdotool, display, ["key", "--delay", "8", .. keys])),
            "scripted click on 'SignUpSection/Email'",
            "--screenshot", Path.Combine(dataDir, "shot.png"), "--after", "8", "--windowed", "1280", "720", "--data-dir", dataDir,
            "--click", "AccountTab", "--click", "SignInSection/Flip", "--click", "SignUpSection/Email",
            "--click", "AccountQuestion/NewAccount", "--click-every", "1.5");
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}:\n{result.Output}");

        using var store = new SqliteBackendStore(Path.Combine(dataDir, GameHost.DatabaseFile));
        var service = new BackendService(store, new BackendServiceOptions { TitleId = AccountServices.TitleId });
        var login = service.LoginWithEmailAddress(new LoginWithEmailAddressRequest("ace@example.com", "hunter22"));
        Assert.True(login.Succeeded, login.Error?.Report + "\n" + result.Output);
        var info = service.GetAccountInfo(login.Value!.SessionTicket, new GetAccountInfoRequest()).Value!;
        Assert.Equal(("ace_pilot", "ace_pilot"), (info.Username, info.TitleDisplayName));
        store.Dispose();

        // The next start signs in with the remembered login (the e-mail login's greeting, not the device's).
        var next = await DesktopApp.RunBare("--headless", "--autoplay", "--seed", "7", "--difficulty", "4", "--levels", "1", "--data-dir", dataDir);
        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}:\n{next.Output}");
        Assert.Contains("Congratulations, you're now connected!", next.Output);
        Assert.DoesNotContain(AccountController.SavedLoginRefused, next.Output);
    }

    /// <summary>The X key names that type <paramref name="text"/> (letters, digits, "@", ".", "_").</summary>
    private static IEnumerable<string> Keys(string text) =>
        text.Select(c => c switch { '@' => "at", '.' => "period", '_' => "underscore", _ => c.ToString() });
}
