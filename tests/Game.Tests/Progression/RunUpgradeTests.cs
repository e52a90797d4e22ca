/*
 * Covers the upgrade screen between levels, from the roulette or reward wheel to the chosen
 * upgrade taking effect, along with rerolls and the list of held upgrades. Build starts a run,
 * fills the pool that the difficulty selects and assembles the screen in code. Tests then call
 * proceed, let the spin play out in simulated frames, and choose and confirm a slot. Results are
 * read from static state such as characterSheet, SceneSystem and UpgradeList, so Build has to run
 * before a test changes any of it.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Progression;

[Collection(GameStateCollection.Name)]
public class RunUpgradeTests
{
    /// <summary>
    /// Reports only the rewarded placement as ready and ignores every other call, which is all the
    /// wheel decision needs.
    /// </summary>
    private sealed class ReadyAdverts : IAdverts
    {
        public void Initialize(string gameId) { }
        public bool IsReady(string placementId) => placementId == upgrade.RewardedPlacement;
        public void Show(string placementId) { }
        public void AddListener(IAdvertListener listener) { }
        public void RemoveListener(IAdvertListener listener) { }
    }

    private sealed class Screen
    {
        public required GameWorld Game;
        public required upgrade Upgrade;
        public required GameObject Wheel, Panel, Prompt, Confirm;
        public required Text Description;
        public required Button[] SlotButtons;
    }

    private static readonly upgradeSet Armor = new() { sprite = "armor", debuffArmor = true };
    private static readonly upgradeSet Swap = new() { sprite = "swap", autoSwap = true, novaWhenSwap = true, speedBuff = true };

    /// <summary>
    /// Starts a run and returns the open upgrade screen. Without a pool argument the roulette draws
    /// from Armor and Swap.
    /// </summary>
    private static Screen Build(int difficulty, int runLevel, List<upgradeSet>? pool = null)
    {
        var game = new GameWorld();
        SceneSystem.startGame(difficulty);
        game.Frames();
        // Set after startGame and its frames, so the requested level is the one the screen meets.
        SceneSystem.runLevel = runLevel;
        // Difficulties below 4 use the tutorial pool and the others the full one. Filling only the
        // matching pool lets a test notice a draw or removal that touches the wrong list.
        var target = difficulty < 4 ? UpgradeList.tutorialUpgrades : UpgradeList.allUpgrades;
        target.AddRange(pool ?? [Armor, Swap]);

        // The build action assigns these locals, and the null! values only satisfy the compiler
        // until it has run.
        upgrade screen = null!;
        GameObject wheel = null!, panel = null!, prompt = null!, confirm = null!;
        Text description = null!;
        var buttons = new Button[3];
        game.World.Instantiate(new Template("UpgradeScreen", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Canvas>();
            screen = root.AddComponent<upgrade>();
            wheel = Ui.Panel(root, "Wheel", Ui.Centre, Vector2.Zero, new Vector2(100, 100));
            panel = Ui.Panel(root, "Roulette", Ui.Centre, Vector2.Zero, new Vector2(600, 300));
            prompt = Ui.Panel(root, "Prompt", Ui.Centre, Vector2.Zero, new Vector2(400, 200));
            confirm = Ui.Panel(root, "Confirm", Ui.Bottom, Vector2.Zero, new Vector2(400, 80));
            // The prompt is left visible on purpose of the checks: proceed has to hide it and open
            // either the wheel or the roulette panel.
            foreach (var go in new[] { wheel, panel, confirm }) go.SetActive(false);
            description = Ui.Label(root, "Description", "", Ui.Top, Vector2.Zero, new Vector2(600, 40));
            screen.slotImages = [.. Enumerable.Range(0, 3).Select(i =>
            {
                // Slots sit 200 apart and are 180 wide, so they do not overlap and a click at a
                // slot's centre reaches that slot alone.
                var slot = Ui.Panel(panel, $"Slot{i}", Ui.TopLeft, new Vector2(i * 200, 0), new Vector2(180, 180));
                int index = i;
                buttons[i] = slot.AddComponent<Button>();
                buttons[i].onClick.AddListener(() => screen.selectSlot(index));
                return slot.GetComponent<Image>()!;
            })];
            screen.wheelRoulette = wheel;
            screen.panel = panel;
            screen.prompt = prompt;
            screen.upgradeConfirm = confirm;
            screen.description = description;
            // Makes the screen register itself as gameManager.upgradePanel, which is used to
            // activate it once the frames below have run.
            screen.SetThisOnGameManager = true;
        }));
        game.Frames();
        gameManager.upgradePanel!.SetActive(true);
        return new Screen { Game = game, Upgrade = screen, Wheel = wheel, Panel = panel, Prompt = prompt, Confirm = confirm, Description = description, SlotButtons = buttons };
    }

    /// <summary>
    /// Converts simulated seconds to frames of 0.02 s and rounds up, so a wait is not cut short.
    /// 3.5 s comes to about 175 frames.
    /// </summary>
    private static void Seconds(GameWorld game, float seconds) => game.Frames((int)MathF.Ceiling(seconds / 0.02f));

    [Fact]
    public void The_roulette_spins_for_about_three_seconds_then_lets_a_slot_be_chosen()
    {
        var s = Build(difficulty: 5, runLevel: 0);
        Assert.Same(s.Upgrade.gameObject, gameManager.upgradePanel);

        s.Upgrade.proceed();
        Assert.True(s.Panel.ActiveSelf);
        Assert.False(s.Prompt.ActiveSelf);
        // The two waits bracket the end of the spin: buttons are still locked after 2.7 s and must
        // be free after 3.3 s in total.
        Seconds(s.Game, 2.7f);
        Assert.All(s.SlotButtons, b => Assert.False(b.interactable));

        // Each wait ends on a frame, so at 50 frames a second the spins take a few frames longer than 2.85 s.
        Seconds(s.Game, 0.6f);
        Assert.All(s.SlotButtons, b => Assert.True(b.interactable));
        Assert.Equal(3, s.Upgrade.slotResult.Count);
        Assert.All(s.Upgrade.upgradeSlots, u => Assert.Contains(u, UpgradeList.allUpgrades));
    }

    /// <summary>
    /// Five upgrades in three slots make 15 pairs to see. With even chances a given pair would be
    /// missed in all 40 draws only about once in 7500 runs, so a missing pair points to a biased
    /// draw.
    /// </summary>
    [Fact]
    public void Over_many_draws_every_upgrade_of_the_pool_is_offered_in_every_slot_and_a_removed_one_never()
    {
        var pool = Enumerable.Range(0, 5).Select(i => new upgradeSet { sprite = $"upgrade{i}" }).ToList();
        var s = Build(difficulty: 5, runLevel: 0, pool);
        s.Upgrade.proceed();

        // Collects the distinct slot and upgrade pairs of many draws. Repeats collapse in the set,
        // so the caller can compare it with the full list of pairs.
        HashSet<(int Slot, string Sprite)> Offers(int draws)
        {
            var offers = new HashSet<(int, string)>();
            for (int draw = 0; draw < draws; draw++)
            {
                s.Upgrade.runRoulette();
                // Longer than the spin, so the slots are read after they have settled and the next
                // draw does not start over a running one.
                Seconds(s.Game, 3.6f);
                for (int slot = 0; slot < 3; slot++) offers.Add((slot, s.Upgrade.upgradeSlots[slot]!.sprite));
            }
            return offers;
        }

        // A set has no promised order, so both sides are sorted before they are compared.
        Assert.Equal(Enumerable.Range(0, 3).SelectMany(slot => pool.Select(u => (slot, u.sprite))).Order(), Offers(40).Order());

        // Removal acts on the live pool, which the next draws have to consult. The local list
        // keeps its own reference, so pool[4] can still be named below.
        UpgradeList.allUpgrades.Remove(pool[4]);
        Assert.DoesNotContain(Offers(40), o => o.Sprite == pool[4].sprite);
    }

    /// <summary>
    /// The first row is the only one with a wheel. Each of the others changes one condition: no
    /// advert ready, run level 3 instead of 2, or difficulty 3 instead of 4.
    /// </summary>
    [Theory]
    [InlineData(4, 2, true, true)]
    [InlineData(4, 2, false, false)]
    [InlineData(4, 3, true, false)]
    [InlineData(3, 2, true, false)]
    public void The_reward_wheel_comes_first_every_third_level_when_an_advert_is_ready(int difficulty, int runLevel, bool advertReady, bool wheel)
    {
        var s = Build(difficulty, runLevel);
        // Installed before proceed, because that call chooses between the wheel and the roulette.
        if (advertReady) GameServices.Adverts = new ReadyAdverts();

        s.Upgrade.proceed();

        Assert.Equal(wheel, s.Wheel.ActiveSelf);
        Assert.Equal(!wheel, s.Panel.ActiveSelf);
        Assert.False(s.Prompt.ActiveSelf);
    }

    [Fact]
    public void Late_levels_go_on_without_a_roulette()
    {
        var s = Build(difficulty: 6, runLevel: 15);

        s.Upgrade.proceed();
        s.Game.Frames();

        Assert.Equal(16, SceneSystem.runLevel);
        // One load comes from startGame in Build and the second from proceed moving on to level
        // 16.
        Assert.Equal(2, s.Game.LoadedScenes.Count(n => n == "Level"));
        Assert.False(s.Panel.ActiveSelf);
    }

    [Fact]
    public void Confirming_applies_every_flag_shows_the_last_text_and_takes_one_copy_from_the_tutorial_pool()
    {
        var s = Build(difficulty: 2, runLevel: 0, pool: [Swap, Swap, Armor]);
        s.Upgrade.proceed();
        Seconds(s.Game, 3.5f);
        // Make the draw known: two slots show the same pool entry.
        s.Upgrade.slotResult.Clear();
        // slotResult holds an index into the pool for each slot and upgradeSlots the entry found
        // there, so the two are replaced together and must agree.
        s.Upgrade.slotResult.AddRange([0, 1, 2]);
        s.Upgrade.upgradeSlots = [Swap, Swap, Armor];

        // Clicks through hit testing rather than calling selectSlot, so layout, the unlocked
        // button and its listener are tested too.
        Assert.True(UiHitTest.ClickCentre(s.SlotButtons[1]));
        Assert.True(s.Confirm.ActiveSelf);
        // Choosing a slot only opens the confirm panel. The flags are applied by gotoNextLevel.
        Assert.False(characterSheet.autoSwap);

        s.Upgrade.gotoNextLevel();

        Assert.True(characterSheet.autoSwap && characterSheet.novaWhenSwap && characterSheet.speedBuff);
        // The upgrade sets three flags but there is one description, so the text left standing is
        // that of the flag applied last.
        Assert.Equal("Cast nova when you swap weapon", s.Description.text);
        // The pool held Swap twice and loses one copy, so the upgrade can still be offered again.
        Assert.Equal([Swap, Armor], UpgradeList.tutorialUpgrades);
        Assert.Empty(UpgradeList.allUpgrades);
        Assert.Equal(1, SceneSystem.runLevel);
    }

    [Fact]
    public void Weapon_flags_land_on_the_weapon_of_their_slot()
    {
        var s = Build(difficulty: 5, runLevel: 0);
        // No slot is pressed in this test, and confirming applies the upgrade in slot 0. The
        // explosion flag belongs to the first weapon, and the 1 in lightningNova1 points to
        // loadout index 1.
        s.Upgrade.upgradeSlots[0] = new upgradeSet { explosion = true, lightningNova1 = true };

        s.Upgrade.confirmSelection();

        Assert.True(characterSheet.loadout[0]!.explosion && characterSheet.loadout[1]!.lightningNova);
        Assert.False(characterSheet.loadout[1]!.explosion || characterSheet.loadout[0]!.lightningNova);
    }

    [Fact]
    public void Every_upgrade_flag_has_its_effect_and_text()
    {
        Assert.Equal(47, UpgradeTable.Entries.Count);
        // Compares names and order by reflection, so a new bool field on upgradeSet needs a table
        // entry at the same position as well as a new count above.
        var flags = typeof(upgradeSet).GetFields().Where(f => f.FieldType == typeof(bool)).Select(f => f.Name);
        Assert.Equal(flags, UpgradeTable.Entries.Select(e => e.Flag));
        Assert.Equal("Burn the ground when you pick  powerups", UpgradeTable.Entries[^1].Description);
    }

    [Fact]
    public void Rerolls_are_paid_with_thirty_cybercoins_or_open_the_store()
    {
        var s = Build(difficulty: 5, runLevel: 0);
        var text = Ui.Label(s.Upgrade.gameObject, "RerollText", "", Ui.Top, Vector2.Zero, new Vector2(200, 30));
        var store = s.Game.World.CreateObject("CyberCoinStore");
        store.SetActive(false);
        // Set before the component's first frames, which write the count into the label.
        SceneSystem.rerollCount = 1;
        var reroll = s.Game.World.CreateObject("Reroll").AddComponent<rerollRoulette>();
        reroll.rerollText = text;
        reroll.upgradeScript = s.Upgrade;
        reroll.iapStore = store;
        s.Game.Frames();
        Assert.Equal("(1) rerolls left", text.text);

        // One coin short of the price of 30: the store opens and the reroll is not used up.
        PlayFabSaves.cyberCoins = 29;
        reroll.rerollPressed();
        Assert.True(store.ActiveSelf);
        Assert.Equal(1, SceneSystem.rerollCount);

        PlayFabSaves.cyberCoins = 30;
        reroll.rerollPressed();
        Assert.Equal(0, SceneSystem.rerollCount);
        // The button hides itself when the last reroll is spent.
        Assert.False(reroll.gameObject.ActiveSelf);
        // Single also proves that the refused press sent no charge.
        Assert.Equal(30, (int)s.Game.Backend.Functions.Single(f => f.FunctionName == "ConsumeCyberCoins").FunctionParameter!["amount"]!);
    }

    [Fact]
    public void The_held_upgrade_list_shows_only_entries_whose_flags_the_player_holds()
    {
        var game = new GameWorld();
        characterSheet.calculateStats(true);
        var text = game.World.CreateObject("Explanation").AddComponent<Text>();
        text.text = "pick one";
        inventoryUpgradeList Entry(upgradeSet set)
        {
            var go = game.World.CreateObject("Entry");
            // Created inactive so that data and texts are in place before activation, when the
            // entry decides whether to stay visible.
            go.SetActive(false);
            var e = go.AddComponent<inventoryUpgradeList>();
            e.data = new UpgradeData { data = set };
            e.description = text;
            e.displayText = "explained";
            return e;
        }
        var swap = Entry(Swap);
        var armor = Entry(Armor);
        var burn = Entry(new upgradeSet { burnHS = true });

        characterSheet.speedBuff = true;
        characterSheet.burnHS = true;
        foreach (var e in new[] { swap, armor, burn }) e.gameObject.SetActive(true);

        Assert.Equal([true, false, false], new[] { swap, armor, burn }.Select(e => e.gameObject.ActiveSelf));
        // Swap carries three flags and the player holds only speedBuff, so the score of 1 counts
        // held flags, and one is enough to keep the entry.
        Assert.Equal(1, swap.score);
        swap.displayInfo(true);
        // Passing false leaves the text alone, so switching an entry off does not wipe the
        // explanation.
        swap.displayInfo(false);
        Assert.Equal("explained", text.text);
    }
}
