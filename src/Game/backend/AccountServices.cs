namespace Gridfall.Game;

/// <summary>The platform pieces the account component needs besides the backend; wired by the composition root.</summary>
public static class AccountServices
{
    /// <summary>The backend title this build belongs to (a build setting).</summary>
    public const string TitleId = "GRIDFALL";

    public static ISecureStore SecureStore { get; set; } = new MemorySecureStore();
    public static ISocialLogin SocialLogin { get; set; } = new NoSocialLogin();

    public static void Reset()
    {
        SecureStore = new MemorySecureStore();
        SocialLogin = new NoSocialLogin();
    }
}
