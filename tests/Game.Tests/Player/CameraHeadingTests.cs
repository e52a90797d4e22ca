using System.Numerics;
using Gridfall.Engine;

namespace Gridfall.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public sealed class CameraHeadingTests
{
    private static float Heading(PlayerScene p)
    {
        var f = Camera.MainOf(p.World)!.transform.forward;
        return MathF.Atan2(f.X, f.Z) * 180 / MathF.PI;
    }

    private static float Turned(float from, float to) => MathF.Abs(((to - from) % 360 + 540) % 360 - 180);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Walking_forward_then_back_into_a_wall_does_not_swing_the_camera_round(int width, int height)
    {
        var p = new PlayerScene(rig: true, floor: false, at: new Vector3(0, 1.05f, -15));
        Gridfall.Game.Content.PlayerCameraRig.ApplySceneValues(p.Director!);
        p.Turn(width, height);
        p.Scene.Floor().transform.localScale = new Vector3(1, 1, 2);
        // A hall's back wall close behind the start: walking back ends pressed against it, the camera pulled in.
        var wall = p.World.CreateObject("WallBack");
        wall.transform.position = new Vector3(0, 1.5f, -17.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(40, 3, 1);
        p.Seconds(1f);
        // A step aside first, so the walk does not run down the camera's centre line.
        p.Controls.SetMove(1, 0);
        p.Seconds(0.4f);
        p.Controls.SetMove(0, 0);
        p.Seconds(1f);
        float h0 = Heading(p);
        var start = p.Position;

        p.Controls.SetMove(0, 1);
        p.Seconds(5f);
        var away = p.Position;
        p.Controls.SetMove(0, -1);
        float worst = Turned(h0, Heading(p));
        for (int i = 0; i < 65; i++)
        {
            p.Seconds(0.1f);
            worst = MathF.Max(worst, Turned(h0, Heading(p)));
        }
        Assert.InRange(worst, 0, 15);
        // Back is toward the camera: the player comes back the way it went, to the wall.
        Assert.True(Vector3.Distance(p.Position, start) < 3, $"went {start} → {away} → {p.Position}");
    }

    // A tall window's lens sent the camera nearly overhead walking back: 8 m up, under 1 m behind, 67° down.
    [Theory]
    [InlineData(540, 720)]
    [InlineData(720, 1280)]
    public void Walking_back_in_a_portrait_window_keeps_the_camera_looking_along_the_floor_ahead(int width, int height)
    {
        var p = new PlayerScene(rig: true);
        Gridfall.Game.Content.PlayerCameraRig.ApplySceneValues(p.Director!);
        p.Turn(width, height);
        p.Scene.Floor().transform.localScale = new Vector3(4, 1, 4);
        p.Seconds(1f);
        var camera = Camera.MainOf(p.World)!;
        p.Controls.SetMove(0, -1);
        for (int i = 0; i < 25; i++)
        {
            p.Seconds(0.2f);
            var t = camera.transform;
            var above = t.position - p.Position;
            float pitch = MathF.Asin(-t.forward.Y) * 180 / MathF.PI;
            Assert.True(pitch <= cameraDirector.MaxPitch + 2 && above.Y < 6.5f && -above.Z > 3,
                $"{i * 0.2f + 0.2f:F1} s: camera {above} from the player, {pitch:F1}° down");
            // The whole model and the floor five metres ahead of it are inside the view.
            float tan = MathF.Tan(camera.fieldOfView * MathF.PI / 360);
            var feet = p.Position - new Vector3(0, Gridfall.Game.Content.PlayerTemplate.Height / 2, 0);
            foreach (var point in new[] { feet, feet + Vector3.UnitY * Gridfall.Game.Content.PlayerTemplate.Height, feet + Vector3.Normalize(t.forward with { Y = 0 }) * 5 })
            {
                var local = Vector3.Transform(point - t.position, Quaternion.Inverse(t.rotation));
                Assert.InRange(-local.Y / local.Z, -tan, tan);
            }
        }
        Assert.True(p.Position.Z < -20, $"walked back to {p.Position}");
    }
}
