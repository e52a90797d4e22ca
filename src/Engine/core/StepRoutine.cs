using System.Collections;

namespace Gridfall.Engine;

/// <summary>
/// A routine body made once and started again and again without a new iterator, for routines restarted every
/// frame: a fixed list of steps, each a wait (asked for when the step begins) and then an action.
/// <see cref="Restart"/> rewinds it for a new StartCoroutine; the routine it ran in before must be stopped.
/// </summary>
public sealed class StepRoutine(params (Func<object?> Wait, Action Then)[] steps) : IEnumerator
{
    private int step = -1;
    private int generation;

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
        Current = steps[step].Wait();
        return true;
    }
}
