/*
 * Steps a headless session frame by frame, clicks widgets by path and reads the outcome from the
 * account statics, the debug message and the preferences. Start replaces the running session with
 * another on the same folder and opens the Account tab, so calling it twice shows what a sign-in
 * leaves on disk. Run and Click act on the current session and need Start first. The last test
 * goes past the interface and asks SandboxSocialLogin directly which tokens it accepts.
 */
using Gridfall.Desktop.Platform;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game;

namespace Gridfall.Desktop.Tests;

/// <summary>
/// The Account tab's social sign-in as the desktop builds it: the sandbox network's card, the embedded backend
/// checking the card's token, and signing out again. Stepped headless; widgets are clicked at their centres.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SocialSignInTests : IDisposable
{
    /// <summary>
    /// Time passes in fixed steps and not by the clock, so Run(0.5f) is about 30 frames however
    /// fast the machine is.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-social-").FullName;
    private GameSession? session;

    public void Dispose()
    {
        session?.Dispose();
        // This comes after the session has ended and before the folder goes, because a pooled
        // connection can keep a database file open and make the delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(dataDir, true);
    }

    private World World => session!.World;
    private static string Debug => AccountController.DebugMessageValue;

    /// <summary>A start of the game on the test's data folder, the Account tab open.</summary>
    private void Start()
    {
        session?.Dispose();
        session = GameHost.CreateSession(new GameOptions { DataDir = dataDir, Headless = true }, new EngineLog());
        // An exception in a component should end the test rather than be caught by the world and
        // pass unnoticed.
        World.CatchComponentExceptions = false;
        TouchControls.Current = new ScriptedTouchControls();
        Run(0.5f);
        Click("AccountTab");
    }

    private void Run(float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) World.Step(Frame);
    }

    private bool Shown(string path) => ScriptedClicks.Find(World, path) is not null;

    private void Click(string path)
    {
        // A path that finds nothing and a widget that is not selectable both end here, with the
        // path in the message.
        var widget = ScriptedClicks.Find(World, path)?.GetComponent<Selectable>() ?? throw new InvalidOperationException($"no widget '{path}'");
        UiFocus.Of(World).PointerUsed(widget);
        Assert.True(UiHitTest.ClickCentre(widget), $"'{path}' could not be clicked");
        // Gives the game about 18 frames to open or close what the click asked for before the test
        // looks again.
        Run(0.3f);
    }

    [Fact]
    public void The_card_signs_in_the_local_profile_the_next_start_goes_through_and_sign_out_plays_on_as_the_guest()
    {
        Start();
        string guest = AccountController.userID!;
        Click("SignInSection/Social");

        // The card is modal and has the focus, so Enter or A continues; nothing behind it can be reached.
        var focus = UiFocus.Of(World);
        Assert.Equal("Continue", focus.focused?.name);
        Assert.All(focus.Candidates(), s => Assert.Contains(s.name, (string[])["Continue", "Cancel"]));
        Assert.True(focus.Submit());
        Run(0.3f);

        Assert.False(Shown("SocialSignInCard"));
        Assert.Equal("Logged in to Facebook", Debug);
        string social = AccountController.userID!;
        Assert.NotEqual(guest, social);
        Assert.Equal(1, World.Preferences.GetInt(AccountController.FacebookKey));

        Start();
        // The same account without a card: the second start signs in from what the first one
        // saved.
        Assert.Equal(social, AccountController.userID);
        Assert.False(Shown("SocialSignInCard"));

        Click("AccountCard/SignOut");
        Click("AccountQuestion/ConfirmSignOut");
        Assert.False(World.Application.QuitRequested);
        Assert.False(World.Preferences.HasKey(AccountController.FacebookKey));
        // The guest is back with its earlier id in the running session; the start below shows that
        // this also holds after a restart.
        Assert.Equal(guest, AccountController.userID);
        Assert.True(Shown("AccountCard/Recovery"));

        Start();
        Assert.Equal(guest, AccountController.userID);
    }

    [Fact]
    public void Cancel_closes_the_card_says_so_and_signs_nothing_in()
    {
        Start();
        string guest = AccountController.userID!;
        Click("SignInSection/Social");

        var focus = UiFocus.Of(World);
        focus.Next();
        Assert.Equal("Cancel", focus.focused?.name);
        Assert.True(focus.Submit());
        Run(0.3f);

        Assert.False(Shown("SocialSignInCard"));
        Assert.Equal(SandboxSocialLogin.CancelledMessage, Debug);
        Assert.Equal(guest, AccountController.userID);
        // Without this key the next start has no social sign-in to resume.
        Assert.False(World.Preferences.HasKey(AccountController.FacebookKey));
    }

    [Fact]
    public void The_sandbox_passes_only_the_token_of_its_own_login_in_this_process()
    {
        Start();
        File.WriteAllText(Path.Combine(dataDir, SandboxSocialLogin.SignedInFile), "1"); // signed in before: no card
        var sandbox = new SandboxSocialLogin(dataDir, World);
        // Before a login there is no token to match, so any text is turned down.
        Assert.Null(sandbox.VerifyAccessToken("anything"));
        sandbox.Init();
        sandbox.LogInWithReadPermissions(AccountController.SocialPermissions);
        string token = sandbox.CurrentAccessToken!;

        string? subject = sandbox.VerifyAccessToken(token);
        Assert.StartsWith("sandbox:", subject);
        var profile = File.ReadAllText(Path.Combine(dataDir, SandboxSocialLogin.ProfileFile));
        // Neither the contents of the profile file nor the returned subject works as a token, and
        // the match must be whole: the real token with one more character fails.
        foreach (var forged in (string[])["", "made-up", profile, subject!, token + "x"])
            Assert.Null(sandbox.VerifyAccessToken(forged));

        // Another start of the game is the same profile, with a token of its own; the old one is no good there.
        var next = new SandboxSocialLogin(dataDir, World);
        next.Init();
        next.LogInWithReadPermissions(AccountController.SocialPermissions);
        Assert.Equal(subject, next.VerifyAccessToken(next.CurrentAccessToken!));
        Assert.Null(next.VerifyAccessToken(token));

        // Logging out ends the token even for the instance that issued it.
        sandbox.LogOut();
        Assert.Null(sandbox.VerifyAccessToken(token));
    }
}
