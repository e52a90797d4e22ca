using System.Collections;

namespace Gridfall.Engine;

/// <summary>A running timed routine (an iterator) owned by a component.</summary>
public sealed class Routine
{
    // The innermost running iterator; the ones it was nested in wait below it (most routines nest none).
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        top = body;
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>Counts the runs of this object: a body started again reuses it (see <see cref="StepRoutine"/>).</summary>
    internal int life;

    internal object? Waiting { get; set; }
    internal int YieldFrame { get; set; }
    internal bool YieldedAtEndOfFrame { get; set; }
    internal double ResumeAt { get; set; }

    /// <summary>A stopped or finished routine runs <paramref name="body"/> anew, as a new one would.</summary>
    internal void Rewind(IEnumerator body)
    {
        life++;
        IsDone = false;
        top = body;
        outer?.Clear();
        Waiting = null;
        YieldFrame = 0;
        YieldedAtEndOfFrame = false;
        ResumeAt = 0;
    }

    internal void Stop()
    {
        IsDone = true;
        top = null;
        outer?.Clear();
        Waiting = null;
    }

    /// <summary>Runs the routine to its next yield; nested iterators run in place.</summary>
    internal void Advance()
    {
        while (!IsDone && top is not null)
        {
            var running = top;
            bool more = running.MoveNext();
            // The step itself may have stopped this routine (its object was disabled or destroyed).
            if (IsDone) return;
            if (!more)
            {
                top = outer is { Count: > 0 } ? outer.Pop() : null;
                if (top is null) Finish();
                continue;
            }
            if (running.Current is IEnumerator nested)
            {
                (outer ??= new()).Push(running);
                top = nested;
                continue;
            }
            Waiting = running.Current;
            return;
        }
    }

    private void Finish()
    {
        IsDone = true;
        Waiting = null;
        Owner.routines?.Remove(this);
    }
}

/// <summary>Waits a number of seconds of scaled game time; frozen while the time scale is 0.</summary>
public sealed class WaitForSeconds(float seconds)
{
    // Read once, when yielded; a step routine sets its one wait before each yield.
    public float Seconds { get; internal set; } = seconds;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits, checking once per frame, until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits, checking once per frame, while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes at the end of the frame, after every LateUpdate.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
