namespace Gridfall.Backend;

public sealed record BackendServiceOptions
{
    /// <summary>
    /// The embedded backend's settings, on the player's own file: a remembered login lasts until the player logs
    /// out, however long they stay away, as the game signs in with it at every start.
    /// </summary>
    public static BackendServiceOptions Embedded => new() { RememberedLoginLifetime = null };

    /// <summary>PBKDF2-SHA256 work factor for new passwords; tests lower it. Stored per login, so raising it later is safe.</summary>
    public int PasswordIterations { get; init; } = 600_000;

    /// <summary>When set, social logins must name this title.</summary>
    public string? TitleId { get; init; }

    /// <summary>Without a verifier, social logins are refused.</summary>
    public ISocialTokenVerifier? SocialTokenVerifier { get; init; }

    /// <summary>A session ends after this long without a call (sliding); log-out ends it at once.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromDays(7);

    /// <summary>
    /// A remembered login (an e-mail login the game keeps on the device) ends after this long without use; each use
    /// replaces its ticket and starts the time again. Null: it lasts until the player logs out (the embedded backend).
    /// </summary>
    public TimeSpan? RememberedLoginLifetime { get; init; } = TimeSpan.FromDays(90);

    /// <summary>E-mail logins are locked for a while after this many failures for one account within <see cref="LimitWindow"/>.</summary>
    public int MaxLoginFailuresPerAccount { get; init; } = 5;

    /// <summary>The same, counted per client address (when the host knows it).</summary>
    public int MaxLoginFailuresPerAddress { get; init; } = 10;

    /// <summary>Password hashes (logins, registrations, added logins) one client address may cause within <see cref="LimitWindow"/>.</summary>
    public int MaxPasswordHashesPerAddress { get; init; } = 30;

    /// <summary>Password hashes one player's session may cause within <see cref="LimitWindow"/> (adding an e-mail login).</summary>
    public int MaxPasswordHashesPerPlayer { get; init; } = 5;

    /// <summary>Friends one player may look up by e-mail within <see cref="LimitWindow"/>: each answers whether an address has an account.</summary>
    public int MaxEmailLookupsPerPlayer { get; init; } = 10;

    /// <summary>The window the limits above count in.</summary>
    public TimeSpan LimitWindow { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>Password hashes that run at once; more wait, briefly, and are then refused as busy. Hashing takes a core each.</summary>
    public int MaxConcurrentPasswordHashes { get; init; } = Math.Max(1, Environment.ProcessorCount / 4);

    /// <summary>The leaderboards every player may read; any other statistic is read by its own player only.</summary>
    public IReadOnlySet<string> PublicLeaderboards { get; init; } = new HashSet<string>(StringComparer.Ordinal) { "HightScore" };

    /// <summary>
    /// The key store purchase records are signed with (see <see cref="Purchases.PurchaseKeys"/>). Without one, no
    /// purchase is granted.
    /// </summary>
    public byte[]? PurchaseKey { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// How long this instance answers reads from a session it looked up, without asking the store again. Writes
    /// always check in their own transaction; a log-out through another instance reaches reads here after this long.
    /// </summary>
    public TimeSpan SessionCacheTime { get; init; }

    /// <summary>How long the prices derived from the title data are kept before the title data is read again.</summary>
    public TimeSpan TitleDataCacheTime { get; init; }

    /// <summary>
    /// Holds the rewards the backend cannot see earned (a run's coins and credits, the highest difficulty) to what the
    /// player's stored runs make possible. A shared server sets it; an embedded backend's player owns the file anyway.
    /// </summary>
    public bool BoundRewards { get; init; }
}
