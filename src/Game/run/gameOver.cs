using System.Collections;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// The window shown when the player dies: one revive per run for 30 cybercoins (or an advert), and a
/// five-second countdown that ends the run. Hidden → shown at death → revived, sent to the store, given up, or
/// run over. A revive the player cannot pay reads as such, and pressing it still leads to the store.
/// </summary>
public sealed class gameOver : Component
{
    public const int ReviveCost = 30;
    public const string ReviveOffer = "Revive and continue your journey?\n(You have 1 revive remaining)";
    public const string OutOfRevives = "You ran out of revives.\nYour journey ends here.";

    public Text? subtitle;
    public Text? counter;
    public GameObject? reviveButton;
    public GameObject? adReviveButton;
    public GameObject? iapStore;

    /// <summary>The revive button's caption and face, which show whether the player can pay it.</summary>
    public Text? reviveCaption;
    public Image? reviveFace;
    public Color payableColour, unpayableColour, payableOutline, unpayableOutline;

    protected override void Awake()
    {
        // Registered before hiding, so the inactive window can still be reached through
        // gameManager.
        gameManager.gameOverWindow = gameObject;
        gameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        gameManager.ShowTouchControls(false);
        gameManager.protocolWindow?.SetActive(false);
        gameManager.lootWindow?.SetActive(false);
        gameManager.upgradePanel?.SetActive(false);
        if (SceneSystem.hasRevivedOnce)
        {
            reviveButton?.SetActive(false);
            if (subtitle != null) subtitle!.text = OutOfRevives;
        }
        else if (subtitle != null) subtitle!.text = ReviveOffer;
        ShowRevivePrice();
        StartCoroutine(countdown());
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        gameManager.ShowTouchControls(true);
    }

    protected override void Update() => ShowRevivePrice();

    /// <summary>The revive's caption for the current balance.</summary>
    public static string RevivePriceText(int cyberCoins) =>
        cyberCoins >= ReviveCost ? $"Revive ({ReviveCost} CC)" : $"Revive: {ReviveCost} CC (you have {cyberCoins})";

    private void ShowRevivePrice()
    {
        bool payable = PlayFabSaves.cyberCoins >= ReviveCost;
        if (reviveCaption != null) reviveCaption.text = RevivePriceText(PlayFabSaves.cyberCoins);
        if (reviveFace != null)
            (reviveFace.color, reviveFace.outlineColor) = payable ? (payableColour, payableOutline) : (unpayableColour, unpayableOutline);
        if (reviveCaption != null) reviveCaption.color = payable ? Content.Ui.TextColor : unpayableOutline;
    }

    public IEnumerator countdown()
    {
        for (int n = 5; n >= 1; n--)
        {
            if (counter != null) counter!.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Content.SoundCue.Play(gameObject, Content.SoundClips.Countdown);
            yield return new WaitForSeconds(1);
        }
        giveUp();
    }

    /// <summary>Ends the run now, as the countdown would.</summary>
    public void giveUp()
    {
        gameObject.SetActive(false);
        RunSummary.ending = RunEnding.Defeated;
        SceneSystem.backToMain();
    }

    public void revive()
    {
        if (PlayFabSaves.cyberCoins < ReviveCost)
        {
            // Closing the window also cancels the countdown, so the run does not end while the
            // store is open; hasRevivedOnce stays false and the revive is not used up.
            gameObject.SetActive(false);
            iapStore?.SetActive(true);
            return;
        }
        SceneSystem.hasRevivedOnce = true;
        PlayFabSaves.ConsumeCyberCoins(ReviveCost);
        gameManager.playerReference?.GetComponent<health>()?.revivePlayer();
        adReviveButton?.SetActive(false);
        gameObject.SetActive(false);
    }
}
