using System.Numerics;

namespace Gridfall.Engine.Physics;

/// <summary>
/// Moves a character's capsule (a <see cref="CapsuleCollider"/> on the same object) without physics
/// forces: <see cref="Move"/> goes as far as solid colliders allow, sliding along what it touches and
/// standing on floors. It raises trigger events like a body, but does not push bodies.
/// </summary>
public sealed class CharacterController : Component
{
    private const int MaxPushes = 4;
    private readonly List<Collider> nearby = [], nearbyInShove = [];
    private CapsuleCollider? capsule;

    /// <summary>Steepest floor, in degrees, that counts as ground.</summary>
    public float slopeLimit { get; set; } = 45f;

    public bool isGrounded { get; private set; }
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>How far the last move went per second of the current delta time.</summary>
    public Vector3 velocity { get; private set; }

    public CapsuleCollider? Capsule => capsule ??= GetComponent<CapsuleCollider>();

    /// <summary>Moves by <paramref name="motion"/>, stopping at and sliding along solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var cap = Capsule;
        if (cap is null || !cap.isActiveAndEnabled)
        {
            transform.position += motion;
            return collisionFlags = CollisionFlags.None;
        }
        var physics = PhysicsWorld.Of(World);
        physics.EnsureSynced();
        var shape = cap.BuildShape();
        float minGroundY = MathF.Cos(slopeLimit * MathUtil.Deg2Rad);
        var flags = CollisionFlags.None;
        var total = Vector3.Zero;
        // Sub-steps no longer than half the radius, so thin walls cannot be skipped.
        int steps = Math.Max(1, (int)MathF.Ceiling(motion.Length() / MathF.Max(shape.Radius * 0.5f, 1e-3f)));
        steps = Math.Min(steps, 64);
        var step = motion / steps;
        for (int s = 0; s < steps; s++)
        {
            shape.Translate(step);
            total += step;
            for (int push = 0; push < MaxPushes; push++)
                if (!PushOut(physics, cap, ref shape, ref step, ref total, ref flags, minGroundY, staticOnly: false)) break;
        }
        // Bodies had the last push: static geometry has the last word, so a crowd cannot leave the character
        // inside a wall (from where the next move would let it out on the far side).
        var still = Vector3.Zero;
        for (int push = 0; push < MaxPushes; push++)
            if (!PushOut(physics, cap, ref shape, ref still, ref total, ref flags, minGroundY, staticOnly: true)) break;
        transform.position += total;
        cap.Sync();
        float dt = Time.deltaTime;
        velocity = dt > 0 ? total / dt : Vector3.Zero;
        isGrounded = (flags & CollisionFlags.Below) != 0;
        return collisionFlags = flags;
    }

    /// <summary>One push out of every solid the shape overlaps (static ones alone if asked); false when none.</summary>
    private bool PushOut(PhysicsWorld physics, CapsuleCollider cap, ref WorldShape shape, ref Vector3 step, ref Vector3 total,
        ref CollisionFlags flags, float minGroundY, bool staticOnly)
    {
        // A shove pushes out of walls while the outer pass is still going through its own list.
        var near = staticOnly ? nearbyInShove : nearby;
        near.Clear();
        physics.SolidsNear(shape.Bounds, cap, near);
        bool pushed = false;
        foreach (var o in near)
        {
            if (staticOnly && o.IsMover) continue;
            if (!Contacts.Collide(shape, o.shape, out var n, out float depth, out _) || depth <= 1e-5f) continue;
            if (n.Y < 0 && !AlongGround(o, shape, step, minGroundY, ref n, ref depth)) continue;
            if (n.Y >= minGroundY) flags |= CollisionFlags.Below;
            else if (n.Y <= -minGroundY) flags |= CollisionFlags.Above;
            else flags |= CollisionFlags.Sides;
            var d = n * depth;
            if (o.IsMover && depth > shape.Radius * 0.5f) Shove(physics, cap, ref shape, d, ref total, ref flags, minGroundY);
            else
            {
                shape.Translate(d);
                total += d;
            }
            float into = Vector3.Dot(step, n);
            if (into < 0) step -= n * into;
            pushed = true;
        }
        return pushed;
    }

    /// <summary>
    /// A deep shove by a body, taken in steps no longer than half the radius with static geometry pushing back
    /// after each, as a move is: in one piece it could carry the character past the middle of a wall, which
    /// would then let it out on the far side.
    /// </summary>
    private void Shove(PhysicsWorld physics, CapsuleCollider cap, ref WorldShape shape, Vector3 d, ref Vector3 total,
        ref CollisionFlags flags, float minGroundY)
    {
        int steps = Math.Min(64, (int)MathF.Ceiling(d.Length() / (shape.Radius * 0.5f)));
        var step = d / steps;
        for (int s = 0; s < steps; s++)
        {
            shape.Translate(step);
            total += step;
            for (int push = 0; push < MaxPushes; push++)
                if (!PushOut(physics, cap, ref shape, ref step, ref total, ref flags, minGroundY, staticOnly: true)) break;
        }
    }

    /// <summary>
    /// Turns a push that would move the character down into one across the ground, where it must be: a body
    /// (another character, a crate, a grenade) never presses it into the floor, and a wall it was shoved deep into
    /// lets it out sideways rather than through its bottom face and the floor under it. A ceiling met on the
    /// way up still pushes down. False when nothing is left to push.
    /// </summary>
    private static bool AlongGround(Collider other, in WorldShape shape, Vector3 step, float minGroundY, ref Vector3 n, ref float depth)
    {
        if (other.IsMover)
        {
            var flat = new Vector3(n.X, 0, n.Z);
            float len = flat.Length();
            if (len < 1e-4f) return false;
            (n, depth) = (flat / len, depth * len);
            return true;
        }
        if (n.Y > -minGroundY || step.Y > 0) return true;
        return Contacts.CollideAlongGround(shape, other.shape, out n, out depth);
    }

    /// <summary>Moves at <paramref name="speed"/> (units per second) for this frame's delta time, plus gravity.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        fallSpeed = isGrounded ? 0 : fallSpeed + PhysicsWorld.Of(World).gravity.Y * Time.deltaTime;
        var d = new Vector3(speed.X, MathF.Min(fallSpeed, -0.5f), speed.Z) * Time.deltaTime;
        Move(d);
        return isGrounded;
    }

    private float fallSpeed;

    protected internal override void OnEnable()
    {
        capsule = GetComponent<CapsuleCollider>();
        if (capsule is not null) capsule.motor = this;
    }

    protected internal override void OnDisable()
    {
        if (capsule is not null && capsule.motor == this) capsule.motor = null;
    }
}
