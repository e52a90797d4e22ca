/*
 * Waits in a coroutine until the configuration is fetched, then shows either the update card or
 * the no-news line, and for the card fills the milestone bar and target names. The badge and
 * clickButtonDevUpdate share one stored preference, the address last opened through that button:
 * the badge shows if it differs from the configured address, and the button opens the address and
 * stores it.
 */
using System.Collections;
using System.Globalization;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>The developer-update button with its "new" badge and milestone bar.</summary>
public sealed class DevUpdate : Component
{
    public const string OpenedKey = "DevUpdateURL";
    public const string DefaultPlaylist = "https://www.youtube.com/playlist?list=gridfall-dev-updates";

    public GameObject? devUpdateButton;
    /// <summary>The line shown in the card's place while there is no developer update.</summary>
    public GameObject? noNews;
    public GameObject? badge;
    public Text? currentMilestoneValue;
    public Slider? milestoneBar;
    public Text[] targetNames = [];
    public string playlistLink = DefaultPlaylist;

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return new WaitUntil(() => getConfig.fetched);
        // Only the exact text "Yes" shows the card; null or "yes" ends here with the no-news line.
        if (getConfig.ShowDevUpdate != "Yes")
        {
            devUpdateButton?.SetActive(false);
            noNews?.SetActive(true);
            yield break;
        }
        noNews?.SetActive(false);
        devUpdateButton?.SetActive(true);
        badge?.SetActive(World.Preferences.GetString(OpenedKey) != getConfig.DevUpdateURL);

        string value = getConfig.milestonesValue ?? "";
        var parts = value.Split('/');
        // The configuration is expected to hold "current/target"; anything else leaves the bar as it is.
        if (parts.Length == 2 && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float current)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float target) && milestoneBar != null)
        {
            // The maximum goes in before the value, so the old maximum cannot clamp it: "300/500"
            // sets 500, then 300.
            milestoneBar!.maxValue = target;
            milestoneBar.value = current;
        }
        else if (value.Length > 0) Log.Warning($"milestone value \"{value}\" is not two numbers separated by \"/\"");
        if (currentMilestoneValue != null) currentMilestoneValue!.text = value;

        var names = (getConfig.milestonesName ?? "").Split(',');
        // Names pair with labels by position and extras on either side are ignored: "A,B" gives "A
        // ($)" and "B", and a third label keeps its text.
        for (int i = 0; i < names.Length && i < targetNames.Length; i++)
            if (targetNames[i] != null) targetNames[i].text = i == 0 ? names[i] + " ($)" : names[i];
    }

    public void clickButtonDevUpdate()
    {
        var prefs = World.Preferences;
        // An address already opened through this button is not opened again here;
        // clickButtonWatchDevupdate opens it every time.
        if (prefs.GetString(OpenedKey) == getConfig.DevUpdateURL || string.IsNullOrEmpty(getConfig.DevUpdateURL)) return;
        World.Application.OpenURL(getConfig.DevUpdateURL!);
        prefs.SetString(OpenedKey, getConfig.DevUpdateURL!);
        prefs.Save();
    }

    public void clickButtonWatchDevupdate()
    {
        if (!string.IsNullOrEmpty(getConfig.DevUpdateURL)) World.Application.OpenURL(getConfig.DevUpdateURL!);
    }

    public void clickButtonWatchAllUpdates() => World.Application.OpenURL(playlistLink);
}
