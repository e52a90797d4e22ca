using System.Collections;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// The reward wheel before the roulette on some levels: after an advert it turns 40 to 46 slots with a growing
/// delay and grants the slot that stops at sibling index 3, saying what it paid for the four seconds before the
/// roulette opens; skip (or the spin's end) goes on to the roulette.
/// </summary>
public sealed class WheelRandomizer : Component, IAdvertListener
{
    public const int BaseSteps = 40;
    public const int WinningIndex = 3;

    public bool spin;
    public int spinProbability;
    public AudioSource? SFX;
    public GameObject? parentPanel;
    public GameObject? upgradePanel;
    public upgrade? panel;
    public string myPlacementId = upgrade.RewardedPlacement;

    /// <summary>The slots' parent; its children in sibling order are the wheel.</summary>
    public Transform? wheel;

    /// <summary>The watch button, hidden once the advert has been asked for.</summary>
    public GameObject? watchButton;

    /// <summary>Says what the spin paid, between the stop and the roulette.</summary>
    public Text? resultText;

    public int StepsTurned { get; private set; }

    /// <summary>The provider's proof of the advert that spun the wheel: the backend decides the prize from it.</summary>
    private AdvertProof? proof;
    public WheelReward? Granted { get; private set; }
    public bool Awaiting { get; private set; }

    protected override void Start()
    {
        var slots = wheel ?? transform;
        int count = slots.childCount;
        for (int i = 0; i < 20 && count > 0; i++)
            slots.GetChild(Rng.Range(0, count)).SetSiblingIndex(Rng.Range(0, count));
        spinProbability = Rng.Range(0, 7);
        StartCoroutine(SpinWheel());
        GameServices.Adverts.AddListener(this);
    }

    protected override void OnDisable()
    {
        GameServices.Adverts.RemoveListener(this);
        if (Awaiting)
        {
            Awaiting = false;
            Time.timeScale = 1;
        }
    }

    public void watchAds()
    {
        if (spin || Awaiting) return;
        Awaiting = true;
        watchButton?.SetActive(false);
        Time.timeScale = 0;
        GameServices.Adverts.Show(myPlacementId);
    }

    public void OnAdvertReady(string placementId) { }

    public void OnAdvertStarted(string placementId) { }

    public void OnAdvertError(string message) { }

    public void OnAdvertFinished(string placementId, ShowResult result)
    {
        if (!Awaiting || placementId != myPlacementId) return;
        Awaiting = false;
        Time.timeScale = 1;
        // Only a watched advert spins; after a skipped or failed one the player may try again or skip.
        if (result == ShowResult.Finished)
        {
            spin = true;
            proof = GameServices.Adverts.TakeCompletion(placementId);
        }
        else watchButton?.SetActive(true);
    }

    public IEnumerator SpinWheel()
    {
        yield return new WaitUntil(() => spin);
        yield return new WaitForSeconds(2);
        var slots = wheel ?? transform;
        float delay = 0.01f;
        for (int counter = 0; counter < spinProbability + BaseSteps; counter++)
        {
            if (slots.childCount > 0) slots.GetChild(slots.childCount - 1).SetSiblingIndex(0);
            SFX?.Play();
            StepsTurned++;
            yield return new WaitForSeconds(delay);
            delay += 0.005f;
        }
        if (slots.childCount > WinningIndex && slots.GetChild(WinningIndex).gameObject.GetComponent<WheelReward>() is { } reward)
        {
            Granted = reward;
            reward.selectThis(proof);
            if (resultText != null) resultText.text = proof == null ? NoPrize : Won(reward);
            if (reward.gameObject.GetComponent<Image>() is { } face) (face.outline, face.outlineColor) = (3, Color.white);
        }
        yield return new WaitForSeconds(4);
        skip();
    }

    public const string NoPrize = "The advert left no proof, so this spin pays nothing.";

    /// <summary>What a slot paid, in words: "You won 40 scrap!".</summary>
    public static string Won(WheelReward reward) => $"You won {reward.Amount()} {reward.RewardType switch
    {
        WheelReward.type.energy => "energy",
        WheelReward.type.scrap => "scrap",
        WheelReward.type.coin => "coins",
        _ => "cybercoins",
    }}!";

    public void skip()
    {
        parentPanel?.SetActive(false);
        upgradePanel?.SetActive(true);
        panel?.panel?.SetActive(true);
        panel?.runRoulette();
    }
}
