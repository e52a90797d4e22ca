namespace Gridfall.Backend;

public sealed record BackendServiceOptions
{
    /// <summary>PBKDF2-SHA256 work factor for new passwords; tests lower it. Stored per login, so raising it later is safe.</summary>
    public int PasswordIterations { get; init; } = 600_000;

    /// <summary>When set, social logins must name this title.</summary>
    public string? TitleId { get; init; }

    /// <summary>Without a verifier, social logins are refused.</summary>
    public ISocialTokenVerifier? SocialTokenVerifier { get; init; }

    /// <summary>A session ends after this long without a call (sliding); log-out ends it at once.</summary>
    public TimeSpan SessionLifetime { get; init; } = TimeSpan.FromDays(7);

    /// <summary>E-mail logins are locked for a while after this many failures for one account within <see cref="LoginFailureWindow"/>.</summary>
    public int MaxLoginFailuresPerAccount { get; init; } = 5;

    /// <summary>The same, counted per client address (when the host knows it).</summary>
    public int MaxLoginFailuresPerAddress { get; init; } = 10;

    public TimeSpan LoginFailureWindow { get; init; } = TimeSpan.FromMinutes(10);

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
