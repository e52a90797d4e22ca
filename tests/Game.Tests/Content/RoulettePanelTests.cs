using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Content;

/// <summary>
/// The roulette as the player sees it: every upgrade in the game's pools has a picture and a name of its
/// own, the slots show them once spun, the chosen slot is outlined, and no description shows before a choice.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class RoulettePanelTests
{
    [Fact]
    public void Every_upgrade_of_the_content_has_its_own_name_and_picture()
    {
        var sprites = LevelContent.Shared.tutorialUpgrades.Concat(LevelContent.Shared.upgrades).Select(u => u.data.sprite).Distinct().ToList();
        Assert.NotEmpty(sprites);
        Assert.All(sprites, s =>
        {
            Assert.NotEqual("", UpgradeArt.Name(s));
            var (colour, glyph) = ItemArt.Look(s);
            Assert.Equal("", glyph); // a picture, not letters
            Assert.NotEqual(ItemArt.Empty, colour);
            Assert.NotEqual(UpgradeIcon.None, UpgradeArt.Picture(s).Icon);
        });
        Assert.Equal(sprites.Count, sprites.Select(UpgradeArt.Name).Distinct().Count());
        // No two upgrades look alike: icon, corner mark and colour together tell them apart.
        Assert.Equal(sprites.Count, sprites.Select(s => (UpgradeArt.Picture(s), ItemArt.Look(s).Colour)).Distinct().Count());
    }

    [Fact]
    public void Slots_show_their_upgrades_names_and_the_chosen_one_is_outlined_with_its_description()
    {
        var game = new GameWorld();
        SceneSystem.startGame(5);
        game.Frames();
        UpgradeList.allUpgrades.AddRange(LevelContent.Shared.upgrades.Select(u => u.data));
        upgrade screen = null!;
        // Built as a scene builds it: the screen registers itself once its whole tree is made.
        game.World.Instantiate(new Gridfall.Engine.Template("WindowCanvas", root =>
        {
            root.AddComponent<RectTransform>().Stretch();
            root.AddComponent<Canvas>();
            screen = LevelWindows.UpgradeScreen(root);
        }));
        game.Frames();
        gameManager.upgradePanel!.SetActive(true);
        screen.description!.text = "left over from the last screen";
        screen.proceed();
        game.Frames(200);

        var names = screen.panel!.GetComponentsInChildren<Text>(true).Where(t => t.gameObject.name == "Name").ToList();
        Assert.Equal(3, names.Count);
        for (int i = 0; i < 3; i++) Assert.Equal(UpgradeArt.Name(screen.upgradeSlots[i].sprite), names[i].text);
        // What each upgrade does shows in its slot before any choice.
        var what = screen.panel.GetComponentsInChildren<Text>(true).Where(t => t.gameObject.name == "What").ToList();
        Assert.Equal(3, what.Count);
        for (int i = 0; i < 3; i++) Assert.Equal(upgrade.DescriptionOf(screen.upgradeSlots[i]), what[i].text);
        Assert.All(what, t => Assert.NotEqual("", t.text));
        Assert.Equal("", screen.description.text);
        Assert.All(screen.slotImages, image => Assert.Equal(0, image.outline));

        screen.selectSlot(1);
        game.Frames();
        Assert.NotEqual("", screen.description.text);
        // Beside Confirm: the chosen upgrade's picture in its colour, not an empty square.
        Assert.Equal(screen.upgradeSlots[1].sprite, screen.selectedImage!.sprite);
        Assert.Equal(ItemArt.Look(screen.upgradeSlots[1].sprite).Colour, screen.selectedImage.color);
        Assert.NotNull(screen.selectedImage.GetComponent<UpgradePicture>());
        Assert.Equal([0f, 4f, 0f], screen.slotImages.Select(image => image.outline));
    }
}
