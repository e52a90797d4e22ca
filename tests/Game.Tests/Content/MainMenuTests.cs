/*
 * Boots the real scenes in a headless world, clicks menu buttons through the UI hit test, and
 * checks which scene and run state result. Boot gives each test a menu to start from, and Click
 * presses a card's button and lets frames pass. The scene system, saves and game manager keep
 * their state in statics, so the class joins the game-state collection and Boot resets that state
 * before building a world. Tests that need more cards set the highest difficulty and raise the
 * save update before they click or move focus.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Content;

/// <summary>The real boot and menu scenes, clicked the way a player clicks them.</summary>
[Collection(GameStateCollection.Name)]
public class MainMenuTests
{
    /// <summary>
    /// The statics are reset before the world exists, and the scenes are registered before one is
    /// loaded by index. The five steps give the boot scene time to hand over to the menu.
    /// </summary>
    private static World Boot()
    {
        GameState.ResetAll();
        var world = new World(seed: 3);
        GameScenes.RegisterAll(world);
        world.Scenes.LoadScene(SceneSystem.BootIndex);
        for (int i = 0; i < 5; i++) world.Step(1 / 60f);
        return world;
    }

    /// <summary>
    /// The assertion message covers a button that cannot be hit; a missing card or button fails
    /// earlier, with a null reference. The steps afterwards let a scene change asked for by the
    /// click take place.
    /// </summary>
    private static void Click(World world, string card, string button)
    {
        var widget = world.Find(card)!.transform.Find(button)!.gameObject.GetComponent<Button>()!;
        Assert.True(UiHitTest.ClickCentre(widget), $"{card}/{button} could not be clicked");
        for (int i = 0; i < 3; i++) world.Step(1 / 60f);
    }

    [Fact]
    public void Boot_opens_the_menu_with_the_cards_a_new_player_may_play()
    {
        var world = Boot();

        Assert.Equal("MainMenu", world.Scenes.ActiveSceneName);
        // A card that does not exist fails the pattern just as a hidden one does, so both count as
        // not shown.
        var shown = MainMenuScene.CardDifficulties.Where(d => world.Find($"Card{d}") is { activeInHierarchy: true });
        Assert.Equal([0], shown);
    }

    [Fact]
    public void With_two_rows_of_cards_focus_starts_on_the_first_play_and_Down_goes_to_the_card_under_it()
    {
        var world = Boot();
        PlayFabSaves.highestDifficulty = 20;
        PlayFabSaves.RaiseUpdateLoop();
        for (int i = 0; i < 3; i++) world.Step(1 / 60f);
        var focus = UiFocus.Of(world);
        // With nothing focused this gives "/", so a lost focus fails the comparison instead of
        // throwing.
        string At() => $"{focus.focused?.transform.parent?.gameObject.name}/{focus.focused?.gameObject.name}";

        focus.Next();
        Assert.Equal("Card1/Unranked", At());
        // direction → where it goes; the news card ends the second row, so Right from Card20 finds nothing
        (NavigateDirection Way, string To)[] moves =
            [(NavigateDirection.Down, "Card16/Unranked"), (NavigateDirection.Right, "Card20/Ranked"), (NavigateDirection.Right, "Card20/Unranked"),
             (NavigateDirection.Down, "Card20/Unranked"), (NavigateDirection.Up, "Card4/Unranked"), (NavigateDirection.Up, "Tabs/StoreTab")];
        // The moves form one path, each starting where the last ended. Down from Card20 has
        // nowhere to go and must leave focus in place, or the Up after it would start elsewhere.
        foreach (var (way, to) in moves)
        {
            focus.Navigate(way);
            Assert.Equal(to, At());
        }
    }

    [Fact]
    public void The_play_button_of_a_card_starts_an_unranked_run_in_the_level_scene()
    {
        var world = Boot();
        PlayFabSaves.highestDifficulty = 8;
        PlayFabSaves.RaiseUpdateLoop();

        Click(world, "Card8", "Unranked");

        Assert.Equal("Level", world.Scenes.ActiveSceneName);
        Assert.Equal((8, false, true), (gameManager.difficultyModifier, SceneSystem.isRank, SceneSystem.inGame));
    }

    [Fact]
    public void The_level_scene_leads_back_to_the_menu()
    {
        var world = Boot();
        // No backend here, so nobody is signed in: ranked runs stay closed, unranked ones play.
        Click(world, "Card0", "Ranked");
        Assert.Equal("MainMenu", world.Scenes.ActiveSceneName);
        Click(world, "Card0", "Unranked");
        Assert.Equal("Level", world.Scenes.ActiveSceneName);

        // Single also fails if the scene holds two buttons of that name. The pause click needs its
        // own step before BackToMenu is looked up and clicked.
        var pause = world.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "PauseButton");
        Assert.True(UiHitTest.ClickCentre(pause));
        world.Step(1 / 60f);
        var back = world.FindObjectsOfType<Button>().Single(b => b.gameObject.name == "BackToMenu");
        Assert.True(UiHitTest.ClickCentre(back));
        for (int i = 0; i < 3; i++) world.Step(1 / 60f);

        Assert.Equal("MainMenu", world.Scenes.ActiveSceneName);
        Assert.False(SceneSystem.inGame);
    }
}
