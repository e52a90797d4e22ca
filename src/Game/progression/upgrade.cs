/*
 * Drives the choice of one upgrade and the step to the next level. The roulette in the other half
 * of the class fills upgradeSlots with the upgrades drawn and slotResult with their positions in
 * the pool, then unlocks the slot buttons. Choosing a slot previews it through selectSlot;
 * confirming runs the same method again with confirmed set, which applies the effects, and then
 * takes the upgrade out of the pool.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// The upgrade screen between two levels. Hidden → prompt → (not yet: hidden again) or proceed: the reward
/// wheel first on some levels, else the roulette → slots choosable → a slot chosen (confirmation shown) →
/// confirmed, which applies the upgrade and loads the next level.
/// </summary>
public sealed partial class upgrade : Component
{
    public const string RewardedPlacement = "rewardedVideo";
    public const int NoRouletteFromRunLevel = 15;

    public GameObject? floatingArrowUI;
    public Image[] slotImages = [];
    public Text? description;
    public GameObject? upgradeConfirm;
    public GameObject? panel;
    public GameObject? wheelRoulette;
    public GameObject? prompt;
    public Text? promptLevelText;
    public Image? selectedImage;
    public bool SetThisOnGameManager;
    public upgradeSet emptyUpgrade = new();

    /// <summary>
    /// Shares its index with slotImages and slotResult. The roulette writes one entry per slot
    /// image, so slotImages must not be longer than this array.
    /// </summary>
    public upgradeSet[] upgradeSlots = new upgradeSet[3];
    public string myPlacementId = RewardedPlacement;
    public List<int> slotResult = [];
    public bool confirmed;
    public int selectedIndex;
    public Gridfall.Engine.Effects.AudioSource? sfx;

    protected override void Awake()
    {
        upgradeSlots[0] = emptyUpgrade;
        if (promptLevelText != null) promptLevelText!.text = "Level " + (SceneSystem.runLevel + 1);
        SetSlotButtons(false);
        floatingArrowUI?.SetActive(false);
        sfx = GetComponent<Gridfall.Engine.Effects.AudioSource>();
        if (SetThisOnGameManager) gameManager.upgradePanel = gameObject;
        gameObject.SetActive(false);
    }

    protected override void OnDisable() => StopAllCoroutines();

    public void notYet()
    {
        gameObject.SetActive(false);
        gameManager.ShowTouchControls(true);
    }

    public void proceed()
    {
        int runLevel = SceneSystem.runLevel;
        if (runLevel >= NoRouletteFromRunLevel)
        {
            gotoNextLevel();
            return;
        }
        // The prompt shows runLevel + 1, so these values are the levels the player sees as 3, 6,
        // 9, 12 and 15.
        if (gameManager.difficultyModifier >= 4 && GameServices.Adverts.IsReady(myPlacementId) && runLevel is 2 or 5 or 8 or 11 or 14)
        {
            wheelRoulette?.SetActive(true);
            prompt?.SetActive(false);
            return;
        }
        panel?.SetActive(true);
        runRoulette();
        prompt?.SetActive(false);
    }

    /// <summary>
    /// With confirmed false this only previews the slot and opens the confirmation; with it true,
    /// every effect set on the upgrade is applied. If several are set, the description keeps the
    /// last match.
    /// </summary>
    public void selectSlot(int index)
    {
        selectedIndex = index;
        var chosen = upgradeSlots[index];
        if (chosen is null) return;
        foreach (var entry in UpgradeTable.Entries)
        {
            if (!entry.IsSet(chosen)) continue;
            if (confirmed) entry.Apply();
            if (description != null) description!.text = entry.Description;
        }
        if (selectedImage != null) selectedImage!.sprite = chosen.sprite;
        if (!confirmed) upgradeConfirm?.SetActive(true);
    }

    /// <summary>What an upgrade does: the descriptions of the effects it switches on.</summary>
    public static string DescriptionOf(upgradeSet? set) =>
        set is null ? "" : string.Join(" ", UpgradeTable.Entries.Where(e => e.IsSet(set)).Select(e => e.Description).Distinct());

    public void gotoNextLevel()
    {
        confirmSelection();
        SceneSystem.nextLevel();
    }

    /// <summary>
    /// The flag is raised only around selectSlot, so later clicks preview again. slotResult is
    /// empty when no roulette ran or the pool had nothing to draw, and then nothing is removed.
    /// Otherwise a slot that drew position 4 removes entry 4.
    /// </summary>
    public void confirmSelection()
    {
        confirmed = true;
        selectSlot(selectedIndex);
        if (slotResult.Count > 0)
        {
            var pool = UpgradeList.InUse;
            int at = slotResult[selectedIndex];
            if (at >= 0 && at < pool.Count) pool.RemoveAt(at);
        }
        confirmed = false;
    }

    private void SetSlotButtons(bool on)
    {
        foreach (var image in slotImages)
            if (image != null && image.GetComponent<Button>() is { } button) button.interactable = on;
    }
}
