namespace Gridfall.Backend.Tests;

public sealed class PasswordHasherTests
{
    [Fact]
    public async Task A_hash_past_the_concurrent_bound_waits_for_a_turn_and_is_refused_as_busy_when_none_comes()
    {
        var hasher = new PasswordHasher(concurrency: 1, queueWait: TimeSpan.Zero);
        // A hash long enough to be still running when the second arrives, however busy the machine.
        var slow = Task.Run(() => hasher.Hash("secret-1", 5_000_000));
        SpinWait.SpinUntil(() => hasher.Iterations > 0);

        var refusal = Assert.Throws<BackendRefusal>(() => hasher.Hash("secret-2", 1_000));

        Assert.Equal((Refusals.Busy, BackendFailure.Throttled), (refusal.Error.ErrorMessage, refusal.Kind));
        Assert.True(refusal.Error.Transient);
        await slow;
        var (hash, salt) = hasher.Hash("secret-2", 1_000);
        Assert.True(hasher.Verify("secret-2", hash, salt, 1_000));
    }
}
