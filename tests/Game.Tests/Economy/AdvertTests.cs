/*
 * Runs the gift button and the reward wheel against a scripted advert provider and a backend that
 * records the functions called on it. A test asks for an advert, delivers its result with Finish,
 * steps frames, then reads the clock, the wheel and the ClaimAdvertReward calls. Frames must run
 * before claims are counted. The provider and the difficulty are statics, so the difficulty is set
 * before the wheel or slot that depends on it is used.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Economy;

/// <summary>Rewarded adverts: the advert buttons, the game clock around an advert, and the reward wheel.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AdvertTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every theory row starts with its own
    /// world, preferences and provider.
    /// </summary>
    private readonly GameWorld game = new();
    private readonly ScriptedAdverts adverts = new();

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when the scripted
    /// provider goes into the static services.
    /// </summary>
    public AdvertTests() => GameServices.Adverts = adverts;

    /// <summary>
    /// The button reference has to be set before the frame that starts the component. The reminder
    /// test passes true; tests that call ShowRewardedVideo themselves pass false.
    /// </summary>
    private AdReward GiftButton(bool editorButton)
    {
        var go = Ui.Button(Ui.Canvas(game.World, "Canvas"), "Gift", "Gift", Ui.Centre, default, new System.Numerics.Vector2(100, 40), () => { });
        var reward = go.gameObject.AddComponent<AdReward>();
        reward.rewardValue = 15;
        if (editorButton) reward.myButton = go;
        game.Frames(1);
        return reward;
    }

    // The upgrade screen's reward wheel, shown and started.
    private WheelRandomizer OpenWheel()
    {
        // Build needs the root's upgrade component. Both root and panel must be active for the
        // frame to start the wheel.
        var root = Ui.Rect(Ui.Canvas(game.World, "Canvas"), "UpgradeScreen", Ui.TopLeft, default, default).gameObject;
        var panel = RewardWheel.Build(root, root.AddComponent<upgrade>());
        root.SetActive(true);
        panel.SetActive(true);
        game.Frames(1);
        return panel.GetComponent<WheelRandomizer>()!;
    }

    /// <summary>
    /// The count lives in the world's preferences, so it carries over from one GiftButton call to
    /// the next within a test.
    /// </summary>
    private int Cycle => game.World.Preferences.GetInt(AdReward.ReminderCycleKey);

    [Fact]
    public void The_reminder_button_shows_once_in_ten_starts_and_the_cycle_wraps_after_nine()
    {
        // Each new button counts as one start. The fourth start (index 3) shows it, the tenth
        // wraps the count, and index 13 shows it again, leaving 4 stored.
        var shown = new List<bool>();
        for (int start = 0; start < 14; start++) shown.Add(GiftButton(editorButton: true).gameObject.ActiveSelf);
        Assert.Equal([3, 13], shown.Select((on, i) => (on, i)).Where(x => x.on).Select(x => x.i));
        Assert.Equal(4, Cycle);

        // With 9 stored, the next start removes the key instead of writing 10, which is how the
        // cycle returns to its beginning.
        game.World.Preferences.SetInt(AdReward.ReminderCycleKey, 9);
        GiftButton(editorButton: true);
        Assert.False(game.World.Preferences.HasKey(AdReward.ReminderCycleKey));
    }

    [Theory]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    [InlineData(ShowResult.Finished)]
    public void The_game_clock_runs_again_after_every_result_and_only_a_finished_advert_pays(ShowResult result)
    {
        // The clock stands still from the request until the result, whatever that result is; a
        // result path that skipped the restart would leave the game frozen.
        var gift = GiftButton(editorButton: false);
        gift.ShowRewardedVideo();
        Assert.Equal(0f, game.World.Time.timeScale);
        adverts.Finish(result);
        Assert.Equal(1f, game.World.Time.timeScale);
        game.Frames(5);
        Assert.Equal(result == ShowResult.Finished ? 1 : 0, game.Backend.FunctionNames.Count(n => n == "ClaimAdvertReward"));
    }

    [Fact]
    public void A_late_or_doubled_advert_result_changes_nothing()
    {
        var gift = GiftButton(editorButton: false);
        // No advert has been asked for yet, so this result must neither pay nor prevent the real
        // one from paying later.
        adverts.Finish(ShowResult.Finished);
        gift.ShowRewardedVideo();
        gift.ShowRewardedVideo();
        adverts.Finish(ShowResult.Finished);
        // Half speed is a marker: if the repeated result restarted the clock again, the scale
        // would jump back to 1 and the check below would fail.
        game.World.Time.timeScale = 0.5f;
        adverts.Finish(ShowResult.Finished);
        game.Frames(5);
        // The second press came while the first advert was still open, so the provider was asked
        // just once.
        Assert.Single(adverts.Shows);
        Assert.Equal(0.5f, game.World.Time.timeScale);
        Assert.Single(game.Backend.FunctionNames, n => n == "ClaimAdvertReward");
    }

    [Fact]
    public void Only_with_the_providers_proof_is_the_backend_asked_for_the_gift_and_the_wheel_slot()
    {
        // A provider that leaves no proof gets nothing paid.
        adverts.Proof = null;
        // The advert finishes, yet with a null proof no backend function is called at all, not
        // even one that would be refused.
        var unproven = GiftButton(editorButton: false);
        unproven.ShowRewardedVideo();
        adverts.Finish(ShowResult.Finished);
        game.Frames(2);
        Assert.Empty(game.Backend.Functions);

        var proof = new AdvertProof("""{"completionId":"c1"}""", "signed");
        adverts.Proof = proof;
        var gift = GiftButton(editorButton: false);
        gift.ShowRewardedVideo();
        adverts.Finish(ShowResult.Finished);
        gameManager.difficultyModifier = 7;
        var slot = game.World.CreateObject("Slot").AddComponent<WheelReward>();
        (slot.RewardType, slot.value, slot.slotIndex) = (WheelReward.type.cybercoin, 25, 6);
        // Paying the slot directly skips the spin. The slot index 6 and difficulty 7 differ from
        // each other and from the gift's zeros, so swapped fields would show.
        slot.selectThis(proof);
        game.Frames(2);

        // A cybercoin slot is claimed as an advert reward and must not go through the purchase
        // function.
        Assert.DoesNotContain("BuyCyberCoins", game.Backend.FunctionNames);
        var claims = game.Backend.Functions.Where(f => f.FunctionName == "ClaimAdvertReward").Select(f => f.FunctionParameter!).ToList();
        Assert.Equal([("gift", 0, 0), ("wheel", 6, 7)], claims.Select(c => ((string)c["reward"]!, (int)c["slot"]!, (int)c["difficulty"]!)));
        Assert.All(claims, c => Assert.Equal((proof.Record, proof.Signature), ((string)c["completion"]!, (string)c["signature"]!)));
    }

    [Theory]
    [InlineData(0, 40)]
    [InlineData(6, 46)]
    public void The_wheel_turns_forty_plus_its_extra_steps_and_pays_the_slot_at_index_three(int extra, int steps)
    {
        gameManager.difficultyModifier = 4;
        var wheel = OpenWheel();
        var panel = wheel.gameObject;
        // The extra steps are added to the base of 40, so 6 gives 46.
        wheel.spinProbability = extra;
        // Turning the wheel reorders the children, so their starting order is kept here to work
        // out afterwards which slot should have paid.
        var order = Enumerable.Range(0, wheel.wheel!.childCount).Select(i => wheel.wheel.GetChild(i).gameObject.GetComponent<WheelReward>()!).ToList();

        wheel.watchAds();
        adverts.Finish(ShowResult.Finished);
        var ticks = new List<float>();
        // The loop stops on the frame that grants, or after 600 frames if nothing does. A frame
        // adds at most one tick time, however many steps it turned.
        for (int i = 0; i < 600 && wheel.Granted is null; i++)
        {
            int before = wheel.StepsTurned;
            game.Frames(1);
            if (wheel.StepsTurned > before) ticks.Add(game.World.Time.time);
        }

        Assert.Equal(steps, wheel.StepsTurned);
        // It slows down: the time between ticks never shrinks and ends far longer than it began.
        var gaps = ticks.Zip(ticks.Skip(1), (a, b) => b - a).ToList();
        // The small tolerance absorbs float rounding in the frame times.
        Assert.All(gaps.Zip(gaps.Skip(1)), g => Assert.True(g.Second >= g.First - 1e-4f, $"a tick came sooner: {g.First} then {g.Second}"));
        Assert.True(gaps[^1] > 5 * gaps[0], $"first gap {gaps[0]}, last {gaps[^1]}");
        // The slot that pays is the fourth of seven, the one under the marker.
        int count = order.Count;
        Assert.Equal(7, count);
        // C# remainders keep the sign of the dividend, so 7 is added before the second remainder.
        // For 40 steps, -37 % 7 is -2, giving index 5; for 46, -43 % 7 is -1, giving index 6.
        Assert.Same(order[((3 - steps) % count + count) % count], wheel.Granted);
        Assert.Equal(3, wheel.Granted!.transform.GetSiblingIndex());
        // What it paid is said before the roulette opens.
        Assert.Equal(WheelRandomizer.Won(wheel.Granted), wheel.resultText!.text);
        Assert.StartsWith($"You won {wheel.Granted.Amount()} ", wheel.resultText.text);
        // One more frame lets the final slot order reach the layout before screen positions are
        // compared.
        game.Frames(1);
        var marker = panel.transform.Find("Marker")!.gameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(marker.center.X, wheel.Granted.gameObject.GetComponent<RectTransform>()!.ScreenRect.center.X, 1f);
        var claim = Assert.Single(game.Backend.Functions, f => f.FunctionName == "ClaimAdvertReward").FunctionParameter!;
        // The claim carries the slot's own slotIndex, not its sibling index, which is 3 for
        // whichever slot wins.
        Assert.Equal(("wheel", wheel.Granted!.slotIndex, 4), ((string)claim["reward"]!, (int)claim["slot"]!, (int)claim["difficulty"]!));
    }

    [Fact]
    public void A_late_or_doubled_advert_result_spins_the_wheel_at_most_once()
    {
        var wheel = OpenWheel();
        // No extra steps, so a single spin must end at exactly BaseSteps.
        wheel.spinProbability = 0;

        // A result that arrives before the wheel asked for an advert (another button's, or a stale one) spins nothing.
        adverts.Finish(ShowResult.Finished);
        game.Frames(200);
        Assert.Equal((false, 0), (wheel.spin, wheel.StepsTurned));

        wheel.watchAds();
        adverts.Finish(ShowResult.Finished);
        adverts.Finish(ShowResult.Finished);
        // The spins in the test above must finish within 600 frames, so 800 is enough for one full
        // spin and leaves room for a wrongly started second one to show.
        for (int i = 0; i < 800; i++) game.Frames(1);
        Assert.Equal(WheelRandomizer.BaseSteps, wheel.StepsTurned);
        Assert.Single(game.Backend.Functions, f => f.FunctionName == "ClaimAdvertReward");
    }

    [Fact]
    public void A_skipped_wheel_advert_does_not_spin_and_leaves_the_game_running()
    {
        var wheel = OpenWheel();
        wheel.watchAds();
        adverts.Finish(ShowResult.Skipped);
        game.Frames(200);
        // The watch button is still active, so the player can ask for another advert after
        // skipping one.
        Assert.Equal((1f, false, 0, true), (game.World.Time.timeScale, wheel.spin, wheel.StepsTurned, wheel.watchButton!.ActiveSelf));
    }

    /// <summary>
    /// Scrap worth 10 reads 40 at difficulty 4, while energy set to 99 reads 5: the label is the
    /// amount the slot pays, not its raw value.
    /// </summary>
    [Theory]
    [InlineData(WheelReward.type.scrap, 10, 0, "10")]
    [InlineData(WheelReward.type.scrap, 10, 4, "40")]
    [InlineData(WheelReward.type.energy, 99, 4, "5")]
    [InlineData(WheelReward.type.coin, 2, 10, "26")]
    public void Wheel_slots_label_their_amount_at_the_difficulty(WheelReward.type type, int value, int modifier, string label)
    {
        // The difficulty, the label child and the slot's type and value are all in place before
        // the frame that fills in the label.
        gameManager.difficultyModifier = modifier;
        var slot = Ui.Panel(Ui.Canvas(game.World, "Canvas"), "Slot", Ui.TopLeft, default, new System.Numerics.Vector2(80, 80));
        Ui.Label(slot, "Amount", "", Ui.TopLeft, default, new System.Numerics.Vector2(80, 30));
        var reward = slot.AddComponent<WheelReward>();
        (reward.RewardType, reward.value) = (type, value);
        game.Frames(1);
        Assert.Equal(label, slot.GetComponentInChildren<Text>()!.text);
    }
}
