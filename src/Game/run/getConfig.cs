/*
 * Holds the balance values as static fields that other code reads directly. The static constructor
 * fills in the defaults, getGameConfig requests the title data, and OnTitleData overwrites the
 * fields in a fixed order. Only a pass that gets to the end sets fetched, so after an error or a
 * partial read the next getGameConfig call asks again.
 */
using System.Globalization;
using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The game's balance values and notice texts: built-in defaults, replaced once per process by
/// the backend's title data.
/// </summary>
public static class getConfig
{
    public static string? versionInfo;
    public static float enemyDifficultyMultiplier;
    public static float playerDifficultyMultiplier;
    public static float levelEarningMultiplier;
    public static int paragonWorth;
    public static int paragonPriceMultiplier;
    public static int currencyWorth;
    public static int protocolUpgradeCost;
    public static int lootDropRate;
    public static int protocolDropRate;
    public static string? DevUpdateURL;
    public static string? ShowDevUpdate;
    public static string? milestonesValue;
    public static string? milestonesName;
    public static int enemyLevelAdjuster;
    public static string? announcementText;
    public static bool fetched;

    /// <summary>
    /// Runs before the first access to a static field here, so no reader meets a multiplier of
    /// zero.
    /// </summary>
    static getConfig() => Reset();

    /// <summary>The built-in defaults, as text, in reading order: also what a new backend seeds.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Defaults => TitleDataDefaults.Values;

    public static void Reset()
    {
        versionInfo = "";
        enemyDifficultyMultiplier = 1.2f;
        playerDifficultyMultiplier = 1.2f;
        // An exponent below 1 makes rewards grow more slowly than difficulty: at difficulty 20 the
        // base is 25, and 25 ^ 0.95 is about 21.3.
        levelEarningMultiplier = 0.95f;
        paragonWorth = 3;
        paragonPriceMultiplier = 5;
        currencyWorth = 5;
        protocolUpgradeCost = 3;
        lootDropRate = 90;
        protocolDropRate = 0;
        DevUpdateURL = "";
        ShowDevUpdate = "";
        milestonesValue = "";
        milestonesName = "";
        enemyLevelAdjuster = -2;
        // Stays null until a read gets past the last number, unlike the other texts, which Reset
        // sets to non-null values.
        announcementText = null;
        // Clearing this lets the next getGameConfig call send a request again.
        fetched = false;
    }

    /// <summary>Asks for the title data unless it has been read completely already.</summary>
    public static void getGameConfig()
    {
        if (fetched) return;
        GameServices.Backend.GetTitleData(new GetTitleDataRequest(), OnTitleData, OnTitleDataError);
    }

    /// <summary>
    /// A failed request is only logged: the fields keep their current values and fetched stays
    /// false.
    /// </summary>
    private static void OnTitleDataError(BackendError error) =>
        Log.Info("Got error getting titleData:" + error.GenerateErrorReport());

    /// <summary>Reads the keys in order; a bad number stops the reading there, leaving the rest as they were.</summary>
    internal static void OnTitleData(GetTitleDataResult result)
    {
        if (result.Data is not { } data)
        {
            Log.Info("Result null");
            return;
        }
        // A missing text key yields null and replaces the old value, whereas a missing number key
        // ends the reading.
        string? Text(string key) => data.TryGetValue(key, out var v) ? v : null;

        versionInfo = Text("versionInfo");
        // Values read before a stop are kept. If currencyWorth is not a number, the three
        // multipliers and both paragon values are already new, while currencyWorth and everything
        // after it keep their old values.
        if (!ReadFloat(data, "enemyDifficultyMultiplier", ref enemyDifficultyMultiplier)) return;
        if (!ReadFloat(data, "playerDifficultyMultiplier", ref playerDifficultyMultiplier)) return;
        if (!ReadFloat(data, "levelEarningMultiplier", ref levelEarningMultiplier)) return;
        if (!ReadInt(data, "paragonWorth", ref paragonWorth)) return;
        if (!ReadInt(data, "paragonPriceMultiplier", ref paragonPriceMultiplier)) return;
        if (!ReadInt(data, "currencyWorth", ref currencyWorth)) return;
        if (!ReadInt(data, "protocolUpgradeCost", ref protocolUpgradeCost)) return;
        if (!ReadInt(data, "lootDropRate", ref lootDropRate)) return;
        if (!ReadInt(data, "protocolDropRate", ref protocolDropRate)) return;
        DevUpdateURL = Text("DevUpdateURL");
        ShowDevUpdate = Text("ShowDevUpdate");
        milestonesValue = Text("milestonesValue");
        milestonesName = Text("milestonesName");
        if (!ReadInt(data, "enemyLevelAdjuster", ref enemyLevelAdjuster)) return;
        announcementText = Text("announcementText");
        fetched = true;
    }

    private static bool ReadFloat(IReadOnlyDictionary<string, string> data, string key, ref float field)
    {
        // A missing key and unreadable text both return false, and the field is written only after
        // a successful parse, so it never holds a half-read value.
        if (!data.TryGetValue(key, out var text) || !TryParseDecimal(text, out float v)) return false;
        field = v;
        return true;
    }

    private static bool ReadInt(IReadOnlyDictionary<string, string> data, string key, ref int field)
    {
        // Same contract as ReadFloat, but the text must pass TitleDataNumbers' whole-number parse.
        if (!data.TryGetValue(key, out var text) || !TitleDataNumbers.TryParseWhole(text, out int v)) return false;
        field = v;
        return true;
    }

    /// <summary>A decimal number, as the backend reads it too (it checks prices made from these settings).</summary>
    public static bool TryParseDecimal(string text, out float value) => TitleDataNumbers.TryParseDecimal(text, out value);
}
