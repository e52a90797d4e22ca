using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Drives the reward outbox every frame while signed in, and shows a banner with the cause while rewards
/// wait for the backend ("the disk is full"), so the player knows their progress is kept but not yet saved.
/// </summary>
public sealed class SaveStatus : Component
{
    public const float NoticeSeconds = 8f;

    /// <summary>Newest first: the answer to what the player just did shows at once, older notices after it.</summary>
    private static readonly List<string> notices = [];

    public GameObject? banner;
    public Text? label;
    private bool wasSignedIn;
    private static float shownFor;

    /// <summary>Shows a message about the player's progress (a restored backup, a refused run) in the banner for a while.</summary>
    public static void Notify(string message)
    {
        notices.Remove(message);
        notices.Insert(0, message);
        shownFor = 0;
    }

    public static void ResetNotices()
    {
        notices.Clear();
        shownFor = 0;
        Showing = null;
    }

    /// <summary>The message the banner shows now, or null when it is hidden.</summary>
    public static string? Showing { get; private set; }

    protected override void Update()
    {
        var rewards = GameServices.Rewards;
        bool signedIn = AccountController.controller is { signedIn: true };
        // Rewards left from an earlier start, or held back while signed out, go as soon as a login succeeds.
        if (signedIn && !wasSignedIn) rewards.ResendNow();
        wasSignedIn = signedIn;
        if (signedIn) rewards.Step(Time.unscaledDeltaTime);

        if (notices.Count > 0 && (shownFor += Time.unscaledDeltaTime) > NoticeSeconds)
        {
            notices.RemoveAt(0);
            shownFor = 0;
        }
        // A waiting reward matters more than an older notice.
        Showing = rewards.Problem is not null && rewards.PendingCount > 0 ? Message(rewards.Problem, rewards.PendingCount)
            : notices.Count > 0 ? notices[0] : null;
        if (banner != null && banner.ActiveSelf != (Showing is not null)) banner.SetActive(Showing is not null);
        if (Showing is not null && label != null) label.text = Showing;
    }

    public static string Message(string cause, int pending) =>
        $"Progress not saved yet: {cause.TrimEnd('.')}. {pending} {(pending == 1 ? "reward is" : "rewards are")} kept and saved as soon as possible.";
}
