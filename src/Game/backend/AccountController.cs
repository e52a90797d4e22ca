using System.Collections;
using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// Logs in at start and keeps the login for the process; runs the account panels' actions; drives the
/// once-per-second refresh of the player save while signed in and outside a run. One instance, kept
/// across scene loads.
/// </summary>
public sealed partial class AccountController : Component
{
    public const string EmailKey = "PLAYFAB_USER_EMAIL";
    public const string PasswordKey = "PLAYFAB_USER_PASSWORD";
    public const string UsernameKey = "PLAYFAB_USER_USERNAM";
    public const string FacebookKey = "PLAYFAB_FACEBOOK_LOGIN";
    public const float DebugMessageSeconds = 3f;
    public static readonly string[] SocialPermissions = ["public_profile", "email", "user_friends"];

    // Set by the scene builder.
    public bool AnonymeLogin;
    public GameObject? loginPanel;
    public GameObject? addLoginPanel;
    public GameObject? recoveryButton;
    public bool secureDataSave;
    public bool useVirtualCurrency;

    public string userEmail = "";
    public string userPassword = "";
    public string username = "";
    public bool connectedToAnAccount;
    public bool signedIn;
    public bool getStatsFinished;
    public float timer;
    public Dictionary<string, int> virtualCurrency = [];

    public static AccountController? controller;
    public static string DebugMessageValue = "";

    /// <summary>The message of the latest failed login ("Cannot reach the server at ..."), kept for the menu; null before any.</summary>
    public static string? lastLoginFailure;
    public static string? userID, userName, displayName;
    public static Dictionary<string, int> playerData = [];

    private Preferences Prefs => World.Preferences;
    private Routine? socialLogin;

    public static void ResetStatics()
    {
        controller = null;
        DebugMessageValue = "";
        lastLoginFailure = null;
        userID = userName = displayName = null;
        playerData = [];
        PersistantData.pd = null;
        LeaderboardController.lc = null;
        FriendsController.fc = null;
        AccountServices.Reset();
    }

    protected override void OnEnable()
    {
        if (controller == null || controller.IsDestroyed)
        {
            controller = this;
            World.DontDestroyOnLoad(gameObject);
        }
        else if (controller != this)
        {
            Destroy(gameObject);
        }
    }

    protected override void Start()
    {
        if (controller != this) return;
        AccountServices.SocialLogin.Init();
        getStatsFinished = false;
        loginPanel?.SetActive(true);
        // The title identifier is a build constant (AccountServices.TitleId), sent with the social login.
        MovePlainPassword();

        if (Prefs.HasKey(EmailKey))
        {
            userEmail = Prefs.GetString(EmailKey);
            ResumeSavedLogin();
            return;
        }

        addLoginPanel?.SetActive(false);
        if (!AnonymeLogin)
        {
            recoveryButton?.SetActive(false);
            return;
        }
        recoveryButton?.SetActive(true);
        if (Prefs.HasKey(FacebookKey)) Login_With_Facebook();
        else LoginByDevice();
    }

    protected override void Update()
    {
        timer += Time.deltaTime;
        if (timer > 1f && signedIn && !SceneSystem.inGame)
        {
            timer = 0;
            PlayFabSaves.getData();
        }
    }

    private IEnumerator SocialLoginRoutine()
    {
        var social = AccountServices.SocialLogin;
        yield return new WaitUntil(() => social.IsInitialized);
        social.LogInWithReadPermissions(SocialPermissions);
        // A login the player cancelled, or the network refused, ends the wait: it would otherwise last for good.
        yield return new WaitUntil(() => social.IsLoggedIn || social.LoginError is not null);
        if (!social.IsLoggedIn)
        {
            SendDebugMessage(social.LoginError!);
            yield break;
        }
        GameServices.Backend.LoginWithSocialToken(
            new LoginWithSocialTokenRequest(social.CurrentAccessToken ?? "", AccountServices.TitleId, CreateAccount: true),
            PlayFabLoginSuccessCallback, PlayFabErrorCallback);
    }

    // Panel actions.

    public void LOGIN_ACTION() =>
        GameServices.Backend.LoginWithEmailAddress(new LoginWithEmailAddressRequest(userEmail, userPassword), OnLoginSuccess, OnLoginFailure);

    public void ON_CLIC_CREATE_ACCOUNT() =>
        GameServices.Backend.Register(new RegisterRequest(userEmail, userPassword, username), OnRegisterSuccess, OnRegisterFailed);

    public void ON_CLIC_ADD_RECOVERY() =>
        GameServices.Backend.AddUsernamePassword(new AddUsernamePasswordRequest(userEmail, userPassword, username), OnAddLoginSuccess, OnAddRegisterFailed);

    /// <summary>Logged in as this device's guest: no e-mail or social login keeps the progress anywhere else.</summary>
    public bool IsDeviceGuest => connectedToAnAccount && !World.Preferences.HasKey(EmailKey) && !World.Preferences.HasKey(FacebookKey);

    public void OPEN_RECOVERY_PANEL() => addLoginPanel?.SetActive(!addLoginPanel.ActiveSelf);

    /// <summary>Starts the social login; a second press while one waits replaces it, so one answer logs in once.</summary>
    public void Login_With_Facebook()
    {
        StopCoroutine(socialLogin);
        socialLogin = StartCoroutine(SocialLoginRoutine());
    }

    public void LOG_OUT()
    {
        World.Log.Info("Now Disconnected.");
        connectedToAnAccount = false;
        ForgetSavedLogin();
    }

    public void GET_USER_EMAIL(string emailIn) => userEmail = emailIn;

    public void GET_USER_PASSWORD(string passwordIn) => userPassword = passwordIn;

    public void GET_USER_USERNAME(string usernameIn) => username = usernameIn;

    public static string ReturnMobileID() => World.Current?.Platform.DeviceUniqueIdentifier ?? "";

    /// <summary>Shows the message; a routine clears it later. Routines are not cancelled, so an older one may clear a newer message.</summary>
    public void SendDebugMessage(string message)
    {
        DebugMessageValue = message;
        StartCoroutine(ClearDebugMessage());
    }

    private static IEnumerator ClearDebugMessage()
    {
        yield return new WaitForSeconds(DebugMessageSeconds);
        DebugMessageValue = "";
    }

    /// <summary>A password left in the plain preferences (older builds) moves to the secure store.</summary>
    private void MovePlainPassword()
    {
        if (!Prefs.HasKey(PasswordKey)) return;
        string plain = Prefs.GetString(PasswordKey);
        if (AccountServices.SecureStore.Get(PasswordKey) is null && plain.Length > 0) AccountServices.SecureStore.Set(PasswordKey, plain);
        Prefs.DeleteKey(PasswordKey);
        Prefs.Save();
    }
}
