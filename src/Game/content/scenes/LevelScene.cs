using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game.Content;

/// <summary>Scene 2: one level of a run. For now a hall with the player's body and a way back.</summary>
public static class LevelScene
{
    public static void Build(World world)
    {
        SceneCamera.Build(world, new Vector3(0, 9, -11), new Vector3(0, 0.5f, 2));

        Shapes.Box(world, "Floor", new Vector3(0, -0.5f, 6), new Vector3(24, 1, 36), new Color(0.10f, 0.11f, 0.16f), panelLines: true);
        Shapes.Box(world, "WallLeft", new Vector3(-12.5f, 1.5f, 6), new Vector3(1, 3, 36), new Color(0.14f, 0.16f, 0.22f));
        Shapes.Box(world, "WallRight", new Vector3(12.5f, 1.5f, 6), new Vector3(1, 3, 36), new Color(0.14f, 0.16f, 0.22f));
        for (int i = 0; i < 6; i++)
            Shapes.Box(world, $"Light{i}", new Vector3(i % 2 == 0 ? -11.9f : 11.9f, 2.4f, -6 + i * 5), new Vector3(0.2f, 0.3f, 2.5f),
                ElementLook.Colour(gameManager.difficultyModifier % 6), emissive: 1);

        var player = world.CreateObject("Player");
        player.tag = "Player";
        player.layer = 10;
        player.transform.position = new Vector3(0, 0, 0);
        var body = player.AddComponent<Visual>();
        body.shape = VisualShape.Capsule;
        body.size = new Vector3(0.8f, 1.8f, 0.8f);
        body.center = new Vector3(0, 0.9f, 0);
        body.color = new Color(0.2f, 0.6f, 1f);
        body.emissive = 0.25f;
        var visor = world.CreateObject("Visor", player.transform);
        visor.transform.localPosition = new Vector3(0, 1.5f, 0.35f);
        var v = visor.AddComponent<Visual>();
        v.size = new Vector3(0.5f, 0.15f, 0.1f);
        v.color = Ui.Accent;
        v.emissive = 1;
        gameManager.playerReference = player;

        var canvas = Ui.Canvas(world, "HudCanvas");
        string run = SceneSystem.isRank ? "Ranked" : "Unranked";
        Ui.Label(canvas, "LevelInfo", $"{run} · Difficulty {gameManager.difficultyModifier} · Level {SceneSystem.runLevel + 1}",
            Ui.TopLeft, new Vector2(24, 18), new Vector2(560, 36), 24, TextAlign.Left, bold: true);
        Ui.Label(canvas, "Reward", $"Level reward: {SceneSystem.levelMoneyReward} coins", Ui.TopLeft, new Vector2(24, 56), new Vector2(560, 28), 18,
            TextAlign.Left, Ui.Muted);
        Ui.Button(canvas, "BackToMenu", "Back to menu", Ui.TopRight, new Vector2(-24, 18), new Vector2(200, 50), SceneSystem.backToMain);
    }
}
