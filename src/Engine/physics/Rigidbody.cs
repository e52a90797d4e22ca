using System.Numerics;

namespace Gridfall.Engine.Physics;

/// <summary>
/// Moves its object under gravity, forces and contacts. Kinematic bodies are moved by game code
/// (transform, <see cref="MovePosition"/>) and push dynamic bodies without being pushed back.
/// Contacts change only the linear velocity; <see cref="angularVelocity"/> turns the body when given.
/// </summary>
public sealed class Rigidbody : Component, IReusableComponent
{
    private float massValue = 1f;

    internal PhysicsWorld? physics;
    internal int slot = -1;
    internal readonly List<Collider> colliders = [];
    /// <summary>Acceleration queued by Force / Acceleration modes for the next step.</summary>
    internal Vector3 pendingAcceleration;
    internal int slotInStep = -1;
    internal bool moved;
    internal bool resting;

    public Vector3 velocity { get; set; }
    public Vector3 angularVelocity { get; set; }
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    public RigidbodyConstraints constraints { get; set; }

    public float mass
    {
        get => massValue;
        set => massValue = MathF.Max(value, 1e-7f);
    }

    internal bool IsDynamic => !isKinematic;

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>The mean of the attached colliders' centres; the object's position without colliders.</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            if (colliders.Count == 0) return transform.position;
            var sum = Vector3.Zero;
            foreach (var c in colliders) sum += c.BuildShape().Center;
            return sum / colliders.Count;
        }
    }

    public void MovePosition(Vector3 p) => transform.position = p;

    public void MoveRotation(Quaternion r) => transform.rotation = r;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force / mass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += Mask(force / mass); break;
            case ForceMode.VelocityChange: velocity += Mask(force); break;
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="explosionPosition"/>, falling off linearly to nothing at
    /// <paramref name="explosionRadius"/> (0 means no fall-off and no limit). The push is measured from a
    /// point <paramref name="upwardsModifier"/> below the explosion, which lifts bodies.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0, ForceMode mode = ForceMode.Force)
    {
        var com = worldCenterOfMass;
        float dist = Vector3.Distance(com, explosionPosition);
        if (explosionRadius > 0 && dist > explosionRadius) return;
        float falloff = explosionRadius > 0 ? 1f - dist / explosionRadius : 1f;
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = MathUtil.SafeNormalize(com - from);
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    internal Vector3 Mask(Vector3 v)
    {
        var c = constraints;
        if ((c & RigidbodyConstraints.FreezePosition) == 0) return v;
        return new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0 : v.X,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0 : v.Y,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0 : v.Z);
    }

    void IReusableComponent.ResetForReuse()
    {
        massValue = 1f;
        physics = null;
        slot = slotInStep = -1;
        colliders.Clear();
        pendingAcceleration = Vector3.Zero;
        moved = resting = false;
        velocity = angularVelocity = Vector3.Zero;
        drag = 0;
        angularDrag = 0.05f;
        useGravity = true;
        isKinematic = false;
        constraints = default;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal override void OnDisable() => physics?.Unregister(this);
}
