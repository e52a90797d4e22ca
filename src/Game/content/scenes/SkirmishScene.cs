using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>
/// A test map: a walled hall split by a long barrier with cover blocks, a navigation mesh over its
/// floor, the player at the south end and a mix of enemies (melee, gunners, throwers in all six
/// elements) beyond the barrier, which they walk around to reach the player. The arena's HUD.
/// </summary>
public static class SkirmishScene
{
    public const int BuildIndex = 5;
    public const string Name = "Skirmish";

    /// <summary>Difficulty the skirmish plays at when no run set one.</summary>
    public const int SkirmishDifficulty = 1;

    public static readonly Vector3 PlayerStart = new(0, 1.05f, -12);

    /// <summary>Kind, element and place of each enemy.</summary>
    public static readonly (enemyType Type, int Element, Vector3 At)[] Enemies =
    [
        (enemyType.melee, 1, new(-8, 1, 6)),
        (enemyType.melee, 3, new(8, 1, 6)),
        (enemyType.ranged, 0, new(-4, 1, 12)),
        (enemyType.ranged, 4, new(4, 1, 12)),
        (enemyType.thrower, 2, new(-10, 1, 14)),
        (enemyType.thrower, 5, new(10, 1, 14)),
    ];

    public static readonly Vector3 BarrierCentre = new(0, 1.5f, -2);
    public static readonly Vector3 BarrierSize = new(24, 3, 1);

    public static void Build(World world)
    {
        if (characterSheet.loadout[0] is null) characterSheet.calculateStats(true);
        if (gameManager.difficultyModifier < 1) gameManager.difficultyModifier = SkirmishDifficulty;
        PlayerCameraRig.ApplySceneValues(PlayerCameraRig.Build(world, PlayerStart));
        GameLayers.ApplyCollisionMatrix(world);

        BuildHall(world);
        // Only the hall is geometry, not the player nor the enemies.
        var navigation = world.CreateObject("NavMesh");
        navigation.AddComponent<NavMeshSurface>().layerMask = 1 << GameLayers.Default;
        navigation.AddComponent<navMeshBaker>();

        var indicator = TargetIndicator.Build(world);

        ArenaScene.Hud.Build(world);

        var effects = new EffectTemplates();
        var drops = new PickupTemplates();
        world.Instantiate(PlayerTemplate.Build(effects, indicator), PlayerStart, Quaternion.Identity);
        foreach (var (type, element, at) in Enemies)
            world.Instantiate(EnemyKinds.Build(EnemyKinds.Of(type), element, effects, drops), at, MathUtil.FromEuler(0, 180, 0));
    }

    private static void BuildHall(World world)
    {
        var floor = Shapes.Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(36, 1, 40), new Color(0.10f, 0.11f, 0.16f), panelLines: true);
        floor.AddComponent<BoxCollider>().size = new Vector3(36, 1, 40);
        var wallColour = new Color(0.14f, 0.16f, 0.22f);
        Wall(world, "WallLeft", new Vector3(-18.5f, 1.5f, 0), new Vector3(1, 3, 40), wallColour);
        Wall(world, "WallRight", new Vector3(18.5f, 1.5f, 0), new Vector3(1, 3, 40), wallColour);
        Wall(world, "WallBack", new Vector3(0, 1.5f, -20.5f), new Vector3(38, 3, 1), wallColour);
        Wall(world, "WallFront", new Vector3(0, 1.5f, 20.5f), new Vector3(38, 3, 1), wallColour);
        // Open at both ends (x beyond ±12), so the enemies must go round.
        Wall(world, "Barrier", BarrierCentre, BarrierSize, new Color(0.18f, 0.2f, 0.28f));
        var cover = new Color(0.2f, 0.22f, 0.3f);
        Wall(world, "CoverWest", new Vector3(-6, 1, -10), new Vector3(2, 2, 0.8f), cover);
        Wall(world, "CoverEast", new Vector3(6, 1, -10), new Vector3(2, 2, 0.8f), cover);
        Wall(world, "Pillar", new Vector3(0, 1.5f, 8), new Vector3(1.5f, 3, 1.5f), cover);
        for (int i = 0; i < 8; i++)
            Shapes.Box(world, $"Light{i}", new Vector3(i % 2 == 0 ? -17.9f : 17.9f, 2.4f, -16 + i * 4.5f), new Vector3(0.2f, 0.3f, 2.5f),
                ElementLook.Colour(i % 6), emissive: 1);
    }

    private static void Wall(World world, string name, Vector3 position, Vector3 size, Color colour) =>
        Shapes.Box(world, name, position, size, colour).AddComponent<BoxCollider>().size = size;
}
