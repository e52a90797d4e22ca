/*
 * Checks when the novas tied to pressing and releasing fire go off. FiringRange gets the upgrade
 * through its sheet callback; the tests then toggle fire and step frames, watching the nova sound
 * or particle.
 */
namespace Gridfall.Game.Tests.Combat;

[Collection(GameStateCollection.Name)]
public sealed class NovaQueueTests
{
    [Fact]
    public void Two_start_fire_toggles_within_2_seconds_release_one_nova_at_once_and_the_next_2_seconds_later()
    {
        var r = new FiringRange(sheet: () => characterSheet.novaWhenStartFiring = true);
        r.Scene.Seconds(1f);
        var times = new List<int>();
        int frame = 0;
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Comparing the sound count around a single frame dates a nova to the frame it
                // went off in.
                int before = r.Scene.Sounds.Count(c => c == "nova");
                r.Scene.Frames();
                frame++;
                if (r.Scene.Sounds.Count(c => c == "nova") > before) times.Add(frame);
            }
        }

        r.Fire();
        Step(10);
        r.CeaseFire();
        Step(10);
        // This press comes after frame 20, yet its nova is held until frame 102: 101 frames of
        // 0.02 seconds make 2.02, the first step past 2.
        r.Fire();
        Step(200);

        // The second waits until more than 2 seconds have passed since the first.
        Assert.Equal([1, 102], times);
    }

    [Fact]
    public void The_stop_fire_nova_follows_releasing_fire()
    {
        var r = new FiringRange(sheet: () => characterSheet.novaWhenStopFiring = true);
        r.Scene.Seconds(1f);
        r.Fire();
        r.Scene.Frames(5);
        Assert.False(r.Player.stopFireNova!.isPlaying);
        r.CeaseFire();
        r.Scene.Frames();
        Assert.True(r.Player.stopFireNova.isPlaying);
        Assert.Equal(r.Player.transform.position, r.Player.stopFireNova.transform.position);
    }
}
