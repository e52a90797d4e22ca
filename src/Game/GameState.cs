/*
 * Clears process-wide state through a hand-written list of resets, so a new static holder keeps
 * its values until ResetAll gets a line for it.
 */
namespace Gridfall.Game;

/// <summary>Returns every static record to the state of a fresh process.</summary>
public static class GameState
{
    public static void ResetAll()
    {
        SceneSystem.Reset();
        gameManager.Reset();
        getConfig.Reset();
        characterSheet.Reset();
        PlayFabSaves.Reset();
        PlayFabInventory.Reset();
        AccountController.ResetStatics();
        // Swaps in new offline, NoAdverts and NoPurchaseClient instances and a memory-backed
        // reward outbox, so services wired earlier must be assigned again after this.
        GameServices.Reset();
        StoreManager.ResetStatics();
        SaveStatus.ResetNotices();
        UpgradeList.Reset();
        RunScore.Reset();
        RunSummary.Reset();
        TouchControls.Reset();
        GameSettings.Reset();
        SoundCaptions.Reset();
        InputBindings.Reset();
        KeyRebinder.ResetListening();
        protocolSprites.Reset();
        mapTrigger.triggerNumber = 0;
        spawnManager.SpawnManager = null;
        Content.LevelContent.Reset();
        DevKeyboard.Current = null;
    }
}
