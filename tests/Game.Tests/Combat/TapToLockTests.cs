/*
 * Checks that touching an enemy on screen locks it as the target. Setup builds a camera, an
 * indicator object, the player and two drones; Tap projects an object's position to screen
 * coordinates, adds a touch there and steps one frame. The tests then read the lock from the
 * targeting component, and the resulting target and indicator position after a further frame.
 */
using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class TapToLockTests
{
    private sealed class Setup
    {
        public CombatScene Scene { get; } = new();
        public targeting Aim { get; }
        public enemyProperties Left { get; }
        public enemyProperties Right { get; }
        public Camera Camera { get; }
        public GameObject Indicator { get; }

        public Setup()
        {
            Scene.Floor();
            var cam = Scene.World.CreateObject("Main Camera");
            cam.tag = Camera.MainCameraTag;
            cam.transform.position = new Vector3(0, 6, -8);
            // Aimed at the midpoint between the two drones, so both are in view on either side of
            // the centre.
            cam.transform.LookAt(new Vector3(0, 1, 8));
            Camera = cam.AddComponent<Camera>();
            Indicator = Scene.World.CreateObject("Indicator");
            // The indicator must exist first, since the player template is built around it.
            var player = Scene.World.Instantiate(Gridfall.Game.Content.PlayerTemplate.Build(Scene.Effects, Indicator), new Vector3(0, 1.05f, 0), Quaternion.Identity);
            Scene.Frames();
            Aim = player.GetComponent<targeting>()!;
            Left = Scene.BareDrone(0, new Vector3(-3, 1, 8));
            Right = Scene.BareDrone(1, new Vector3(3, 1, 8));
        }

        public void Tap(Component on)
        {
            var p = Camera.WorldToScreenPoint(on.transform.position);
            Scene.Controls.AddTouch(new Vector2(p.X, p.Y));
            Scene.Frames();
        }
    }

    [Fact]
    public void Tapping_an_enemy_locks_it_as_the_target_and_tapping_it_again_unlocks_it()
    {
        var t = new Setup();
        t.Tap(t.Left);
        Assert.Equal(t.Left.gameObject, t.Aim.lockedEnemy);
        // The lock is set on the frame of the tap, but the shared target and the indicator are
        // read one frame later.
        t.Scene.Frames();
        Assert.Equal(t.Left.gameObject, gameManager.nearestEnemy);
        Assert.Equal(t.Left.transform.position, t.Indicator.transform.position);

        t.Tap(t.Right);
        Assert.Equal(t.Right.gameObject, t.Aim.lockedEnemy);

        t.Tap(t.Right);
        Assert.Null(t.Aim.lockedEnemy);
        t.Scene.Frames();
        Assert.Equal(targeting.IndicatorParking, t.Indicator.transform.position);
    }

    [Fact]
    public void Taps_on_the_floor_or_while_firing_change_nothing()
    {
        var t = new Setup();
        // Five pixels inside the screen's edge, well away from both drones.
        t.Scene.Controls.AddTouch(new Vector2(t.Camera.pixelWidth / 2f, t.Camera.pixelHeight - 5));
        t.Scene.Frames();
        Assert.Null(t.Aim.lockedEnemy);

        t.Tap(t.Left);
        gameManager.nearestEnemy = t.Left.gameObject;
        t.Scene.Controls.Hold(TouchInput.Fire1);
        t.Scene.Frames(2);
        // Confirms that firing has suspended scanning before the taps are tried.
        Assert.False(t.Aim.scan);
        t.Tap(t.Right);
        t.Tap(t.Left);
        Assert.Equal(t.Left.gameObject, t.Aim.lockedEnemy);
    }

    [Fact]
    public void A_killed_locked_enemy_is_let_go()
    {
        var t = new Setup();
        t.Tap(t.Left);
        // No frame is stepped afterwards, so the lock and the enemy list must be cleared within
        // the damage call itself.
        t.Left.GetComponent<health>()!.applyDamage(1_000_000, false, false, false, false, false, 100);
        Assert.Null(t.Aim.lockedEnemy);
        Assert.DoesNotContain(t.Left.gameObject, t.Aim.allEnemies);
    }
}
