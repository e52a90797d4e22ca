/*
 * Plays both ends of a social login for a test: the game asks for a login, which stays pending
 * until the test calls Complete or Cancel, and the backend's verifier accepts only the token that
 * CurrentAccessToken returns while logged in.
 */
using Gridfall.Backend;

namespace Gridfall.Game.Tests.Save;

/// <summary>A social network the test logs in, or cancels, by hand; its tokens are checked by itself.</summary>
public sealed class FakeSocialLogin : ISocialLogin, ISocialTokenVerifier
{
    private bool loginAsked;

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }
    public string? CurrentAccessToken => IsLoggedIn ? "token-of-alice" : null;
    public string? LoginError { get; private set; }
    public IReadOnlyList<string> Permissions { get; private set; } = [];

    public void Init() => IsInitialized = true;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions)
    {
        Permissions = permissions;
        loginAsked = true;
        LoginError = null;
    }

    /// <summary>
    /// Succeeds only if a login was asked for and not cancelled since; otherwise IsLoggedIn becomes
    /// false.
    /// </summary>
    public void Complete() => IsLoggedIn = loginAsked;

    public void Cancel() => (loginAsked, LoginError) = (false, "The player cancelled.");

    public void LogOut() => IsLoggedIn = false;

    public string? VerifyAccessToken(string accessToken) => accessToken == "token-of-alice" ? "fake:alice" : null;
}
