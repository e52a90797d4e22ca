using System.Security.Cryptography;
using System.Text;
using Gridfall.Backend;
using Gridfall.Engine;
using Gridfall.Game;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// A stand-in for the social network on the desktop: a login asks on a sign-in card of its own, and Continue
/// signs in a local profile made once in the data folder. The card is asked once; later logins go through
/// until a log-out, as a network's app remembers its user. It also checks, for the embedded backend, the tokens
/// it issued: only the token of this process's login passes, so no name or made-up token can log in as it.
/// </summary>
public sealed class SandboxSocialLogin : ISocialLogin, ISocialTokenVerifier
{
    public const string ProfileFile = "social-profile";

    /// <summary>Present while the player is signed in to the sandbox on this computer.</summary>
    public const string SignedInFile = "social-signed-in";

    public const string CancelledMessage = "The Facebook sign-in was cancelled.";

    private readonly World world;
    private readonly string signedInFile;
    private readonly string profileId;
    private volatile string? token;
    private GameObject? card;

    public SandboxSocialLogin(string dataDirectory, World world)
    {
        this.world = world;
        signedInFile = Path.Combine(dataDirectory, SignedInFile);
        string file = Path.Combine(dataDirectory, ProfileFile);
        string stored = File.Exists(file) ? File.ReadAllText(file).Trim() : "";
        if (stored.Length == 32 && stored.All(Uri.IsHexDigit)) profileId = stored;
        else
        {
            profileId = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
            AtomicFile.WriteAllText(file, profileId);
        }
    }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => token is not null;
    public string? CurrentAccessToken => token;
    public string? LoginError { get; private set; }

    /// <summary>The sign-in card is up, waiting for the player.</summary>
    public bool Asking => card is { IsDestroyed: false };

    /// <summary>The local profile's name as the card shows it.</summary>
    public string ProfileName => "Pilot " + profileId[..6].ToUpperInvariant();

    public void Init() => IsInitialized = true;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions)
    {
        if (!IsInitialized || IsLoggedIn || Asking) return;
        LoginError = null;
        if (File.Exists(signedInFile)) Issue();
        else card = SandboxSignInCard.Build(world, ProfileName, permissions, Continue, Cancel);
    }

    public void LogOut()
    {
        token = null;
        File.Delete(signedInFile);
    }

    /// <summary>Called by the backend on its worker: only the token issued in this process is good.</summary>
    public string? VerifyAccessToken(string accessToken)
    {
        string? issued = token;
        if (issued is null) return null;
        bool same = CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(issued), Encoding.UTF8.GetBytes(accessToken ?? ""));
        return same ? "sandbox:" + profileId : null;
    }

    private void Issue() => token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));

    private void Continue()
    {
        Close();
        AtomicFile.WriteAllText(signedInFile, "1");
        Issue();
    }

    private void Cancel()
    {
        Close();
        LoginError = CancelledMessage;
    }

    private void Close()
    {
        if (Asking) world.Destroy(card!);
        card = null;
    }
}
