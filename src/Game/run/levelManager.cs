using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>Shows the level cards and the energy-cost labels that the player's progress allows.</summary>
public sealed class levelManager : Component
{
    public GameObject[] card = [];
    public GameObject[] resourceCostDisplay = [];

    // Applied at once too, so locked cards never flash before the first refresh arrives.
    protected override void OnEnable()
    {
        PlayFabSaves.updateLoop += updateData;
        updateData();
    }

    protected override void OnDisable() => PlayFabSaves.updateLoop -= updateData;

    public void updateData()
    {
        int highest = PlayFabSaves.highestDifficulty;
        foreach (var label in resourceCostDisplay) label.SetActive(highest >= levelSelect.FreeRankedBelow);
        foreach (var c in card)
        {
            int start = c.GetComponent<levelSelect>()?.startingDifficulty ?? 0;
            c.SetActive(highest >= start);
            if (start == 0 && highest >= levelSelect.FreeRankedBelow) c.SetActive(false);
        }
    }
}
