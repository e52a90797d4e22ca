/*
 * Checks that LoadScene only requests a change, which World.Step then carries out, and that an
 * unregistered index is refused.
 */
using Gridfall.Engine;

namespace Gridfall.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_keeps_survivors()
    {
        var world = new World();
        world.Scenes.Register(0, "boot", w => w.CreateObject("boot-thing"));
        world.Scenes.Register(1, "menu", w => w.CreateObject("menu-thing"));
        world.Scenes.LoadScene(0);
        world.Step(0.01f);
        var survivor = world.CreateObject("account");
        var child = world.CreateObject("account-child", survivor.transform);
        // Only the parent is marked; its child must survive along with it.
        world.DontDestroyOnLoad(survivor);
        var bootThing = world.Find("boot-thing");
        Assert.NotNull(bootThing);

        world.Scenes.LoadScene(1);
        // Before the step the old scene is still whole and the new one hasn't been built.
        Assert.NotNull(world.Find("boot-thing"));
        Assert.Null(world.Find("menu-thing"));
        world.Step(0.01f);

        Assert.True(bootThing!.IsDestroyed);
        Assert.NotNull(world.Find("menu-thing"));
        Assert.False(survivor.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        var world = new World();
        // The refusal comes from the call itself, without waiting for a step.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadScene(7));
    }
}
