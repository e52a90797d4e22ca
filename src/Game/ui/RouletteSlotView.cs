using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game;

/// <summary>
/// Shows what the roulette's slots hold: each slot's upgrade name and what it does under its picture, before
/// any choice; an outline around the chosen slot, and the description below only once a slot is chosen
/// (never a stale one from the last screen).
/// </summary>
public sealed class RouletteSlotView : Component
{
    public upgrade? screen;
    public Text[] names = [];
    public Text[] texts = [];

    protected override void LateUpdate()
    {
        if (screen == null) return;
        bool chosen = screen.upgradeConfirm is { ActiveSelf: true };
        for (int i = 0; i < screen.slotImages.Length && i < names.Length; i++)
        {
            var image = screen.slotImages[i];
            if (image == null) continue;
            names[i].text = UpgradeArt.Name(image.sprite);
            if (i < texts.Length) texts[i].text = image.sprite.Length == 0 ? "" : upgrade.DescriptionOf(screen.upgradeSlots[i]);
            bool selected = chosen && i == screen.selectedIndex;
            image.outline = selected ? 4 : 0;
            image.outlineColor = Ui.Accent;
        }
        if (!chosen && screen.description != null) screen.description.text = "";
    }
}
