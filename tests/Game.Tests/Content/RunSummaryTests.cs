/*
 * Drives the game from its boot scene into a level and back to the menu, then checks the run
 * summary window found there. Boot clears the static game state, registers the scenes and loads
 * the first one; Click presses a button through a hit test and steps the world so that the press
 * takes effect. Both endings of a run are covered, as is a menu loaded a second time without a new
 * run.
 */
using Gridfall.Engine;
using Gridfall.Engine.UI;
using Gridfall.Game.Content;

namespace Gridfall.Game.Tests.Content;

/// <summary>The summary the menu shows after a run, reached through the real menu and level scenes.</summary>
[Collection(GameStateCollection.Name)]
public class RunSummaryTests
{
    private static World Boot()
    {
        // Static state such as PlayFabSaves and gameManager outlives a World, so it is cleared
        // before the scenes load and read it.
        GameState.ResetAll();
        var world = new World(seed: 3);
        GameScenes.RegisterAll(world);
        world.Scenes.LoadScene(SceneSystem.BootIndex);
        Steps(world, 5);
        return world;
    }

    private static void Steps(World world, int n)
    {
        for (int i = 0; i < n; i++) world.Step(1 / 60f);
    }

    /// <summary>Clicks the one shown button of that name, or the named button of a card ("Card8/Unranked").</summary>
    private static void Click(World world, string name)
    {
        // A name with exactly one slash matches the pattern: "Card8/Unranked" looks up "Card8" and
        // then its child "Unranked". Other names go to Single, which throws unless exactly one
        // button matches.
        var button = name.Split('/') is [var card, var child]
            ? world.Find(card)!.transform.Find(child)!.gameObject.GetComponent<Button>()!
            : world.FindObjectsOfType<Button>().Single(b => b.gameObject.name == name);
        Assert.True(UiHitTest.ClickCentre(button), $"{name} could not be clicked");
        Steps(world, 3);
    }

    /// <summary>
    /// The hidden window is included, since the tests also need it while it is closed.
    /// </summary>
    private static RunSummaryWindow? Summary(World world) => world.FindObjectOfType<RunSummaryWindow>(includeInactive: true);

    [Theory]
    [InlineData(RunEnding.Left, "Run abandoned")]
    [InlineData(RunEnding.Defeated, "Defeated")]
    public void A_run_that_ends_opens_the_menu_on_its_summary_which_continue_closes(RunEnding ending, string headline)
    {
        var world = Boot();
        Assert.False(Summary(world)!.gameObject.activeInHierarchy);
        PlayFabSaves.highestDifficulty = 8;
        // The field is written directly, so the update is raised by hand before card 8 is clicked.
        PlayFabSaves.RaiseUpdateLoop();
        Click(world, "Card8/Unranked");
        Assert.Equal("Level", world.Scenes.ActiveSceneName);

        if (ending == RunEnding.Left)
        {
            Click(world, "PauseButton");
            Click(world, "BackToMenu");
        }
        else
        {
            gameManager.gameOverWindow!.SetActive(true);
            // 310 steps of 1/60 s are a little over five seconds; the menu must be back by then
            // without a click.
            Steps(world, 60 * 5 + 10);
        }

        Assert.Equal("MainMenu", world.Scenes.ActiveSceneName);
        var summary = Summary(world)!;
        Assert.True(summary.gameObject.activeInHierarchy);
        Assert.Equal(headline, summary.headline!.text);
        Assert.Equal(["0", "8", "0", "0", "0 equipped, 0 sold", "0", "none (practice run)"], summary.values.Select(v => v.text));

        // The window keeps keyboard and gamepad focus inside it: its one button.
        var focus = UiFocus.Of(world);
        focus.Next();
        Assert.Equal("Continue", focus.focused?.gameObject.name);
        Assert.True(focus.Submit());
        Steps(world, 1);
        Assert.False(summary.gameObject.activeInHierarchy);
        // The card takes clicks again, so nothing of the closed window still covers it.
        Assert.True(UiHitTest.ClickCentre(world.Find("Card8")!.transform.Find("Unranked")!.gameObject.GetComponent<Button>()!));
    }

    [Fact]
    public void The_menu_shows_no_summary_twice()
    {
        var world = Boot();
        Click(world, "Card0/Unranked");
        Click(world, "PauseButton");
        Click(world, "BackToMenu");
        Assert.True(Summary(world)!.gameObject.activeInHierarchy);

        // Only the menu is loaded again, with no run in between, so the summary already shown must
        // not come back.
        world.Scenes.LoadScene(SceneSystem.mainIndex);
        Steps(world, 3);
        Assert.False(Summary(world)!.gameObject.activeInHierarchy);
    }
}
