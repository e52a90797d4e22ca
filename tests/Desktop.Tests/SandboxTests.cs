/*
 * Runs the sandbox scene without a window and checks its physics, path finding, clicks and
 * particles. The constructor builds the session and puts scripted touches in place of the real
 * controls; each test then advances time only through Run, in fixed steps of a sixtieth of a
 * second, and looks at where things ended up.
 */
using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Game;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Tests;

/// <summary>The sandbox as the desktop builds it, stepped headless with scripted touches.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class SandboxTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string dataDir = Directory.CreateTempSubdirectory("gridfall-sandbox-").FullName;
    private readonly GameSession session;
    private readonly World world;
    private readonly ScriptedTouchControls touch = new();

    public SandboxTests()
    {
        session = GameHost.CreateSession(new GameOptions { DataDir = dataDir, Scene = TestScene.Sandbox }, new EngineLog());
        world = session.World;
        // With catching off, an exception thrown by a component reaches the test and fails it.
        world.CatchComponentExceptions = false;
        // Set before the first Run, so that every stepped frame reads the scripted touches.
        TouchControls.Current = touch;
        Run(0.1f);
        Assert.Equal("Sandbox", world.Scenes.ActiveSceneName);
    }

    public void Dispose()
    {
        session.Dispose();
        Directory.Delete(dataDir, true);
    }

    private void Run(float seconds)
    {
        // Time is rounded up to whole frames: 0.04 seconds gives three steps. The touches are
        // updated before the world, so a step sees the touch state of its own frame.
        for (float t = 0; t < seconds; t += Frame)
        {
            touch.FrameUpdate();
            world.Step(Frame);
        }
    }

    private NavMeshAgent Agent => world.FindObjectOfType<NavMeshAgent>()!;

    [Fact]
    public void The_crate_falls_and_comes_to_rest_on_the_floor()
    {
        var crate = world.Find("Crate")!;
        Run(3);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.95f);
        // The height alone could be met by a crate still passing through that range, so it must
        // also be nearly still.
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f);
    }

    [Fact]
    public void The_agent_walks_around_the_wall_to_its_first_goal()
    {
        Run(0.2f);
        // A straight path would have two corners, its start and its end.
        Assert.True(Agent.path.Corners.Count >= 3, "the straight line goes through the wall; the path must bend round it");
        float halfWall = SandboxScene.WallSize.X / 2;
        // Some corner must lie beyond the wall's half width, measured from X = 0.
        Assert.Contains(Agent.path.Corners, c => MathF.Abs(c.X) > halfWall);
        Run(10);
        Assert.True(Vector3.Distance(Agent.transform.position with { Y = 0 }, SandboxScene.AgentFirstGoal) < 0.5f,
            $"the agent stopped at {Agent.transform.position}");
    }

    [Fact]
    public void A_click_on_the_floor_sends_the_agent_there_and_a_click_on_the_wall_does_not()
    {
        var camera = Camera.MainOf(world)!;
        var floorPoint = new Vector3(-6, 0, -2);
        // Projecting a known world point gives the pixel to click, so the test holds no screen
        // coordinates of its own.
        var screen = camera.WorldToScreenPoint(floorPoint);
        touch.AddTouch(new Vector2(screen.X, screen.Y));
        Run(0.05f);
        Assert.True(Vector3.Distance(Agent.destination with { Y = 0 }, floorPoint) < 0.2f, $"destination {Agent.destination}");

        // The middle of the wall's face on the lower Z side.
        var wallFace = SandboxScene.WallCentre - new Vector3(0, 0, SandboxScene.WallSize.Z / 2);
        var onWall = camera.WorldToScreenPoint(wallFace);
        touch.AddTouch(new Vector2(onWall.X, onWall.Y));
        Run(0.05f);
        // The goal must still be the one set by the first click, so the order of the two clicks
        // matters.
        Assert.True(Vector3.Distance(Agent.destination with { Y = 0 }, floorPoint) < 0.2f, "a click on the wall moved the goal");
    }

    [Fact]
    public void The_emitters_particles_stop_at_the_wall_and_flash()
    {
        Run(2);
        var flashes = world.FindObjectOfType<SandboxFlashes>()!;
        // Shows that particles did reach something; the loop below would also pass over an empty
        // stream.
        Assert.True(flashes.flashCount > 10, $"{flashes.flashCount} flashes");
        var stream = world.Find("Emitter")!.GetComponent<ParticleSystem>()!;
        // The face on the higher Z side. A particle beyond it is accepted only if it is past the
        // wall's sides or above its top, having gone round or over.
        float wallBack = SandboxScene.WallCentre.Z + SandboxScene.WallSize.Z / 2;
        foreach (var p in stream.particles)
            Assert.True(p.position.Z <= wallBack || MathF.Abs(p.position.X) > SandboxScene.WallSize.X / 2 || p.position.Y > SandboxScene.WallSize.Y,
                $"a particle went through the wall at {p.position}");
    }
}
