/*
 * Applies the backend's answers to the account controller's state, and sends the reads and writes
 * that depend on a login. A successful login handler stores the session ticket, raises
 * connectedToAnAccount and signedIn, hides the login panel, then starts the fetches for player
 * data, statistics and account info. Those fetches finish later through their own callbacks, in no
 * fixed order, and fill virtualCurrency, playerData and the static names. Currency, statistic and
 * skin writes go the other way. Failures reach the player through SendDebugMessage or only the
 * log, depending on the handler.
 */
using System.Text;
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;

namespace Gridfall.Game;

public sealed partial class AccountController
{
    public const string ConnectedMessage = "you're now connected!";
    public const string NoVirtualCurrencyError = "Please enable virtual currency un editor window.";

    // Login answers.

    public void OnLoginSuccess(LoginResult result)
    {
        sessionTicket = result.SessionTicket;
        // From here Update may refresh the player save once a second outside a run, and the
        // autoplay bot stops waiting in the menu.
        signedIn = true;
        World.Log.Info("Congratulations, you're now connected!");
        RememberLogin();
        SendDebugMessage(ConnectedMessage);
        loginPanel?.SetActive(false);
        if (AnonymeLogin) recoveryButton?.SetActive(false);
        GetPlayerData();
        connectedToAnAccount = true;
        GetStats();
        GetAccountInfo();
    }

    /// <summary>
    /// Answers the device login. It writes no e-mail to the preferences, so IsDeviceGuest can hold
    /// and the next start logs in by device again. The recovery button stays as it was, letting the
    /// guest still attach an e-mail.
    /// </summary>
    public void OnLoginMobileSuccess(LoginResult result)
    {
        sessionTicket = result.SessionTicket;
        World.Log.Info("Congratulations, you're now connected with mobile ID!");
        SendDebugMessage("you're now connected with mobile ID!");
        loginPanel?.SetActive(false);
        connectedToAnAccount = true;
        signedIn = true;
        GetPlayerData();
        GetStats();
        GetAccountInfo();
    }

    public void PlayFabLoginSuccessCallback(LoginResult result)
    {
        sessionTicket = result.SessionTicket;
        // Start and IsDeviceGuest test only that this key exists, not its value. Start looks at it
        // only when no e-mail is remembered and AnonymeLogin is on.
        Prefs.SetInt(FacebookKey, 1);
        Prefs.Save();
        SendDebugMessage("Logged in to Facebook");
        addLoginPanel?.SetActive(false);
        recoveryButton?.SetActive(false);
        signedIn = true;
        loginPanel?.SetActive(false);
        connectedToAnAccount = true;
        GetPlayerData();
        GetStats();
        GetAccountInfo();
    }

    public void OnRegisterSuccess(RegisterResult result)
    {
        sessionTicket = result.SessionTicket;
        RememberLogin();
        Prefs.SetString(UsernameKey, username);
        Prefs.Save();
        SendDebugMessage(ConnectedMessage);
        loginPanel?.SetActive(false);
        // The new account has its e-mail login already: there is nothing to recover.
        recoveryButton?.SetActive(false);
        connectedToAnAccount = true;
        signedIn = true;
        GameServices.Backend.UpdateDisplayName(new UpdateDisplayNameRequest(username), OnDisplayName, OnLoginFailure);
        GetPlayerData();
        GetStats();
        GetAccountInfo();
    }

    /// <summary>
    /// Attaches an e-mail login to the account already in use: the result brings no new session
    /// here, so sessionTicket and signedIn stay untouched and only the statistics are read again.
    /// </summary>
    public void OnAddLoginSuccess(AddUsernamePasswordResult result)
    {
        World.Log.Info("Congratulations, you're now connected!");
        SendDebugMessage(ConnectedMessage);
        RememberLogin();
        addLoginPanel?.SetActive(false);
        recoveryButton?.SetActive(false);
        connectedToAnAccount = true;
        GameServices.Backend.UpdateDisplayName(new UpdateDisplayNameRequest(username), OnDisplayName, OnLoginFailure);
        GetStats();
    }

    public void OnDisplayName(UpdateDisplayNameResult result) => World.Log.Info(result.DisplayName + " your display name");

    // A failed login keeps the current screen with the login panel shown, so the player can try again;
    // there is no login scene to switch to.

    public void OnLoginFailure(BackendError error)
    {
        // The full report goes to the log and the debug message, which is cleared after a few
        // seconds; the shorter ErrorMessage stays in the static lastLoginFailure for the menu.
        // signedIn is not changed here.
        World.Log.Error(error.GenerateErrorReport());
        SendDebugMessage(error.GenerateErrorReport());
        lastLoginFailure = error.ErrorMessage;
        connectedToAnAccount = false;
    }

    public void OnLoginMobileFailure(BackendError error) => OnLoginFailure(error);

    public void PlayFabErrorCallback(BackendError error)
    {
        SendDebugMessage(SocialErrorText(error));
        connectedToAnAccount = false;
        // The network's login goes too: sign-out asks the network, and must not take an account the backend
        // refused for the social one.
        AccountServices.SocialLogin.LogOut();
    }

    /// <summary>
    /// Builds one header line, then one line per rejected field with its texts joined. For the
    /// message "Denied" and a field Email with "taken" and "too long", the second line reads "Email
    /// =&gt; taken | too long".
    /// </summary>
    public static string SocialErrorText(BackendError error)
    {
        var text = new StringBuilder(string.Format(System.Globalization.CultureInfo.InvariantCulture, "PlayFabErrorCallback {0}\r\n", error.ErrorMessage));
        foreach (var (field, texts) in error.ErrorDetails)
            text.AppendFormat(System.Globalization.CultureInfo.InvariantCulture, "{0} => {1}\r\n", field, string.Join(" | ", texts));
        return text.ToString();
    }

    public void OnRegisterFailed(BackendError error)
    {
        World.Log.Info(error.GenerateErrorReport());
        SendDebugMessage(error.GenerateErrorReport());
        connectedToAnAccount = false;
    }

    public void OnAddRegisterFailed(BackendError error)
    {
        World.Log.Error(error.GenerateErrorReport());
        SendDebugMessage(error.GenerateErrorReport());
        // Tries the same e-mail and password as an ordinary login, which succeeds if they belong
        // to an existing account. OnLoginSuccess or OnLoginFailure then decides the outcome.
        LOGIN_ACTION();
    }

    /// <summary>
    /// Shared by the user data read and write. It leaves the login flags alone, so a failed
    /// transfer does not count as a lost login.
    /// </summary>
    public void OnErrorData(BackendError error)
    {
        World.Log.Error(error.GenerateErrorReport());
        SendDebugMessage(error.GenerateErrorReport());
    }

    // Fetches after a login.

    public void GetPlayerData()
    {
        GetUserCurrency();
        // Always the caller's own data: after a switch of account, userID still names the previous one until
        // the account info arrives, and the backend refuses to read another player's data. The answer brings
        // back the skins bought on this account.
        GameServices.Backend.GetUserData(new GetUserDataRequest(), r => PersistantData.pd?.Restore(r.Data), OnErrorData);
    }

    public void GetUserCurrency()
    {
        if (!useVirtualCurrency)
        {
            World.Log.Error(NoVirtualCurrencyError);
            return;
        }
        GameServices.Backend.GetUserInventory(new GetUserInventoryRequest(), r =>
        {
            // The whole dictionary is replaced, so a currency missing from the answer disappears.
            // On failure the error is dropped and the previous balances remain.
            virtualCurrency = new Dictionary<string, int>(r.VirtualCurrency);
            foreach (var (code, amount) in virtualCurrency) World.Log.Info($"{code}: {amount}");
        }, static _ => { });
    }

    public void GetStats() =>
        GameServices.Backend.GetPlayerStatistics(new GetPlayerStatisticsRequest(), r =>
        {
            World.Log.Info("Received the following Statistics:");
            // Cleared only once an answer has arrived, so a failed request keeps the earlier
            // values and leaves getStatsFinished as it was.
            playerData.Clear();
            foreach (var s in r.Statistics)
            {
                playerData[s.StatisticName] = s.Value;
                World.Log.Info($"{s.StatisticName}: {s.Value}");
            }
            getStatsFinished = true;
        }, error =>
        {
            World.Log.Error(error.GenerateErrorReport());
            SendDebugMessage(error.GenerateErrorReport());
        });

    public void GetAccountInfo() =>
        GameServices.Backend.GetAccountInfo(new GetAccountInfoRequest(), r =>
        {
            userID = r.PlayerId;
            userName = r.Username;
            // This backend sends no display name at all until one is set; read that as the empty one.
            displayName = string.IsNullOrEmpty(r.TitleDisplayName) ? userName : r.TitleDisplayName;
        }, error => World.Log.Error(error.GenerateErrorReport()));

    // Writes.

    public void SetStat(string statistcName, int statiscticValue)
    {
        // With secureDataSave on, nothing is sent from here and playerData does not change.
        // Otherwise the local copy is updated only after the backend accepts the value, so a
        // refused write never shows up in it.
        if (secureDataSave) return;
        GameServices.Backend.UpdatePlayerStatistics(new UpdatePlayerStatisticsRequest([new StatisticValue(statistcName, statiscticValue)]),
            _ => playerData[statistcName] = statiscticValue,
            error =>
            {
                World.Log.Error(error.GenerateErrorReport());
                SendDebugMessage(error.GenerateErrorReport());
            });
    }

    /// <summary>
    /// The add flag alone picks the direction and val is passed on unchanged: 50 with add false
    /// becomes SubCurrency with amount 50, so a spend is given as a positive number.
    /// virtualCurrency is not adjusted here; it changes when a balance read is answered.
    /// </summary>
    public static void UpdateCurrency(string code, int val, bool add)
    {
        if (controller is { useVirtualCurrency: true })
        {
            // Credits earned are a reward (kept until confirmed); credits spent are a spend (resent under one key).
            var arguments = new JsonObject { ["money"] = code, ["amount"] = val };
            if (add) PlayFabSaves.Grant("AddCurrency", arguments);
            else PlayFabSaves.Spend("SubCurrency", arguments);
        }
        else
        {
            Engine.Log.Error(NoVirtualCurrencyError);
        }
        controller?.GetUserCurrency();
    }

    /// <summary>
    /// Stores the string under the "skins" key of the user data, the data GetPlayerData later hands
    /// to PersistantData. Success only logs the new data version.
    /// </summary>
    public void SetUserSkinsData(string SkinsData) =>
        GameServices.Backend.UpdateUserData(new UpdateUserDataRequest(new Dictionary<string, string> { ["skins"] = SkinsData }),
            r => World.Log.Info(r.DataVersion.ToString(System.Globalization.CultureInfo.InvariantCulture)), OnErrorData);

    /// <summary>Success of the secure statistics write: log its message and read the statistics again.</summary>
    public static void OnCloudUpdate(ExecuteFunctionResult result)
    {
        // An answer that is not a JSON object, or has no messageValue, logs an empty line instead
        // of throwing, and the statistics are still read again.
        Engine.Log.Info((result.FunctionResult as JsonObject)?["messageValue"]?.ToString() ?? "");
        controller?.GetStats();
    }

    /// <summary>
    /// Static, so it can serve requests made without an instance at hand; when no controller exists
    /// the error is only logged.
    /// </summary>
    public static void OnErrorShared(BackendError error)
    {
        Engine.Log.Error(error.GenerateErrorReport());
        controller?.SendDebugMessage(error.GenerateErrorReport());
    }
}
