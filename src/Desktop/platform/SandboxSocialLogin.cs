using System.Security.Cryptography;
using System.Text;
using Gridfall.Backend;
using Gridfall.Engine;
using Gridfall.Game;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// A stand-in for the social network on the desktop: logging in signs in a local profile made once in the
/// data folder. It also checks the tokens it issued for the embedded backend, so nothing else can pass as it.
/// </summary>
public sealed class SandboxSocialLogin : ISocialLogin, ISocialTokenVerifier
{
    public const string ProfileFile = "social-profile";

    private readonly string profileId;
    private volatile string? token;

    public SandboxSocialLogin(string dataDirectory)
    {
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

    public void Init() => IsInitialized = true;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions)
    {
        if (!IsInitialized) return;
        token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
    }

    public void LogOut() => token = null;

    /// <summary>Called by the backend on its worker: only the token issued in this process is good.</summary>
    public string? VerifyAccessToken(string accessToken)
    {
        string? issued = token;
        if (issued is null) return null;
        bool same = CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(issued), Encoding.UTF8.GetBytes(accessToken ?? ""));
        return same ? "sandbox:" + profileId : null;
    }
}
