using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>Scene 0: the account component (kept for the whole process), the first preferences, then the main menu.</summary>
public static class BootScene
{
    public const string AdvertsGameId = "gridfall-desktop";

    public static void Build(World world)
    {
        var account = world.CreateObject("AccountController");
        var controller = account.AddComponent<AccountController>();
        // A first start signs in with the device, so progress is kept from the first run on.
        controller.AnonymeLogin = true;
        controller.useVirtualCurrency = true;
        controller.secureDataSave = true;

        // The skin flags live as long as the account: one per skin of the shop, the first unlocked.
        var skins = account.AddComponent<PersistantData>();
        skins.allPlayserSkins = new bool[PlayerSkins.All.Length];
        skins.allPlayserSkins[0] = true;

        var go = world.CreateObject("Boot");
        go.AddComponent<initStore>().gameId = AdvertsGameId;
    }
}
