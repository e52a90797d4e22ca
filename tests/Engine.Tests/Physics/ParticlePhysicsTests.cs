/*
 * Fires single particles at box colliders and checks which collision messages reach the emitter's
 * object. Each test builds its boxes, configures an emitter with one burst of one particle, adds a
 * CollisionRecorder to the same object, then plays and runs some frames before reading the
 * recorded calls. Together they cover the reported point and normal, the emitter's layer mask and
 * a start inside a collider.
 */
using System.Numerics;
using Gridfall.Engine.Effects;
using Gridfall.Engine.Tests.Effects;

namespace Gridfall.Engine.Tests.Physics;

public class ParticlePhysicsTests
{
    [Fact]
    public void A_particle_hitting_a_wall_collider_reports_the_point_on_the_face_and_the_walls_normal()
    {
        var w = new World();
        // A wall turned 90° about Y, so its face toward the emitter is a local side, not the local front.
        var wall = Build.Box(w, new Vector3(0, 0, 6), new Vector3(1, 4, 8), layer: 8, name: "wall");
        wall.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // A trigger in the line of flight: the particle has to pass it without a report and still
        // reach the wall behind.
        var pickup = Build.Box(w, new Vector3(0, 0, 3), new Vector3(2, 2, 0.5f), trigger: true, name: "pickup");
        var gun = Particles.Emitter(w, p =>
        {
            p.collisionEnabled = true;
            p.startSize = 0.2f;
            p.loop = false;
            p.duration = 0.1f;
            p.bursts.Add(new ParticleBurst(0, 1));
        });
        // The offset on X and Y must come back in the hit point, which a shot along the axis
        // through the wall's centre would not show.
        gun.transform.position = new Vector3(0.5f, 1, 0);
        var recorder = gun.gameObject.AddComponent<CollisionRecorder>();

        gun.Play();
        Particles.Frames(w, 4, 0.25f);

        Assert.IsType<PhysicsParticleQuery>(ParticleWorld.Of(w).CollisionQuery);
        var call = Assert.Single(recorder.Calls);
        Assert.Same(wall.gameObject, call.Other);
        var e = Assert.Single(call.Events);
        Assert.Equal(0.5f, e.intersection.X, 4);
        Assert.Equal(1f, e.intersection.Y, 4);
        // After the turn the side of length 1 lies along Z, so the face is at 6 - 0.5 = 5.5. The
        // point is on that face, not short of it by the particle's size.
        Assert.Equal(5.5f, e.intersection.Z, 4);
        Assert.Equal(0f, e.normal.X, 4);
        // The normal is in world space: it points back at the emitter although the face is a side
        // of the box in its own space.
        Assert.Equal(-1f, e.normal.Z, 4);
        Assert.Same(wall, e.colliderComponent);
        Assert.DoesNotContain(recorder.Calls, c => c.Other == pickup.gameObject);
    }

    [Fact]
    public void Emitters_skip_layers_outside_their_mask()
    {
        var w = new World();
        Build.Box(w, new Vector3(0, 0, 3), new Vector3(4, 4, 0.5f), layer: 10, name: "player");
        var wall = Build.Box(w, new Vector3(0, 0, 6), new Vector3(4, 4, 1), layer: 0, name: "wall");
        var gun = Particles.Emitter(w, p =>
        {
            p.collisionEnabled = true;
            // Clears bit 10 alone, so the nearer box is ignored and the wall on layer 0 still
            // counts.
            p.collidesWith = ~(1 << 10);
            p.startSize = 0.2f;
            p.loop = false;
            p.bursts.Add(new ParticleBurst(0, 1));
        });
        var recorder = gun.gameObject.AddComponent<CollisionRecorder>();

        gun.Play();
        Particles.Frames(w, 4, 0.25f);

        // Single also proves that the player box got no call, though it stands in front of the
        // wall.
        Assert.Same(wall.gameObject, Assert.Single(recorder.Calls).Other);
    }

    [Fact]
    public void A_particle_born_inside_a_collider_hits_it_at_once_and_goes_no_further()
    {
        var w = new World();
        // The muzzle is pressed into an enemy: a sweep that starts inside its box would not see it.
        var enemy = Build.Box(w, new Vector3(0, 1, 0.5f), new Vector3(2, 2, 2), layer: 8, name: "enemy");
        // Stands in the line of flight, so a particle that went on through the enemy would be
        // reported here.
        var wall = Build.Box(w, new Vector3(0, 1, 6), new Vector3(4, 4, 1), layer: 0, name: "wall");
        var gun = Particles.Emitter(w, p =>
        {
            p.collisionEnabled = true;
            p.startSize = 0.2f;
            p.loop = false;
            p.bursts.Add(new ParticleBurst(0, 1));
        });
        gun.transform.position = new Vector3(0, 1, 0);
        var recorder = gun.gameObject.AddComponent<CollisionRecorder>();

        gun.Play();
        Particles.Frames(w, 4, 0.25f);

        var call = Assert.Single(recorder.Calls);
        Assert.Same(enemy.gameObject, call.Other);
        // The enemy spans z = -0.5 to 1.5 around the muzzle, so the hit is placed at the birth
        // point itself, and is reported once.
        Assert.Equal(new Vector3(0, 1, 0), Assert.Single(call.Events).intersection);
        Assert.DoesNotContain(recorder.Calls, c => c.Other == wall.gameObject);
    }
}
