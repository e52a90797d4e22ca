/*
 * Sells a redraw of the upgrade roulette: rerollPressed checks the coin balance, then reroll takes
 * one from the run's shared count in SceneSystem, restarts the draw through upgradeScript and
 * hides this object.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>Redraws the roulette, paid with cybercoins or an advert; two rerolls per run.</summary>
public sealed class rerollRoulette : Component
{
    public const int CyberCoinCost = 30;

    public Text? rerollText;
    public upgrade? upgradeScript;
    public GameObject? iapStore;

    protected override void Start()
    {
        if (SceneSystem.rerollCount <= 0) gameObject.SetActive(false);
        else if (rerollText != null) rerollText!.text = "(" + SceneSystem.rerollCount + ") rerolls left";
    }

    public void rerollPressed()
    {
        // With 29 coins the store opens and the reroll count stays as it is; with 30 the coins are
        // spent before the redraw.
        if (PlayFabSaves.cyberCoins < CyberCoinCost)
        {
            iapStore?.SetActive(true);
            return;
        }
        PlayFabSaves.ConsumeCyberCoins(CyberCoinCost);
        reroll();
    }

    public void reroll()
    {
        SceneSystem.rerollCount -= 1;
        upgradeScript?.runRoulette();
        gameObject.SetActive(false);
    }
}
