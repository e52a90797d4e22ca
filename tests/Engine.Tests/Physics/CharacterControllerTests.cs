/*
 * Drives a capsule-shaped CharacterController through a small room and checks where it comes to
 * rest. Room builds the floor, the wall and the hero; each test then places the hero, steps the
 * world and moves it with SimpleMove or Move.
 */
using System.Numerics;

namespace Gridfall.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>A floor with its top at y = 0 and a wall whose face is the plane x = 2.</summary>
    private static (World World, CharacterController Character) Room()
    {
        var w = new World();
        Build.Box(w, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), name: "floor");
        Build.Box(w, new Vector3(2.5f, 1.5f, 0), new Vector3(1, 3, 20), name: "wall");
        var go = w.CreateObject("hero");
        // Half of the height of 2 lies below the centre, so the feet start 0.5 above the floor.
        go.transform.position = new Vector3(0, 1.5f, 0);
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.5f;
        cap.height = 2;
        return (w, go.AddComponent<CharacterController>());
    }

    [Fact]
    public void Falling_onto_a_floor_it_stands_on_it_and_is_grounded()
    {
        var (w, hero) = Room();
        Assert.False(hero.isGrounded);

        for (int i = 0; i < 60; i++)
        {
            w.Step(0.02f);
            hero.SimpleMove(Vector3.Zero);
        }

        Assert.True(hero.isGrounded);
        Assert.Equal(1f, hero.transform.position.Y, 2);
    }

    [Fact]
    public void Moving_into_a_wall_at_an_angle_slides_along_it()
    {
        var (w, hero) = Room();
        // A gap of 0.01 keeps the feet off the floor, so the wall alone shapes the movement.
        hero.transform.position = new Vector3(0, 1.01f, 0);
        w.Step(0.02f);

        CollisionFlags flags = CollisionFlags.None;
        // The moves ask for 4 units on X and on Z. X stops at 2 - 0.5 = 1.5 while Z gets its full
        // 4. The flags are gathered because the first seven moves, up to x = 1.4, touch nothing.
        for (int i = 0; i < 20; i++) flags |= hero.Move(new Vector3(0.2f, 0, 0.2f));

        var p = hero.transform.position;
        Assert.Equal(1.5f, p.X, 2);
        Assert.Equal(4f, p.Z, 2);
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        Assert.Equal(1.01f, p.Y, 3);
    }

    [Fact]
    public void A_fast_move_does_not_pass_through_a_thin_wall()
    {
        var (w, hero) = Room();
        Build.Box(w, new Vector3(-3, 1.5f, 0), new Vector3(0.1f, 3, 20), name: "thin");
        hero.transform.position = new Vector3(0, 1.01f, 0);
        w.Step(0.02f);

        hero.Move(new Vector3(-10, 0, 0));

        // The near face is at -3 + 0.05 = -2.95, and the radius of 0.5 holds the centre at -2.45.
        Assert.Equal(-2.45f, hero.transform.position.X, 2);
    }
}
