using System.Numerics;

namespace Gridfall.Game.Tests.Combat;

/// <summary>The content player facing a sturdy drone it targets, past the first second in which nothing fires.</summary>
internal sealed class FiringRange
{
    public CombatScene Scene { get; }
    public shooting Gun { get; }
    public playerProperties Player { get; }
    public movement Pilot { get; }
    public enemyProperties Drone { get; }

    public FiringRange(int difficulty = 4, Action? sheet = null)
    {
        Scene = new CombatScene(difficulty);
        sheet?.Invoke();
        Scene.Floor();
        Player = Scene.ArmedPlayer();
        Gun = Player.GetComponent<shooting>()!;
        Pilot = Player.GetComponent<movement>()!;
        Drone = Scene.BareDrone(0, new Vector3(0, 1, 8));
        Drone.health = 10_000_000;
        gameManager.nearestEnemy = Drone.gameObject;
        Scene.Seconds(1.1f);
    }

    public int RoundsFired(int k = 0) => (Player.Weapon[k]!.magazineSize) - Gun.currentMag[k];

    public void Fire() => Scene.Controls.Hold(TouchInput.Fire1);

    public void CeaseFire() => Scene.Controls.Release(TouchInput.Fire1);

    /// <summary>Frames until <paramref name="done"/> holds, at most <paramref name="limit"/>; -1 if it never did.</summary>
    public int FramesUntil(Func<bool> done, int limit = 1000)
    {
        for (int i = 1; i <= limit; i++)
        {
            Scene.Frames();
            if (done()) return i;
        }
        return -1;
    }
}
