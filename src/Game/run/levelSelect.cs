using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>A level card: pays the energy of a ranked run and starts the run at the card's difficulty.</summary>
public sealed class levelSelect : Component
{
    public const int RankedEnergyCost = 5;
    public const int FreeRankedBelow = 11;

    public int startingDifficulty;
    public Toggle? storeToggle;
    public GameObject? loadingScreen;

    public void enterGame(bool rank)
    {
        SceneSystem.isRank = rank;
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
