using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>
/// A test arena: a walled floor, the player and six training drones (one per element) that stand still,
/// with the player and target health bars and the magazine bar. Hold attack to fire at the drone ahead; flick
/// the stick to roll; the camera follows through the camera director.
/// </summary>
public static class ArenaScene
{
    public const int BuildIndex = 4;
    public const string Name = "Arena";

    /// <summary>Difficulty the arena plays at when no run set one: high enough for swaps.</summary>
    public const int ArenaDifficulty = 4;

    public static readonly Vector3 PlayerStart = new(0, 1.05f, -6);

    public static readonly Vector3[] DronePositions =
    [
        new(-6, 1, 4), new(0, 1, 5), new(6, 1, 4), new(-4, 1, 10), new(4, 1, 10), new(0, 1, 14),
    ];

    public static void Build(World world)
    {
        // Entered straight from the command line there is no run yet: play the starting character.
        if (characterSheet.loadout[0] is null) characterSheet.calculateStats(true);
        if (gameManager.difficultyModifier < 1) gameManager.difficultyModifier = ArenaDifficulty;
        PlayerCameraRig.ApplySceneValues(PlayerCameraRig.Build(world, PlayerStart));
        GameLayers.ApplyCollisionMatrix(world);

        BuildHall(world);

        var indicator = TargetIndicator.Build(world);

        Hud.Build(world);

        var effects = new EffectTemplates();
        var drops = new PickupTemplates();
        world.Instantiate(PlayerTemplate.Build(effects, indicator), PlayerStart, Quaternion.Identity);
        for (int e = 0; e < DronePositions.Length; e++)
            world.Instantiate(EnemyTemplates.TrainingDrone(e, effects, drops), DronePositions[e], MathUtil.FromEuler(0, 180, 0));
    }

    private static void BuildHall(World world)
    {
        var floor = Shapes.Box(world, "Floor", new Vector3(0, -0.5f, 4), new Vector3(30, 1, 36), new Color(0.10f, 0.11f, 0.16f), panelLines: true);
        floor.AddComponent<BoxCollider>().size = new Vector3(30, 1, 36);
        var wallColour = new Color(0.14f, 0.16f, 0.22f);
        Wall(world, "WallLeft", new Vector3(-15.5f, 1.5f, 4), new Vector3(1, 3, 36), wallColour);
        Wall(world, "WallRight", new Vector3(15.5f, 1.5f, 4), new Vector3(1, 3, 36), wallColour);
        Wall(world, "WallBack", new Vector3(0, 1.5f, -14.5f), new Vector3(32, 3, 1), wallColour);
        Wall(world, "WallFront", new Vector3(0, 1.5f, 22.5f), new Vector3(32, 3, 1), wallColour);
        Wall(world, "Cover", new Vector3(-9, 1, -1), new Vector3(3, 2, 0.6f), new Color(0.18f, 0.2f, 0.28f));
        for (int i = 0; i < 6; i++)
            Shapes.Box(world, $"Light{i}", new Vector3(i % 2 == 0 ? -14.9f : 14.9f, 2.4f, -8 + i * 5), new Vector3(0.2f, 0.3f, 2.5f),
                ElementLook.Colour(i), emissive: 1);
    }

    private static void Wall(World world, string name, Vector3 position, Vector3 size, Color colour) =>
        Shapes.Box(world, name, position, size, colour).AddComponent<BoxCollider>().size = size;

    /// <summary>The combat HUD: player health with its magazine bar, the target's health, the attack and swap hints, the item windows.</summary>
    public static class Hud
    {
        public static void Build(World world)
        {
            var canvas = Ui.Canvas(world, "HudCanvas");
            LevelHud.HealthBars(canvas);

            // As in a level: the touch buttons show only when the settings ask for them.
            var touch = Ui.Rect(canvas, "TouchButtons", Ui.TopLeft, Vector2.Zero, Vector2.Zero).Stretch().gameObject;
            canvas.AddComponent<TouchButtonsSetting>().buttons = [touch];
            gameManager.CFAttackButton = Ui.Panel(touch, "AttackButton", Ui.BottomRight, new Vector2(-24, -24), new Vector2(150, 56), Ui.AccentDark);
            Ui.Fill(gameManager.CFAttackButton, "Attack", 18, bold: true);
            gameManager.CFSwapButton = Ui.Panel(touch, "SwapButton", Ui.BottomRight, new Vector2(-190, -24), new Vector2(120, 56), Ui.AccentDark);
            Ui.Fill(gameManager.CFSwapButton, "Swap", 18, bold: true);

            // The found-item windows, hidden until a drop is touched.
            world.Instantiate(ItemWindows.LootWindowTemplate, canvas.transform);
            world.Instantiate(ItemWindows.ProtocolWindowTemplate, canvas.transform);
        }
    }
}
