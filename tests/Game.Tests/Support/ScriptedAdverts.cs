namespace Gridfall.Game.Tests;

/// <summary>Adverts that are always ready; a test ends each show with the result it wants.</summary>
public sealed class ScriptedAdverts : IAdverts
{
    private readonly List<IAdvertListener> listeners = [];

    public List<string> Shows { get; } = [];

    /// <summary>The proof a finished advert leaves, as a provider that signs its completions does; null for one that does not.</summary>
    public AdvertProof? Proof { get; set; } = new("""{"completionId":"scripted"}""", "scripted-signature");

    public AdvertProof? TakeCompletion(string placementId) => Proof;

    public void Initialize(string gameId) { }

    public bool IsReady(string placementId) => true;

    public void Show(string placementId) => Shows.Add(placementId);

    public void AddListener(IAdvertListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IAdvertListener listener) => listeners.Remove(listener);

    public void Finish(ShowResult result, string placementId = upgrade.RewardedPlacement)
    {
        foreach (var l in listeners.ToArray()) l.OnAdvertFinished(placementId, result);
    }
}
