using System.Numerics;

namespace Gridfall.Engine.Physics;

/// <summary>
/// A solid or trigger volume on its object's layer. Enabled colliders join the world's physics; one with a
/// <see cref="Rigidbody"/> on its object or a parent moves with that body, the others are static.
/// </summary>
public abstract class Collider : Component, IReusableComponent
{
    private static int nextId;
    private bool trigger;
    private Vector3 centerValue;

    internal readonly int id = Interlocked.Increment(ref nextId);
    internal PhysicsWorld? physics;
    internal int slot = -1;
    internal WorldShape shape;
    internal int queryStamp;
    internal CharacterController? motor;
    /// <summary>Trigger and contact pairs this collider is in, so leaving the physics skips the search when there are none.</summary>
    internal int openPairs;

    // Where the broad phase holds this collider, and the pose it was last synced at.
    internal bool inGrid, gridOversized, shapeDirty = true;
    internal Bounds gridBounds;
    internal int cellX0, cellZ0, cellX1, cellZ1;
    internal long syncedAt;

    /// <summary>A setting of the shape changed: the next sync poses it again.</summary>
    private protected void ShapeChanged()
    {
        shapeDirty = true;
        physics?.Touch();
    }

    /// <summary>Triggers report enter and exit instead of pushing bodies apart.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            trigger = value;
            physics?.Touch();
        }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    public Rigidbody? attachedRigidbody { get; internal set; }

    /// <summary>Moved by a body or a character motor: only such colliders raise trigger events.</summary>
    internal bool IsMover => attachedRigidbody is not null || motor is not null;

    internal bool IsSolid => !trigger;

    /// <summary>World-space bounds of the shape as it is posed now.</summary>
    public Bounds bounds => BuildShape().Bounds;

    /// <summary>The point of the solid shape nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => BuildShape().ClosestPoint(position);

    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.min, b.max);
    }

    /// <summary>A ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        var s = BuildShape();
        if (!ShapeQueries.Raycast(s, ray.origin, ray.direction, maxDistance, out float t, out var n)) return false;
        hit = new RaycastHit { point = ray.GetPoint(t), normal = n, distance = t, collider = this };
        return true;
    }

    internal abstract WorldShape BuildShape();

    // Its id stays: it only tells pairs apart, and a collider out of the physics is in none.
    void IReusableComponent.ResetForReuse()
    {
        trigger = false;
        centerValue = Vector3.Zero;
        physics = null;
        slot = -1;
        shape = default;
        queryStamp = 0;
        motor = null;
        openPairs = 0;
        inGrid = gridOversized = false;
        shapeDirty = true;
        gridBounds = default;
        cellX0 = cellZ0 = cellX1 = cellZ1 = 0;
        syncedAt = 0;
        attachedRigidbody = null;
        ResetShape();
    }

    /// <summary>The shape's own settings back to a new collider's.</summary>
    private protected abstract void ResetShape();

    internal void Sync() => shape = BuildShape();

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal sealed override void OnDisable() => physics?.Unregister(this);

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}

public sealed class BoxCollider : Collider
{
    private Vector3 sizeValue = Vector3.One;

    private protected override void ResetShape() => sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        var scale = t.lossyScale;
        return WorldShape.Box(t.TransformPoint(center), Vector3.Abs(size * scale) * 0.5f, t.rotation);
    }
}

public sealed class SphereCollider : Collider
{
    private float radiusValue = 0.5f;

    private protected override void ResetShape() => radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        return WorldShape.Sphere(t.TransformPoint(center), radius * MaxAbs(t.lossyScale));
    }
}

/// <summary>A capsule along a local axis (0 X, 1 Y, 2 Z); <see cref="height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    private protected override void ResetShape()
    {
        radiusValue = 0.5f;
        heightValue = 2f;
        directionValue = 1;
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            ShapeChanged();
        }
    }

    public int direction
    {
        get => directionValue;
        set
        {
            directionValue = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape()
    {
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        var axis = direction == 0 ? Vector3.UnitX : direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        float along = direction == 0 ? s.X : direction == 2 ? s.Z : s.Y;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = radius * across;
        float half = MathF.Max(height * along * 0.5f - r, 0);
        var c = t.TransformPoint(center);
        var w = Vector3.Transform(axis, t.rotation) * half;
        return WorldShape.Capsule(c - w, c + w, r);
    }
}
