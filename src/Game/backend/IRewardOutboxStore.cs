namespace Gridfall.Game;

/// <summary>One reward waiting for the backend's confirmation: the server function, its arguments and its key.</summary>
public sealed record PendingReward(string IdempotencyKey, string FunctionName, string ArgumentsJson);

/// <summary>A local write of the outbox failed; <see cref="Cause"/> names why in a player's words ("the disk is full").</summary>
public sealed class OutboxStoreException(string cause, Exception? inner = null) : Exception(cause, inner)
{
    public string Cause { get; } = cause;
}

/// <summary>Where the outbox keeps its rewards between starts. Writes throw <see cref="OutboxStoreException"/>.</summary>
public interface IRewardOutboxStore
{
    /// <summary>Every reward not yet confirmed, oldest first.</summary>
    IReadOnlyList<PendingReward> Load();

    void Add(PendingReward reward);

    void Remove(string idempotencyKey);

    /// <summary>Where the rewards are kept between starts, for the player's messages; null when nowhere.</summary>
    string? Location => null;
}

/// <summary>An outbox store that forgets with the process: the default until the platform wires a file.</summary>
public sealed class MemoryRewardOutboxStore : IRewardOutboxStore
{
    private readonly List<PendingReward> rewards = [];

    public IReadOnlyList<PendingReward> Load() => [.. rewards];

    public void Add(PendingReward reward) => rewards.Add(reward);

    public void Remove(string idempotencyKey) => rewards.RemoveAll(r => r.IdempotencyKey == idempotencyKey);
}
