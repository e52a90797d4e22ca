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
}
