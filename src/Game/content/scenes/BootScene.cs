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

        SaveBanner(world);

        // The screenshot key works in every scene from here on.
        world.CreateObject("ScreenshotKey").AddComponent<takeScreenshot>();

        var go = world.CreateObject("Boot");
        go.AddComponent<initStore>().gameId = AdvertsGameId;
    }

    /// <summary>A banner over every scene, shown while rewards wait for the backend.</summary>
    private static void SaveBanner(World world)
    {
        var canvas = Ui.Canvas(world, "SaveStatusCanvas", order: 50);
        world.DontDestroyOnLoad(canvas);
        var banner = Ui.Panel(canvas, "SaveBanner", Ui.Bottom, new System.Numerics.Vector2(0, -16), new System.Numerics.Vector2(720, 56),
            new Engine.Color(0.45f, 0.08f, 0.1f, 0.92f));
        banner.GetComponent<Engine.UI.Image>()!.raycastTarget = false;
        var status = canvas.AddComponent<SaveStatus>();
        (status.banner, status.label) = (banner, Ui.Fill(banner, "", 18, bold: true));
        banner.SetActive(false);
    }
}
