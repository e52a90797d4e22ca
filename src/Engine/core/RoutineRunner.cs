/*
 * Keeps the started routines and moves them on phase by phase. Start runs a routine at once to its
 * first yield; from then on Resume asks Ready about the live entries and passes those that qualify
 * to Run. Run records the frame and any resume time, which Ready compares with the clock later.
 */
namespace Gridfall.Engine;

/// <summary>Resumes routines in the frame phase their wait belongs to.</summary>
internal sealed class RoutineRunner(World world)
{
    // With the run each entry was started for: a rewound routine's old entry is passed over like a finished one.
    private readonly List<(Routine Routine, int Life)> active = [];
    private readonly List<(Routine Routine, int Life)> snapshot = [];

    internal enum Phase { Fixed, Frame, EndOfFrame }

    public int Count => active.Count;

    public void Start(Routine r)
    {
        active.Add((r, r.life));
        Run(r);
    }

    public void Resume(Phase phase)
    {
        // Iterating a copy lets a resumed routine start others, which changes the active list; the
        // newcomers wait for the next Resume.
        snapshot.Clear();
        snapshot.AddRange(active);
        foreach (var (r, life) in snapshot)
        {
            if (r.IsDone || r.life != life || !Ready(r, phase)) continue;
            Run(r);
        }
        active.RemoveAll(static e => e.Routine.IsDone || e.Routine.life != e.Life);
    }

    private void Run(Routine r)
    {
        world.Guard(r.Owner, "routine", r, static r => r.Advance());
        if (r.IsDone) return;
        r.YieldFrame = world.Time.frameCount;
        r.YieldedAtEndOfFrame = world.InEndOfFrame;
        r.ResumeAt = r.Waiting switch
        {
            WaitForSeconds w => world.Time.timeAsDouble + w.Seconds,
            WaitForSecondsRealtime w => world.Time.unscaledTimeAsDouble + w.Seconds,
            _ => 0,
        };
    }

    private bool Ready(Routine r, Phase phase)
    {
        var time = world.Time;
        const double epsilon = 1e-6;
        // Order matters: end-of-frame and fixed waits are settled first, then the third arm turns
        // away the rest outside the Frame phase or in the frame they yielded. So a null yield
        // resumes one frame later. An end-of-frame wait made during Update resumes the same frame,
        // but one made at the end of a frame waits for the next.
        return r.Waiting switch
        {
            WaitForEndOfFrame => phase == Phase.EndOfFrame && !(r.YieldFrame == time.frameCount && r.YieldedAtEndOfFrame),
            WaitForFixedUpdate => phase == Phase.Fixed,
            _ when phase != Phase.Frame || r.YieldFrame >= time.frameCount => false,
            null => true,
            WaitForSeconds => time.timeAsDouble + epsilon >= r.ResumeAt,
            WaitForSecondsRealtime => time.unscaledTimeAsDouble + epsilon >= r.ResumeAt,
            WaitUntil u => u.Condition(),
            WaitWhile w => !w.Condition(),
            Routine other => other.IsDone,
            _ => true,
        };
    }
}
