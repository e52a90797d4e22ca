using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;
using Gridfall.Game.Tests.Combat;

namespace Gridfall.Game.Tests.Player;

/// <summary>
/// The content player on a floor in a headless world with real physics and scripted controls, optionally
/// behind the level camera rig; a landscape 1280×720 screen unless turned.
/// </summary>
internal sealed class PlayerScene
{
    public static readonly Vector3 Start = new(0, 1.05f, 0);

    public CombatScene Scene { get; }
    public GameObject Player { get; }
    public movement Move { get; }
    public cameraDirector? Director { get; }
    public List<bool> Published { get; } = [];

    public PlayerScene(bool rig = false, bool floor = true, Vector3? at = null, Action? sheet = null, int difficulty = 4)
    {
        Scene = new CombatScene(difficulty);
        sheet?.Invoke();
        if (floor) Scene.Floor();
        if (rig) Director = PlayerCameraRig.Build(World, at ?? Start);
        Player = Scene.Player(at ?? Start);
        Move = Player.GetComponent<movement>()!;
        Move.targetingMode += Published.Add;
        Scene.Frames();
    }

    public World World => Scene.World;
    public ScriptedTouchControls Controls => Scene.Controls;
    public Vector3 Position => Player.transform.position;

    public void Frames(int count = 1) => Scene.Frames(count);

    public void Seconds(float seconds) => Scene.Seconds(seconds);

    /// <summary>The stick pushed for <paramref name="frames"/> frames, then let go for one.</summary>
    public void Flick(float x, float z, int frames = 1)
    {
        Controls.SetMove(x, z);
        Frames(frames);
        Controls.SetMove(0, 0);
        Frames();
    }

    public void Turn(int width, int height)
    {
        World.Screen.width = width;
        World.Screen.height = height;
    }

    /// <summary>A drone that stays put, made the target.</summary>
    public GameObject Target(Vector3 at)
    {
        var drone = Scene.Drone(0, at);
        gameManager.nearestEnemy = drone;
        return drone;
    }

    /// <summary>A touch-controls root and both health bars, as the level's HUD registers them.</summary>
    public (GameObject controls, Slider player, Slider enemy) Hud()
    {
        var controls = World.CreateObject("TouchControls");
        controls.AddComponent<CFUI>();
        gameManager.playerHPSlider = World.CreateObject("PlayerHealth").AddComponent<Slider>();
        gameManager.enemyHPSlider = World.CreateObject("TargetHealth").AddComponent<Slider>();
        return (controls, gameManager.playerHPSlider, gameManager.enemyHPSlider);
    }
}
