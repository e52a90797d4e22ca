namespace Gridfall.Game.Autoplay;

// The windows a level opens: pause, game over, upgrades, loot and protocols.
public sealed partial class AutoplayBot
{
    private Pause? pause;
    // Asked every frame: filled in place, and the tutorial canvas is found through the type index rather than
    // by name among every object.
    private readonly List<tutorial> cards = [];
    private readonly List<tutorialParent> tutorialSets = [];
    private readonly List<AdReward> adRewards = [];
    private readonly List<WheelRandomizer> wheels = [];

    /// <summary>Answers whatever window is open; true when one was (the player cannot move then).</summary>
    private bool Windows()
    {
        if (pause is null || !pause.gameObject) pause = world.FindObjectOfType<Pause>();
        if (Adverts()) return true;
        if (pause is { inventory: { activeInHierarchy: true } menu })
        {
            Idle();
            if (!pauseIsThePlayers) BotChoices.Click(menu, "Resume");
            return true;
        }
        if (gameManager.gameOverWindow is { activeInHierarchy: true } over)
        {
            Idle();
            if (revive && !SceneSystem.hasRevivedOnce && PlayFabSaves.cyberCoins >= gameOver.ReviveCost)
                BotChoices.Click(over, "Revive");
            else if (revive && !SceneSystem.hasRevivedOnce && BotChoices.Click(over, "AdRevive")) record.advertsWatched++;
            return true;
        }
        if (gameManager.upgradePanel is { activeInHierarchy: true } panel)
        {
            Idle();
            exitReached = true;
            UpgradeScreen(panel.GetComponent<upgrade>());
            return true;
        }
        if (TutorialWindows()) return true;
        if (gameManager.lootWindow is { activeInHierarchy: true } loot)
        {
            Idle();
            var window = loot.GetComponent<LootWindow>();
            bool equip = window is not null && BotChoices.ShouldEquip(window);
            if (BotChoices.Click(loot, equip ? "Equip" : "Sell"))
            {
                if (equip) record.modulesEquipped++;
                else record.modulesSold++;
            }
            return true;
        }
        if (gameManager.protocolWindow is { activeInHierarchy: true } protocol)
        {
            Idle();
            if (BotChoices.Click(protocol, "Take")) record.protocolsFound++;
            return true;
        }
        return false;
    }

    /// <summary>The training's cards (closed once their slides have run) and its own upgrade screen.</summary>
    private bool TutorialWindows()
    {
        world.FindObjectsOfType(cards);
        foreach (var card in cards)
        {
            // A card hides the controls until it is closed: with its close button, or, with self-paced cards,
            // Next turns the slides and closes the card after the last.
            Idle();
            if (card.GetComponentInChildren<tutorialPacer>(true) is { nextButton: { activeInHierarchy: true } next })
                BotChoices.Click(next.GetComponent<Engine.UI.Button>());
            else if (card.closeButton is { activeInHierarchy: true } close) BotChoices.Click(close.GetComponent<Engine.UI.Button>());
            return true;
        }
        if (TutorialSet()?.tutorialUpgrade is { } screen && screen.gameObject.activeInHierarchy)
        {
            Idle();
            UpgradeScreen(screen);
            return true;
        }
        return false;
    }

    /// <summary>What <see cref="tutorialParent.Find"/> answers: the set on the active tutorial canvas, if any.</summary>
    private tutorialParent? TutorialSet()
    {
        world.FindObjectsOfType(tutorialSets, includeInactive: true);
        foreach (var set in tutorialSets)
            if (set.gameObject.activeInHierarchy && set.gameObject.name == tutorialParent.CanvasName) return set;
        return null;
    }

    private void UpgradeScreen(upgrade? screen)
    {
        if (screen is null) return;
        if (screen.prompt is { activeInHierarchy: true } prompt) BotChoices.Click(prompt, "Proceed");
        else if (screen.wheelRoulette is { activeInHierarchy: true } wheel) Wheel(wheel.GetComponent<WheelRandomizer>());
        else if (screen.upgradeConfirm is { activeInHierarchy: true } confirm)
        {
            var chosen = screen.upgradeSlots[screen.selectedIndex];
            if (BotChoices.Click(confirm.GetComponentInChildren<Engine.UI.Button>()) && chosen is not null) record.upgrades.Add(chosen);
        }
        // The arrow shows once the roulette has stopped and the slots take clicks.
        else if (screen.floatingArrowUI is { activeInHierarchy: true } && screen.slotImages.Length > 0)
            BotChoices.Click(screen.slotImages[Math.Min(BotChoices.BestSlot(screen), screen.slotImages.Length - 1)].GetComponent<Engine.UI.Button>());
    }

    private WheelRandomizer? countedWheel;

    /// <summary>Waits out an advert the bot asked for: the game clock is stopped until it ends.</summary>
    private bool Adverts()
    {
        world.FindObjectsOfType(adRewards);
        world.FindObjectsOfType(wheels);
        if (adRewards.Exists(static a => a.Awaiting) || wheels.Exists(static w => w.Awaiting))
        {
            Idle();
            return true;
        }
        return false;
    }

    /// <summary>Spins the wheel with an advert, and counts the spin once it has paid.</summary>
    private void Wheel(WheelRandomizer? wheel)
    {
        if (wheel is null) return;
        if (wheel.Granted is not null && countedWheel != wheel)
        {
            countedWheel = wheel;
            record.wheelSpins++;
        }
        if (!wheel.spin && !wheel.Awaiting && wheel.watchButton is { activeInHierarchy: true } watch
            && BotChoices.Click(watch.GetComponent<Engine.UI.Button>())) record.advertsWatched++;
    }
}
