namespace Gridfall.Game.Autoplay;

// The windows a level opens: pause, game over, upgrades, loot and protocols.
public sealed partial class AutoplayBot
{
    private Pause? pause;

    /// <summary>Answers whatever window is open; true when one was (the player cannot move then).</summary>
    private bool Windows()
    {
        if (pause is null || !pause.gameObject) pause = world.FindObjectOfType<Pause>();
        if (pause is { inventory: { activeInHierarchy: true } menu })
        {
            Idle();
            BotChoices.Click(menu, "Resume");
            return true;
        }
        if (gameManager.gameOverWindow is { activeInHierarchy: true } over)
        {
            Idle();
            if (revive && !SceneSystem.hasRevivedOnce && PlayFabSaves.cyberCoins >= gameOver.ReviveCost)
                BotChoices.Click(over, "Revive");
            return true;
        }
        if (gameManager.upgradePanel is { activeInHierarchy: true } panel)
        {
            Idle();
            exitReached = true;
            UpgradeScreen(panel.GetComponent<upgrade>());
            return true;
        }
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

    private void UpgradeScreen(upgrade? screen)
    {
        if (screen is null) return;
        if (screen.prompt is { activeInHierarchy: true } prompt) BotChoices.Click(prompt, "Proceed");
        else if (screen.wheelRoulette is { activeInHierarchy: true } wheel) BotChoices.Click(wheel, "Continue");
        else if (screen.upgradeConfirm is { activeInHierarchy: true } confirm)
        {
            var chosen = screen.upgradeSlots[screen.selectedIndex];
            if (BotChoices.Click(confirm, "ConfirmButton") && chosen is not null) record.upgrades.Add(chosen);
        }
        // The arrow shows once the roulette has stopped and the slots take clicks.
        else if (screen.panel is { activeInHierarchy: true } panel && screen.floatingArrowUI is { activeInHierarchy: true })
            BotChoices.Click(panel, $"Slot{BotChoices.BestSlot(screen)}");
    }
}
