using System.Globalization;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// One conversion offer of the store: <see cref="cost"/> cybercoins for energy, coins or scrap, the amount
/// growing with the player's highest difficulty. The backend computes the same figure and refuses another.
/// </summary>
public sealed class convertCurrency : Component
{
    /// <summary>The offers per kind, as (tier, cost in cybercoins): the backend's list, which it checks each call against.</summary>
    public static IReadOnlyList<(int Tier, int Cost)> Offers => Gridfall.Backend.Contract.Economy.ConversionOffers;

    public Text? amountText;
    public int tier = 1;
    public int cost = 30;
    public bool convertToEnergy, convertToCoin, convertToScrap;
    public int maxRunValue;

    /// <summary>The buy button's caption and face, which show whether the balance pays the offer.</summary>
    public Text? buyCaption;
    public Image? buyFace;
    public Color payableColour, unpayableColour, payableOutline, unpayableOutline;

    // A conversion is sent once; the local balance only changes at a later refresh, so a second press
    // in between would pay twice.
    private readonly PendingPurchase pending = new();

    protected override void Start() => Compute();

    protected override void OnEnable() => Compute();

    protected override void Update() => ShowPayable();

    /// <summary>The caption of the buy button for a balance.</summary>
    public string BuyText(int cyberCoins) => cyberCoins >= cost ? $"{cost} CC" : $"need {cost}";

    private void ShowPayable()
    {
        bool payable = PlayFabSaves.cyberCoins >= cost;
        if (buyCaption != null) buyCaption.text = BuyText(PlayFabSaves.cyberCoins);
        if (buyFace != null)
            (buyFace.color, buyFace.outlineColor) = payable ? (payableColour, payableOutline) : (unpayableColour, unpayableOutline);
    }

    /// <summary>The amount offered at the save's highest difficulty (recomputed when the tab is shown again).</summary>
    public void Compute()
    {
        maxRunValue = Amount(PlayFabSaves.highestDifficulty);
        if (amountText != null) amountText!.text = maxRunValue.ToString(CultureInfo.InvariantCulture);
    }

    public int Amount(int highestDifficulty)
    {
        int value = 0;
        if (convertToEnergy) value = tier * 5;
        if (convertToCoin) value = GameMath.NearestPow(highestDifficulty + 5, getConfig.levelEarningMultiplier) * tier * getConfig.currencyWorth;
        if (convertToScrap) value = (highestDifficulty == 0 ? 1 : highestDifficulty) * tier * getConfig.currencyWorth;
        return value;
    }

    public void convert()
    {
        if (PlayFabSaves.cyberCoins < cost) return;
        string key = convertToEnergy ? "EN" : convertToCoin ? "MO" : "SC";
        if (pending.Blocks(key + tier, PlayFabSaves.cyberCoins, Time.unscaledTime)) return;
        pending.Mark(key + tier, PlayFabSaves.cyberCoins, Time.unscaledTime);
        Compute();
        if (convertToEnergy) PlayFabSaves.BuyEnergy(maxRunValue, cost);
        else if (convertToCoin) PlayFabSaves.BuyMoney(maxRunValue, cost);
        else if (convertToScrap) PlayFabSaves.BuyScrap(maxRunValue, cost);
    }
}
