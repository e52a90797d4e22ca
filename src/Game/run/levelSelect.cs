using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>A level card: pays the energy of a ranked run and starts the run at the card's difficulty.</summary>
public sealed class levelSelect : Component
{
    public const int RankedEnergyCost = Gridfall.Backend.Contract.Economy.RankedRunEnergy;
    public const int FreeRankedBelow = Gridfall.Backend.Contract.Economy.FreeRankedBelow;
    public const string SignedOutNotice = "Not signed in, so a ranked run's rewards could not be saved: log in to play ranked. Unranked runs are open.";

    public int startingDifficulty;
    public Toggle? storeToggle;
    public GameObject? loadingScreen;

    public void enterGame(bool rank)
    {
        SceneSystem.isRank = rank;
        // A ranked run earns its rewards for an account: without one signed in they would all be refused.
        if (rank && AccountController.controller is { signedIn: false })
        {
            Log.Warning("ranked run not started: no account is signed in");
            SaveStatus.Notify(SignedOutNotice);
            return;
        }
        if (rank && PlayFabSaves.highestDifficulty >= FreeRankedBelow)
        {
            if (PlayFabSaves.energy >= RankedEnergyCost)
                PlayFabSaves.ConsumeEnergy(RankedEnergyCost);
            else
            {
                if (storeToggle != null) storeToggle!.isOn = true;
                return;
            }
        }
        loadingScreen?.SetActive(true);
        SceneSystem.startGame(startingDifficulty);
    }
}
