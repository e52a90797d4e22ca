using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// The statistics panel and the skin shop: high score, last score, level and "GO" credits, the secure
/// statistics write, and skins bought for 100 × their index in "GO". Labels follow the account once a second.
/// </summary>
public sealed partial class GameController : AccountPanelActions
{
    public const string HighScoreStatistic = "HightScore";
    public const string LevelStatistic = "Level";
    public const string MoneyStatistic = "Money";
    public const string Credits = CurrencyCodes.Gold;
    public const string Anonymous = "Connected anonymously...";
    public const float RefreshSeconds = 1f;

    public Text? userIdText, hightScoreText, scoreText, levelText, moneyText, debugText;

    /// <summary>The skin shop's own line, beside its Buy buttons.</summary>
    public Text? shopMessage;
    public GameObject? LoadingScreen, StatsPanel, ShopPanel;
    public GameObject[] buttonsLock = [];
    public Button[] unlockedButtons = [];

    public int hightScore, currentScore, level, money;

    private static bool SecureSave => Account is { secureDataSave: true };
    private static bool UseCurrency => Account is { useVirtualCurrency: true };

    protected override void Start()
    {
        ShowSignIn();
        SetUpStore();
        if (RunScore.TakeFinished() is { } run) RecordRun(run);
    }

    /// <summary>
    /// A finished ranked run: its score and levels go out in one secure write. Two writes in flight may land in
    /// either order, and the one carrying the older level would then undo the newer.
    /// </summary>
    private void RecordRun(RunScore.Finished run)
    {
        if (!SecureSave)
        {
            UpdateScore(run.Points);
            if (run.Levels > 0) UpdateLevel(run.Levels);
        }
        else
        {
            currentScore += run.Points;
            bool best = currentScore > hightScore;
            if (best) hightScore = currentScore;
            level += run.Levels;
            if (best || run.Levels > 0) StartUpdatePlayerStatsSecure();
        }
        if (run.Credits > 0) UpdateMoney(run.Credits);
    }

    // A hidden tab stops its routines, so the refresh starts again each time the panel is shown, and shows
    // at once, so a purchase in the first second sees the real balance.
    protected override void OnEnable()
    {
        StartCoroutine(RefreshRoutine());
        Refresh();
    }

    private IEnumerator RefreshRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(RefreshSeconds);
            Refresh();
        }
    }

    /// <summary>What the refresh routine does each second.</summary>
    public void Refresh()
    {
        LoadingScreen?.SetActive(Account is { connectedToAnAccount: true, getStatsFinished: false });
        ReadStatistics();
        if (userIdText != null)
            userIdText.text = AccountController.userID is { } id ? "Connected to user " + id : Anonymous;
        if (hightScoreText != null) hightScoreText.text = "Hight Score: " + Number(hightScore);
        if (scoreText != null) scoreText.text = Number(currentScore) + " points";
        if (levelText != null) levelText.text = "Level " + Number(level);
        if (UseCurrency) money = Account!.virtualCurrency.GetValueOrDefault(Credits);
        if (moneyText != null) moneyText.text = Number(money) + " credits";
        if (debugText != null) debugText.text = AccountController.DebugMessageValue + "\n\n";
    }

    /// <summary>The panel's statistics from the account's statistics map; a missing one reads 0.</summary>
    public void ReadStatistics()
    {
        var stats = AccountController.playerData;
        hightScore = stats.GetValueOrDefault(HighScoreStatistic);
        level = stats.GetValueOrDefault(LevelStatistic);
        money = stats.GetValueOrDefault(MoneyStatistic);
    }

    public override void SignOut() => Account?.LOG_OUT();

    public void UpdateScore(int value)
    {
        currentScore += value;
        if (currentScore <= hightScore) return;
        if (!SecureSave) Account?.SetStat(HighScoreStatistic, currentScore);
        else
        {
            hightScore = currentScore;
            StartUpdatePlayerStatsSecure();
        }
    }

    public void UpdateLevel(int value)
    {
        if (!SecureSave) Account?.SetStat(LevelStatistic, level + value);
        else
        {
            level += value;
            StartUpdatePlayerStatsSecure();
        }
    }

    public void UpdateMoney(int value)
    {
        if (UseCurrency) AccountController.UpdateCurrency(Credits, Math.Abs(value), value >= 0);
        else if (!SecureSave) Account?.SetStat(MoneyStatistic, money + value);
        else
        {
            money += value;
            StartUpdatePlayerStatsSecure();
        }
    }

    public void StartUpdatePlayerStatsSecure()
    {
        if (!SecureSave) return;
        var args = new JsonObject { ["playerHS"] = hightScore, ["playerLevel"] = level, ["playerMoney"] = money };
        GameServices.Backend.ExecuteFunction(new ExecuteFunctionRequest(ServerFunctionNames.UpdatePlayerStats, args, GeneratePlayStreamEvent: true),
            AccountController.OnCloudUpdate, AccountController.OnErrorShared);
    }

    public void StatsPanelOpenClose() => StatsPanel?.SetActive(!StatsPanel.ActiveSelf);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
