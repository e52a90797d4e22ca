using System.Collections;

namespace Gridfall.Engine;

/// <summary>
/// A routine body for routines restarted every frame, made once and started again and again without a new
/// iterator, wait or routine object: a fixed list of steps, each a wait of some seconds of game time (asked
/// for when the step begins) and then an action. <see cref="Restart"/> rewinds it for StartCoroutine, which
/// then reuses the routine of the body's last run; that run must have been stopped (StopAllCoroutines).
/// </summary>
public sealed class StepRoutine(params (Func<float> Seconds, Action Then)[] steps) : IEnumerator
{
    private readonly WaitForSeconds wait = new(0);
    private int step = -1;
    private int generation;
    /// <summary>The routine the body last ran in.</summary>
    internal Routine? run;

    public object? Current { get; private set; }

    /// <summary>Rewound to its first wait; returns itself for StartCoroutine.</summary>
    public IEnumerator Restart()
    {
        Reset();
        return this;
    }

    public void Reset()
    {
        step = -1;
        Current = null;
        generation++;
    }

    public bool MoveNext()
    {
        if (step >= steps.Length) return false;
        if (step >= 0)
        {
            int life = generation;
            steps[step].Then();
            // The action restarted this body: the run that called it is over.
            if (life != generation) return false;
        }
        if (++step >= steps.Length)
        {
            Current = null;
            return false;
        }
        wait.Seconds = steps[step].Seconds();
        Current = wait;
        return true;
    }
}
