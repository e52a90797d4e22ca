using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Shows the outdated-version notice while this version is not among the configured ones.</summary>
public sealed class versionChecker : Component
{
    public GameObject? versionNotification;

    protected override void Update()
    {
        // Closing the notice removes it for the rest of the menu's life.
        if (string.IsNullOrEmpty(getConfig.versionInfo) || !versionNotification) return;
        int matches = getConfig.versionInfo!.Split(',').Count(v => v == World.Application.version);
        versionNotification!.SetActive(matches == 0);
    }

    public void openStore() => World.Application.OpenURL(StoreLink(World.Application.identifier));

    public static string StoreLink(string packageIdentifier) => "market://details?id=" + Uri.EscapeDataString(packageIdentifier);
}
