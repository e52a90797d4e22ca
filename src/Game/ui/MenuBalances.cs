using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>The main menu's balance strip: coins, cybercoins, energy and scrap as the last refresh left them.</summary>
public sealed class MenuBalances : Component
{
    public const string Waiting = "Signing in…";

    public Text? label;

    /// <summary>The counter labels, shown once real balances are known.</summary>
    public GameObject? counters;

    protected override void Update()
    {
        if (label == null) return;
        if (counters != null && counters!.ActiveSelf != PlayFabSaves.balancesKnown) counters.SetActive(PlayFabSaves.balancesKnown);
        // Until a refresh has copied real balances the fields are a fresh process's zeros: say so instead,
        // or say why the login failed (the server is down), while the rest of the menu stays usable.
        string text = !PlayFabSaves.balancesKnown
            ? AccountController.lastLoginFailure is { } failure ? $"<color=#FF6B6B>{failure}</color>" : $"<color=#8A94A6>{Waiting}</color>"
            : counters != null ? ""
            : $"<color=#FFD54A>{PlayFabSaves.money}</color> coins   <color=#4FE3FF>{PlayFabSaves.cyberCoins}</color> cybercoins   " +
              $"<color=#7CFF6B>{PlayFabSaves.energy}</color> energy   <color=#FF9A3C>{PlayFabSaves.scrap}</color> scrap";
        if (label!.text != text) label.text = text;
    }
}
