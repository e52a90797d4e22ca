using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>
/// The menu's pointer to the paragon screen: shown while the player has finished the training (highest
/// difficulty 4) and has bought no permanent level yet.
/// </summary>
public sealed class tutorialParagon : Component
{
    public const int AfterTraining = 4;

    public GameObject? tutorialObj;
    public List<GameObject> paragonArrow = [];

    protected override void Update()
    {
        bool show = PlayFabSaves.highestDifficulty == AfterTraining
            && PlayFabSaves.maxHealth + PlayFabSaves.damagePerBullet + PlayFabSaves.armor + PlayFabSaves.DOTArmor == 0;
        if (tutorialObj != null && tutorialObj!.ActiveSelf != show) tutorialObj.SetActive(show);
        foreach (var arrow in paragonArrow)
            if (arrow != null && arrow.ActiveSelf != show) arrow.SetActive(show);
    }
}
