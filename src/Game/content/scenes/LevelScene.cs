using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// Scene 2: one level of a run. The spawn manager creates the player and assembles the blocks for the
/// run's difficulty; around it the HUD, the level's windows, the upgrade pools, the map randomizer for
/// later levels, the guide marker and a far backdrop.
/// </summary>
public static class LevelScene
{
    public const int BackdropPieces = 80;
    public const float BackdropHeight = -30;

    /// <summary>Roughly where every start block puts the player; the camera director takes over from there.</summary>
    public static readonly Vector3 PlayerStartGuess = new(0, 1.25f, 3);

    /// <summary>The camera's path guide: an agent that walks ahead toward the exit beacon.</summary>
    public static readonly Template PathGuide = new("PathGuide", root =>
    {
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.3f;
        root.AddComponent<CineGuide>();
    });

    public static void Build(World world)
    {
        // Entered straight from the command line there is no run yet: play the starting character.
        if (characterSheet.loadout[0] is null) characterSheet.calculateStats(true);
        var content = LevelContent.Shared;

        PlayerCameraRig.ApplySceneValues(PlayerCameraRig.Build(world, PlayerStartGuess, PathGuide));
        var camera = world.FindObjectOfType<Camera>(includeInactive: true)!;
        GameLayers.ApplyCollisionMatrix(world);

        var indicator = TargetIndicator.Build(world);

        // Later windows draw over earlier ones: the pause menu over the game-over window, the store over both.
        var director = world.CreateObject("LevelDirector");
        var windows = LevelWindows.Canvas(world);
        world.Instantiate(ItemWindows.LootWindowTemplate, windows.transform);
        world.Instantiate(ItemWindows.ProtocolWindowTemplate, windows.transform);
        var screen = LevelWindows.UpgradeScreen(windows);
        var over = LevelWindows.GameOver(windows);
        var pause = LevelWindows.PauseMenu(windows, director, camera.GetComponent<GraphicsSettings>());
        var store = LevelWindows.Store(windows);
        over.iapStore = store;
        screen.GetComponentInChildren<rerollRoulette>(true)!.iapStore = store;
        var hud = LevelHud.Build(world, pause.pauseGame);

        var pools = director.AddComponent<upgradeList>();
        pools.tutorialUpgrades = content.tutorialUpgrades;
        pools.upgrades = content.upgrades;

        var randomizer = director.AddComponent<MapSpecRandomizer>();
        randomizer.mapspec = content.mapTable;
        randomizer.enemy = content.groups;
        randomizer.data = content.ranges;

        GuideBeacon(world);

        var backdrop = world.CreateObject("Backdrop").AddComponent<InitDemo_1>();
        backdrop.Prefabs = [Tower(0), Tower(1), Tower(2)];
        backdrop.PrefabNum = BackdropPieces;
        backdrop.PosY = BackdropHeight;

        var effects = new EffectTemplates();
        if (gameManager.difficultyModifier <= 1) TutorialContent.Build(world, hud, effects);
        var recoveryNotice = Ui.Label(hud, "RecoveryNotice", "", Ui.Top, new Vector2(0, 124), new Vector2(640, 36), 22, bold: true);
        world.Instantiate(new Template("SpawnManager", root =>
        {
            var levels = root.AddComponent<spawnManager>();
            levels.MapData = content.mapTable;
            levels.playerObj = PlayerTemplate.Build(effects, indicator);
            levels.playerPivotHeight = PlayerTemplate.Height / 2;
            root.AddComponent<levelRecovery>().notice = recoveryNotice;
        }));
    }

    /// <summary>
    /// The marker that trails the path guide: a glowing orb at head height on a column of
    /// light, so it reads among the halls' light strips and over low cover.
    /// </summary>
    private static void GuideBeacon(World world)
    {
        var marker = world.CreateObject("GuideBeacon");
        var orb = marker.AddComponent<Visual>();
        orb.shape = VisualShape.Sphere;
        orb.size = new Vector3(0.7f);
        orb.center = new Vector3(0, 1.4f, 0);
        orb.color = Ui.Accent;
        orb.emissive = 1;
        var column = world.CreateObject("GuideColumn", marker.transform).AddComponent<Visual>();
        column.shape = VisualShape.Cylinder;
        column.size = new Vector3(0.18f, 6, 0.18f);
        column.center = new Vector3(0, 3, 0);
        column.color = Ui.Accent.WithAlpha(0.6f);
        column.emissive = 1;
        marker.AddComponent<moveBeacon>();
    }

    /// <summary>Height of a tower's glowing top: several pixels even at the far end of the view.</summary>
    public const float TowerCapHeight = 5;

    // Glowing towers far below and around the level, drawn only. The top sits on the tower rather than
    // around it: a thin band wrapped a hand's width outside the tower's faces lost the depth test to them
    // hundreds of metres away and flickered above the walls as broken coloured dashes.
    private static Template Tower(int kind) => new($"Tower{kind}", root =>
    {
        var look = root.AddComponent<Visual>();
        look.size = new Vector3(6 + 4 * kind, 30 + 15 * kind, 6 + 4 * kind);
        look.color = new Color(0.08f, 0.09f, 0.14f);
        var cap = root.world.CreateObject("Cap", root.transform);
        cap.transform.localPosition = new Vector3(0, (look.size.Y + TowerCapHeight) / 2, 0);
        var glow = cap.AddComponent<Visual>();
        glow.size = new Vector3(look.size.X, TowerCapHeight, look.size.Z);
        glow.color = ElementLook.Colour((gameManager.difficultyModifier + kind) % 6);
        glow.emissive = 1;
    });
}
