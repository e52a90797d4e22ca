namespace Gridfall.Backend;

public sealed record BackendServiceOptions
{
    /// <summary>PBKDF2-SHA256 work factor for new passwords; tests lower it. Stored per login, so raising it later is safe.</summary>
    public int PasswordIterations { get; init; } = 600_000;

    /// <summary>When set, social logins must name this title.</summary>
    public string? TitleId { get; init; }

    /// <summary>Without a verifier, social logins are refused.</summary>
    public ISocialTokenVerifier? SocialTokenVerifier { get; init; }

    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
