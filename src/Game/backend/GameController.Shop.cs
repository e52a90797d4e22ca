using Gridfall.Engine;

namespace Gridfall.Game;

// The skin shop: skin i costs 100 × i "GO" credits for i from 1 to 6; any other skin is free.
public sealed partial class GameController
{
    public const string NotEnoughMoney = "Not enough money";
    public const int PricePerIndex = Gridfall.Backend.Contract.Economy.SkinPricePerIndex;

    public static int SkinPrice(int index) => Gridfall.Backend.Contract.Economy.SkinPrice(index);

    private static bool[] Skins => PersistantData.pd?.allPlayserSkins ?? [];

    public void SetUpStore()
    {
        for (int i = 0; i < Skins.Length; i++)
        {
            bool unlocked = Skins[i];
            if (i < buttonsLock.Length) buttonsLock[i]?.SetActive(!unlocked);
            if (i < unlockedButtons.Length && unlockedButtons[i] != null) unlockedButtons[i].interactable = unlocked;
        }
    }

    public void ShopPanelOpenClose()
    {
        ShopPanel?.SetActive(!ShopPanel.ActiveSelf);
        SetUpStore();
    }

    public void UnlockSkin(int index)
    {
        // A skin outside the flag array is not for sale.
        if (PersistantData.pd is not { } skins || index < 0 || index >= skins.allPlayserSkins.Length) return;
        int price = SkinPrice(index);
        if (money < price)
        {
            Account?.SendDebugMessage(NotEnoughMoney);
            World.Log.Info(NotEnoughMoney);
            // Said again beside the cards, where the player pressed Buy.
            if (shopMessage != null) shopMessage.text = $"{NotEnoughMoney}: this skin costs {price} credits, you have {money}.";
            return;
        }
        if (shopMessage != null) shopMessage.text = "";
        UpdateMoney(-price);
        // The balance shown is re-read each second; until then a second purchase must see this one.
        money -= price;
        skins.allPlayserSkins[index] = true;
        Account?.SetUserSkinsData(skins.SkinsDataToString());
        SetUpStore();
    }

    public void SetThisSkin(int index)
    {
        if (PersistantData.pd is { } skins) skins.SetSkin(index);
    }
}
