namespace Gridfall.Game;

/// <summary>How a shown advert ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>Notifications of the advertising package, on the main loop.</summary>
public interface IAdvertListener
{
    void OnAdvertReady(string placementId);
    void OnAdvertStarted(string placementId);
    void OnAdvertError(string message);
    void OnAdvertFinished(string placementId, ShowResult result);
}

/// <summary>The advert provider's signed record that an advert was watched to its end; the backend rewards it once.</summary>
public sealed record AdvertProof(string Record, string Signature);

/// <summary>The advertising package for rewarded videos.</summary>
public interface IAdverts
{
    /// <summary>The proof of the last advert of the placement that finished, once; null when there is none.</summary>
    AdvertProof? TakeCompletion(string placementId) => null;

    void Initialize(string gameId);

    /// <summary>Whether a rewarded video can be shown now for a placement.</summary>
    bool IsReady(string placementId);

    /// <summary>Shows a video; its end reaches the listeners as finished with a result.</summary>
    void Show(string placementId);

    void AddListener(IAdvertListener listener);

    void RemoveListener(IAdvertListener listener);
}

/// <summary>No advertising: nothing is ever ready, and a show fails at once.</summary>
public sealed class NoAdverts : IAdverts
{
    private readonly List<IAdvertListener> listeners = [];

    public string? InitializedWith { get; private set; }

    public void Initialize(string gameId) => InitializedWith = gameId;

    public bool IsReady(string placementId) => false;

    public void Show(string placementId)
    {
        foreach (var l in listeners.ToArray()) l.OnAdvertFinished(placementId, ShowResult.Failed);
    }

    public void AddListener(IAdvertListener listener) => listeners.Add(listener);

    public void RemoveListener(IAdvertListener listener) => listeners.Remove(listener);
}
