/*
 * Waits for the fetched configuration, then opens the window with its announcement unless that
 * text is empty or equals the one stored at the last showing.
 */
using System.Collections;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Shows the configured announcement once per distinct text.</summary>
public sealed class announcement : Component
{
    public const string ShownKey = "announcementText";

    public GameObject? announcementWindow;
    public Text? text;

    protected override void Start() => StartCoroutine(Show());

    private IEnumerator Show()
    {
        yield return new WaitUntil(() => getConfig.fetched);
        var prefs = World.Preferences;
        // Only the latest text is remembered, so A, then B, then A again shows A twice.
        if (string.IsNullOrEmpty(getConfig.announcementText) || getConfig.announcementText == prefs.GetString(ShownKey)) yield break;
        announcementWindow?.SetActive(true);
        if (text != null) text!.text = getConfig.announcementText!;
        prefs.SetString(ShownKey, getConfig.announcementText!);
        prefs.Save();
    }
}
