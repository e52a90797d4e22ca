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

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void Walking_back_toward_the_camera_does_not_swing_it_round(int width, int height)
    {
        var p = new PlayerScene(rig: true, floor: false, at: new Vector3(0, 1.05f, -15));
        p.Scene.Floor().transform.localScale = new Vector3(1, 1, 2);
        Gridfall.Game.Content.PlayerCameraRig.ApplySceneValues(p.Director!);
        p.Turn(width, height);
        p.Seconds(1f);
        float h0 = Heading(p);
        var start = p.Position;
        p.Controls.SetMove(0, 1);
        p.Seconds(5f);
        var away = p.Position;
        p.Controls.SetMove(0, -1);
        float worst = 0;
        for (int i = 0; i < 50; i++)
        {
            p.Seconds(0.1f);
            worst = MathF.Max(worst, MathF.Abs(MathUtil.Wrap(Heading(p) - h0)));
        }
        Console.WriteLine($"worst {worst} start {start} away {away} end {p.Position}");
        Assert.InRange(worst, 0, 15);
        // Back is toward the camera: the player comes back the way it went.
        Assert.True(Vector3.Distance(p.Position, start) < Vector3.Distance(away, start) / 2);
    }
}
