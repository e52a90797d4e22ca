using System.Globalization;
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Platform;

/// <summary>
/// The desktop's advert provider, a sandbox of our own: a full-window card with a countdown, "Keep watching" (which
/// has the focus) and "Skip", reports finished or skipped, and a set share of the shows fail at once. Results reach the listeners on the main loop.
/// </summary>
public sealed class SandboxAdverts(World world, float failureRate, EngineLog log, byte[]? signingKey = null) : IAdverts
{
    private readonly Dictionary<string, AdvertProof> completions = [];

    /// <summary>A finished advert's record, signed with the key the backend checks; taken once.</summary>
    public AdvertProof? TakeCompletion(string placementId) => completions.Remove(placementId, out var proof) ? proof : null;

    public const float CountdownSeconds = 3f;

    private readonly List<IAdvertListener> listeners = [];
    private readonly Random random = new(7);
    private GameObject? card;

    public int Shown { get; private set; }

    public void Initialize(string gameId) => log.Info($"sandbox adverts ready for {gameId}");

    public bool IsReady(string placementId) => card == null;

    public void Show(string placementId)
    {
        if (card != null)
        {
            Notify(l => l.OnAdvertError("An advert is already showing."));
            return;
        }
        Shown++;
        if (random.NextDouble() < failureRate)
        {
            world.Dispatcher.Post(() =>
            {
                Notify(l => l.OnAdvertError("The sandbox advert failed to load."));
                Notify(l => l.OnAdvertFinished(placementId, ShowResult.Failed));
            });
            return;
        }
        card = Build(placementId);
        Notify(l => l.OnAdvertStarted(placementId));
    }

    public void AddListener(IAdvertListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IAdvertListener listener) => listeners.Remove(listener);

    private void Notify(Action<IAdvertListener> notification)
    {
        foreach (var listener in listeners.ToArray()) notification(listener);
    }

    private void End(string placementId, ShowResult result)
    {
        if (card == null) return;
        var closing = card;
        card = null;
        world.Destroy(closing);
        if (result == ShowResult.Finished && signingKey is not null)
        {
            var record = new Backend.Purchases.AdvertCompletionRecord(System.Security.Cryptography.RandomNumberGenerator.GetHexString(24), placementId,
                DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()).ToJson();
            completions[placementId] = new AdvertProof(record, Backend.Purchases.PurchaseSignature.Sign(signingKey, record));
        }
        Notify(l => l.OnAdvertFinished(placementId, result));
        Notify(l => l.OnAdvertReady(placementId));
    }

    private GameObject Build(string placementId)
    {
        var canvas = Ui.Canvas(world, "AdvertCanvas", order: 100);
        var shade = Ui.FullPanel(canvas, "AdvertCard", new Color(0.02f, 0.02f, 0.05f, 0.97f));
        Ui.Label(shade, "Title", "SPONSORED TRANSMISSION", Ui.Centre, new Vector2(0, -120), new Vector2(900, 60), 40, bold: true, color: Ui.Accent);
        Ui.Label(shade, "Body", "Gridfall Sandbox Ads: this card stands in for a rewarded video.", Ui.Centre, new Vector2(0, -50),
            new Vector2(900, 40), 22, color: Ui.Muted);
        var counter = Ui.Label(shade, "Countdown", "", Ui.Centre, new Vector2(0, 30), new Vector2(400, 80), 64, bold: true);
        // Enter or A on the card must not throw the reward away: the focus starts on the choice that keeps it.
        var watch = Ui.Button(shade, "KeepWatching", "Keep watching", Ui.Centre, new Vector2(-125, 140), new Vector2(220, 56), () => { });
        Ui.Button(shade, "Skip", "Skip", Ui.Centre, new Vector2(125, 140), new Vector2(220, 56), () => End(placementId, ShowResult.Skipped));
        var clock = canvas.AddComponent<AdvertCountdown>();
        (clock.label, clock.remaining, clock.done) = (counter, CountdownSeconds, () => End(placementId, ShowResult.Finished));
        UiFocus.Of(world).Focus(watch);
        return canvas;
    }
}

/// <summary>Counts the card down in real time: the game clock is stopped while an advert plays.</summary>
public sealed class AdvertCountdown : Component
{
    public Text? label;
    public float remaining;
    public Action? done;

    protected override void Update()
    {
        remaining -= Time.unscaledDeltaTime;
        // Rounds up, so 2.4 seconds left shows 3 and 0.2 shows 1; the clamp keeps an overshoot
        // from showing a negative number.
        if (label != null) label!.text = MathF.Ceiling(MathF.Max(remaining, 0)).ToString(CultureInfo.InvariantCulture);
        // This can fire again on a later update if the component is still alive; End ignores the
        // repeat.
        if (remaining <= 0) done?.Invoke();
    }
}
