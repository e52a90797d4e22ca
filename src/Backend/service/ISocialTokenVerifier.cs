namespace Gridfall.Backend;

/// <summary>Checks a social network's access token with that network.</summary>
public interface ISocialTokenVerifier
{
    /// <summary>A stable subject for the token's user (for example "facebook:1234"), or null when the token is not valid.</summary>
    string? VerifyAccessToken(string accessToken);
}
