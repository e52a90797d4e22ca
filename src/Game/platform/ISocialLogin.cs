namespace Gridfall.Game;

/// <summary>
/// The social-network login package as the account component uses it: initialise, log in with read
/// permissions, then hand the access token to the backend.
/// </summary>
public interface ISocialLogin
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>The token of the logged-in user; null before a login.</summary>
    string? CurrentAccessToken { get; }

    /// <summary>Why the latest login did not complete (the player cancelled it, the network refused); null while it runs or once it succeeded.</summary>
    string? LoginError { get; }

    void Init();

    void LogInWithReadPermissions(IReadOnlyList<string> permissions);

    void LogOut();
}

/// <summary>No social network: never initialises, so a social login waits and nothing else happens.</summary>
public sealed class NoSocialLogin : ISocialLogin
{
    public bool IsInitialized => false;
    public bool IsLoggedIn => false;
    public string? CurrentAccessToken => null;
    public string? LoginError => null;

    public void Init() { }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions) { }

    public void LogOut() { }
}
