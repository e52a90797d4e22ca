/*
 * Checks rigid body motion against values worked out by hand: gravity, resting contact, kinematic
 * pushing, force modes and explosions. Each test sets up its own World with the Build helpers and
 * advances it in fixed steps of 0.02 s. Forces are added first and velocities read after a step.
 */
using System.Numerics;

namespace Gridfall.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Gravity_accelerates_dynamic_bodies_only()
    {
        var w = new World();
        var falling = Build.Ball(w, new Vector3(0, 100, 0), name: "falling");
        var floating = Build.Ball(w, new Vector3(5, 100, 0), name: "floating");
        floating.useGravity = false;
        floating.velocity = new Vector3(1, 0, 0);
        var kinematic = Build.Ball(w, new Vector3(10, 100, 0), name: "kinematic");
        kinematic.isKinematic = true;
        kinematic.velocity = new Vector3(0, 0, 3); // kinematic bodies ignore velocity: game code moves them

        // Fifty steps make one second, so the falling speed reaches 9.81. Velocity is updated
        // before position, which makes the drop 9.81 * 0.51 = 5.003 rather than the exact 4.905.
        Build.Steps(w, 50);

        Assert.Equal(-9.81f, falling.velocity.Y, 3);
        // Semi-implicit Euler over 50 steps: sum of k * g * dt^2 for k = 1..50.
        Assert.Equal(100 - 9.81f * 0.0004f * (50 * 51 / 2), falling.position.Y, 3);
        Assert.Equal(6f, floating.position.X, 4);
        Assert.Equal(100f, floating.position.Y);
        Assert.Equal(new Vector3(10, 100, 0), kinematic.position);
    }

    [Fact]
    public void A_ball_comes_to_rest_on_a_floor_and_a_kinematic_body_pushes_it_without_being_pushed()
    {
        var w = new World();
        Build.Box(w, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = Build.Ball(w, new Vector3(0, 3, 0));
        // Three seconds: the fall of 2.5 takes about 0.7 s and the rest is for settling.
        Build.Steps(w, 150);

        Assert.Equal(0.5f, ball.position.Y, 1);
        Assert.True(ball.velocity.Length() < 0.05f);

        var pusher = Build.Box(w, new Vector3(-2, 0.5f, 0), new Vector3(1, 1, 1), name: "pusher");
        var body = pusher.gameObject.AddComponent<Rigidbody>();
        // Set before the next step, so that gravity does not act on the pusher.
        body.isKinematic = true;
        for (int i = 0; i < 40; i++)
        {
            // The target is relative to the current position, so it must be given anew before each
            // step. The front face starts at x = -1.5 and meets the ball at -0.5 after about 20 of
            // the 40 moves.
            body.MovePosition(body.position + new Vector3(0.05f, 0, 0));
            w.Step(0.02f);
        }

        // 40 * 0.05 = 2 brings the pusher from -2 to exactly 0, so any push back from the ball
        // would show. Its face is then at 0.5 and the ball's centre near 1, and 0.9 allows a
        // little overlap.
        Assert.Equal(0f, body.position.X, 3);
        Assert.True(ball.position.X > 0.9f, $"ball at {ball.position}");
    }

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("box", 0.4f)]
    [InlineData("capsule", 1f)]
    public void Each_shape_dropped_on_a_floor_settles_on_its_underside(string shape, float halfHeight)
    {
        var w = new World();
        Build.Box(w, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var go = w.CreateObject(shape);
        go.transform.position = new Vector3(1, 4, -1);
        switch (shape)
        {
            case "sphere": go.AddComponent<SphereCollider>().radius = 0.5f; break;
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(1, 0.8f, 1); break;
            // The capsule's height includes its round ends, so its centre rests at 2 / 2 = 1, just
            // as the box rests at 0.8 / 2 = 0.4.
            default: go.AddComponent<CapsuleCollider>().height = 2; break;
        }
        var body = go.AddComponent<Rigidbody>();

        Build.Steps(w, 200);

        Assert.Equal(halfHeight, body.position.Y, 1);
        // The drop is vertical onto a level floor, so contact must not shift the body sideways.
        Assert.Equal(1f, body.position.X, 2);
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
    }

    // mode, mass, expected velocity change for a (10, 0, 0) vector over one 0.02 s step
    public static TheoryData<ForceMode, float, float> ForceCases => new()
    {
        { ForceMode.Force, 2f, 10f / 2 * 0.02f },
        { ForceMode.Acceleration, 2f, 10f * 0.02f },
        { ForceMode.Impulse, 2f, 10f / 2 },
        { ForceMode.VelocityChange, 2f, 10f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void Force_modes_scale_by_mass_and_step_as_named(ForceMode mode, float mass, float expected)
    {
        var w = new World();
        var b = Build.Ball(w, Vector3.Zero);
        b.useGravity = false;
        b.mass = mass;

        b.AddForce(new Vector3(10, 0, 0), mode);
        Build.Steps(w, 1);
        // The second step shows that a force acts for one step only: with ForceMode.Force the
        // change is 10 / 2 * 0.02 = 0.1, and it would be 0.2 if the force were kept.
        Build.Steps(w, 1);

        Assert.Equal(expected, b.velocity.X, 5);
    }

    [Fact]
    public void An_explosion_pushes_away_from_its_centre_lifted_by_the_upward_modifier_and_fades_to_its_radius()
    {
        var w = new World();
        var east = Build.Ball(w, new Vector3(4, 0, 0), name: "east");
        var north = Build.Ball(w, new Vector3(0, 0, 2), name: "north");
        var far = Build.Ball(w, new Vector3(0, 0, -20), name: "far");
        var heavy = Build.Ball(w, new Vector3(-2, 0, 0), name: "heavy");
        // A mass of 50 would shrink the result fifty times if velocity-change mode divided by it.
        heavy.mass = 50;
        foreach (var b in new[] { east, north, far, heavy }) b.useGravity = false;

        // With d = 4, 2 and 20 and a radius of 8, the impulses are 50, 75 and none, as the last
        // ball is out of reach.
        foreach (var b in new[] { east, north, far }) b.AddExplosionForce(100, Vector3.Zero, 8, 0, ForceMode.Impulse);
        // The modifier of 2 lowers only the point the push comes from. The fading still uses the
        // true distance of 2, so the speed is 10 * 0.75 = 7.5, or about 5.3 along each of -X and
        // +Y.
        heavy.AddExplosionForce(10, Vector3.Zero, 8, 2, ForceMode.VelocityChange);
        Build.Steps(w, 1);

        // Impulse 100 * (1 - d / 8) on mass 1, straight away from the centre.
        Assert.Equal(new Vector3(50, 0, 0), east.velocity);
        Assert.Equal(new Vector3(0, 0, 75), north.velocity);
        Assert.Equal(Vector3.Zero, far.velocity);
        // Measured from 2 below the centre: up and away, and mass does not matter in velocity-change mode.
        var expected = Vector3.Normalize(new Vector3(-2, 2, 0)) * (10 * (1 - 2f / 8));
        Assert.Equal(expected.X, heavy.velocity.X, 4);
        Assert.Equal(expected.Y, heavy.velocity.Y, 4);
    }
}
