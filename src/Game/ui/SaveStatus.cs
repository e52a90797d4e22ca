using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>
/// Drives the reward outbox every frame while signed in, and shows a banner with the cause while rewards
/// wait for the backend ("the disk is full"), so the player knows their progress is kept but not yet saved.
/// </summary>
public sealed class SaveStatus : Component
{
    public GameObject? banner;
    public Text? label;
    private bool wasSignedIn;

    protected override void Update()
    {
        var rewards = GameServices.Rewards;
        bool signedIn = AccountController.controller is { signedIn: true };
        // Rewards left from an earlier start, or held back while signed out, go as soon as a login succeeds.
        if (signedIn && !wasSignedIn) rewards.ResendNow();
        wasSignedIn = signedIn;
        if (signedIn) rewards.Step(Time.unscaledDeltaTime);
        bool show = rewards.Problem is not null && rewards.PendingCount > 0;
        if (banner != null && banner.ActiveSelf != show) banner.SetActive(show);
        if (show && label != null) label.text = Message(rewards.Problem!, rewards.PendingCount);
    }

    public static string Message(string cause, int pending) =>
        $"Progress not saved yet: {cause.TrimEnd('.')}. {pending} {(pending == 1 ? "reward is" : "rewards are")} kept and saved as soon as possible.";
}
