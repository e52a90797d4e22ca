using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// A button that pays for watching a rewarded advert: the revive of the game-over window, a free reroll of the
/// roulette, or a cybercoin gift. The reward is given only for an advert that finished; the game clock stops
/// while it plays and runs again whatever the result.
/// </summary>
public sealed class AdReward : Component, IAdvertListener
{
    public const string ReminderCycleKey = "ReminderCycle";
    public const string FailedWarning = "The ad did not finish due to an error.";

    public Button? myButton;
    public int rewardValue;
    public bool revive;
    public GameObject? gameOverWindow;
    public rerollRoulette? rerollRoulette;
    public string myPlacementId = upgrade.RewardedPlacement;

    /// <summary>True between a show and its result; a result without a show (late, doubled) changes nothing.</summary>
    public bool Awaiting { get; private set; }

    protected override void Start()
    {
        bool editorButton = myButton != null;
        int cycle = World.Preferences.GetInt(ReminderCycleKey, 0, 0, 9);
        bool visible = (editorButton && cycle == 3) || (!editorButton && !SceneSystem.hasRevivedOnce) || rerollRoulette != null;
        myButton ??= GetComponent<Button>();
        myButton?.gameObject.SetActive(visible && GameServices.Adverts.IsReady(myPlacementId));
        cycle++;
        if (cycle > 9) World.Preferences.DeleteKey(ReminderCycleKey);
        else World.Preferences.SetInt(ReminderCycleKey, cycle);
        World.Preferences.Save();
        myButton?.onClick.AddListener(ShowRewardedVideo);
        GameServices.Adverts.AddListener(this);
    }

    protected override void OnEnable()
    {
        if (myButton != null) GameServices.Adverts.AddListener(this);
    }

    protected override void OnDisable()
    {
        GameServices.Adverts.RemoveListener(this);
        // A screen closed mid-advert must not leave the game frozen.
        if (Awaiting) Resume();
    }

    public void ShowRewardedVideo()
    {
        if (Awaiting) return;
        Awaiting = true;
        Time.timeScale = 0;
        GameServices.Adverts.Show(myPlacementId);
    }

    public void OnAdvertReady(string placementId)
    {
        if (placementId == myPlacementId && myButton != null) myButton!.interactable = true;
    }

    public void OnAdvertStarted(string placementId) { }

    public void OnAdvertError(string message) { }

    public void OnAdvertFinished(string placementId, ShowResult result)
    {
        if (!Awaiting || placementId != myPlacementId)
        {
            World.Log.Info($"advert result {result} for {placementId} ignored: no advert of this button is showing");
            return;
        }
        Resume();
        if (result == ShowResult.Failed) World.Log.Warning(FailedWarning);
        if (result == ShowResult.Finished) Grant(GameServices.Adverts.TakeCompletion(placementId));
    }

    private void Resume()
    {
        Awaiting = false;
        Time.timeScale = 1;
    }

    private void Grant(AdvertProof? proof)
    {
        if (revive)
        {
            gameOverWindow?.SetActive(false);
            SceneSystem.hasRevivedOnce = true;
            gameManager.playerReference?.GetComponent<health>()?.revivePlayer();
            myButton?.gameObject.SetActive(false);
        }
        else if (rerollRoulette != null) rerollRoulette!.reroll();
        // The backend decides the gift from the provider's proof; without one there is nothing it would pay.
        else if (proof != null) PlayFabSaves.ClaimAdvertReward("gift", 0, 0, proof);
        else World.Log.Warning("the advert provider left no proof of the finished advert: no gift");
    }
}
