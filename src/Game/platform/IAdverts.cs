namespace Gridfall.Game;

/// <summary>The advertising package for rewarded videos.</summary>
public interface IAdverts
{
    void Initialize(string gameId);

    /// <summary>Whether a rewarded video can be shown now for a placement.</summary>
    bool IsReady(string placementId);
}

/// <summary>No advertising: nothing is ever ready.</summary>
public sealed class NoAdverts : IAdverts
{
    public string? InitializedWith { get; private set; }

    public void Initialize(string gameId) => InitializedWith = gameId;

    public bool IsReady(string placementId) => false;
}
