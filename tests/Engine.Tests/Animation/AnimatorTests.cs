/*
 * Checks the animator's parameters, its triggers and the clock of its current state. Tests take a
 * bare Animator from Make in a world of their own, so no parameter or state carries over between
 * them. Parameters can be read back at once, while time in a state moves through world.Step, so
 * the state test alternates Play calls, steps and exact time checks.
 */
using Gridfall.Engine.Animation;

namespace Gridfall.Engine.Tests.Animation;

public class AnimatorTests
{
    private static Animator Make(World world) => world.CreateObject("model").AddComponent<Animator>();

    [Fact]
    public void Parameters_read_back_by_kind_and_missing_ones_read_as_defaults()
    {
        var anim = Make(new World());
        anim.SetFloat("speed", 3.5f);
        anim.SetBool("die", true);
        anim.SetInteger("combo", 2);

        Assert.Equal(3.5f, anim.GetFloat("speed"));
        Assert.True(anim.GetBool("die"));
        Assert.Equal(2, anim.GetInteger("combo"));

        Assert.Equal(0f, anim.GetFloat("nothing"));
        Assert.False(anim.GetBool("nothing"));
        Assert.Equal(0, anim.GetInteger("nothing"));
        Assert.False(anim.ConsumeTrigger("nothing"));
        anim.ResetTrigger("nothing");
        // An empty name is ignored without an exception: HasParameter("") is still false below.
        anim.SetFloat("", 1);
        Assert.False(anim.HasParameter("nothing"));
        Assert.False(anim.HasParameter(""));

        anim.SetBool("die", false);
        Assert.False(anim.GetBool("die"));
        // Resetting a bool as if it were a trigger leaves it alone.
        anim.SetBool("aim", true);
        anim.ResetTrigger("aim");
        Assert.True(anim.GetBool("aim"));
    }

    [Fact]
    public void A_trigger_stays_set_until_consumed_once_or_reset()
    {
        var world = new World();
        var anim = Make(world);
        anim.SetTrigger("Swap");
        // Two frames pass without a read, so the trigger does not expire with the frame that set
        // it.
        world.Step(0.1f);
        world.Step(0.1f);
        Assert.True(anim.IsTriggerSet("Swap"));
        // Reading the trigger as a bool does not use it up: the ConsumeTrigger that follows still
        // succeeds.
        Assert.True(anim.GetBool("Swap"));

        Assert.True(anim.ConsumeTrigger("Swap"));
        Assert.False(anim.ConsumeTrigger("Swap"));

        anim.SetTrigger("Dive");
        anim.ResetTrigger("Dive");
        Assert.False(anim.ConsumeTrigger("Dive"));
    }

    [Fact]
    public void Play_enters_a_state_and_time_in_state_follows_speed_and_game_time()
    {
        var world = new World();
        var anim = Make(world);
        anim.entryState = "idle";
        // Before any Play, the entry state counts as the current one.
        Assert.True(anim.IsInState("idle"));

        anim.Play("sprint forward");
        world.Step(0.25f);
        Assert.Equal("sprint forward", anim.currentState);
        Assert.Equal(0.25f, anim.timeInState);

        // Playing the current state again keeps its time; an explicit start restarts it.
        anim.Play("sprint forward");
        anim.speed = 2;
        // The repeated Play kept 0.25, and speed 2 adds 0.25 × 2, which gives 0.75.
        world.Step(0.25f);
        Assert.Equal(0.75f, anim.timeInState);
        anim.Play("sprint forward", 0);
        Assert.Equal(0f, anim.timeInState);

        world.Time.timeScale = 0;
        world.Step(0.25f);
        Assert.Equal(0f, anim.timeInState);

        world.Time.timeScale = 1;
        // Game time runs again here, so the disabled component is what holds the clock at 0.
        anim.enabled = false;
        world.Step(0.25f);
        Assert.Equal(0f, anim.timeInState);
    }
}
