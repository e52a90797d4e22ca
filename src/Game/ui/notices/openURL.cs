/*
 * Opens a social page in its app and falls back to the browser. openFBPage starts a coroutine that
 * sends the app link, waits a second, and opens the web address only while leftApp is false. The
 * focus and pause handlers, subscribed while the component is enabled, set that flag.
 */
using System.Collections;
using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Opens the studio's social page: in its app when that takes the player away, else on the web.</summary>
public sealed class openURL : Component
{
    public string FBurl = "gridfallgame";
    public string FBID = "100000000000000";
    public bool leftApp;

    protected override void OnEnable()
    {
        World.Application.FocusChanged += OnFocus;
        World.Application.PauseChanged += OnPause;
    }

    protected override void OnDisable()
    {
        World.Application.FocusChanged -= OnFocus;
        World.Application.PauseChanged -= OnPause;
    }

    /// <summary>
    /// Or-ing keeps the flag set even if focus returns before the wait ends.
    /// </summary>
    private void OnFocus(bool focused) => leftApp |= !focused;

    private void OnPause(bool paused) => leftApp |= paused;

    public void openFBPage() => StartCoroutine(Open());

    private IEnumerator Open()
    {
        World.Application.OpenURL("fb://page/" + Uri.EscapeDataString(FBID));
        yield return new WaitForSeconds(1);
        if (!leftApp) World.Application.OpenURL("https://www.facebook.com/" + Uri.EscapeDataString(FBurl));
    }
}
