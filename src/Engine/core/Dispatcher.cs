using System.Collections.Concurrent;

namespace Gridfall.Engine;

/// <summary>Hands work from other threads to the main loop; drained at the start of every frame.</summary>
public sealed class Dispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int Pending => queue.Count;

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action) => queue.Enqueue(action);

    /// <summary>Runs what was queued before this call; work posted meanwhile waits for the next frame.</summary>
    internal void Drain(World world)
    {
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++)
            world.Guard(null, "dispatched call", action);
    }
}
