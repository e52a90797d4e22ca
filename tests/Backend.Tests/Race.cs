namespace Gridfall.Backend.Tests;

/// <summary>Runs calls at the same moment, each on a thread of its own, released together by a barrier.</summary>
public static class Race
{
    public static T[] Run<T>(int count, Func<int, T> call)
    {
        var results = new T[count];
        using var start = new Barrier(count);
        var threads = Enumerable.Range(0, count).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            results[i] = call(i);
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        return results;
    }
}
