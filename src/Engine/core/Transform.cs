using System.Numerics;

namespace Gridfall.Engine;

/// <summary>Position, rotation and scale of a game object, relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 lp = Vector3.Zero;
    private Quaternion lr = Quaternion.Identity;
    private Vector3 ls = Vector3.One;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
        Changed();
    }

    /// <summary>The world's transform clock when this transform last changed, so physics re-poses only what moved.</summary>
    internal long changedAt;

    private void Changed() => changedAt = ++gameObject.world.transformClock;

    /// <summary>Neither this transform nor any parent has changed since the clock read <paramref name="clock"/>.</summary>
    internal bool UnchangedSince(long clock)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t.changedAt > clock) return false;
        return true;
    }

    public GameObject gameObject { get; }
    public string name => gameObject.name;
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public Transform root => parent is null ? this : parent.root;

    public Transform GetChild(int index) => children[index];

    /// <summary>Position among the parent's children (0 for a root); layouts place children in this order.</summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings, clamped to the list.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public Vector3 localPosition
    {
        get => lp;
        set
        {
            lp = value;
            Changed();
        }
    }

    public Quaternion localRotation
    {
        get => lr;
        set
        {
            lr = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 localScale
    {
        get => ls;
        set
        {
            ls = value;
            Changed();
        }
    }

    /// <summary>World-space position.</summary>
    public Vector3 position
    {
        get => parent is null ? lp : parent.TransformPoint(lp);
        set
        {
            lp = parent is null ? value : parent.InverseTransformPoint(value);
            Changed();
        }
    }

    /// <summary>World-space rotation.</summary>
    public Quaternion rotation
    {
        get => parent is null ? lr : Quaternion.Normalize(parent.rotation * lr);
        set
        {
            lr = parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * value);
            Changed();
        }
    }

    /// <summary>Rotation as Euler angles in degrees (X pitch, Y yaw, Z roll), applied Z, X, then Y.</summary>
    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World-space scale, ignoring rotation skew.</summary>
    public Vector3 lossyScale => parent is null ? ls : parent.lossyScale * ls;

    // The world looks along +Z, with +Y up and +X right.
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 local) =>
        Vector3.Transform(local * lossyScale, rotation) + position;

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = lossyScale;
        var p = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(Safe(p.X, s.X), Safe(p.Y, s.Y), Safe(p.Z, s.Z));
        static float Safe(float v, float d) => d == 0 ? 0 : v / d;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(Vector3 eulerDegrees)
    {
        lr = Quaternion.Normalize(lr * MathUtil.FromEuler(eulerDegrees));
        Changed();
    }

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    /// <summary>Re-parents this transform; by default the world position and rotation stay.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant");
        var worldPos = position;
        var worldRot = rotation;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Changed();
        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
        }
        gameObject.OnParentChanged();
    }

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current.children)
                if (c.name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachFromParentForDestroy() => parent?.children.Remove(this);

    /// <summary>As a new transform: no parent, at the origin, unturned, unscaled.</summary>
    internal void ResetForReuse()
    {
        parent = null;
        lp = Vector3.Zero;
        lr = Quaternion.Identity;
        ls = Vector3.One;
        Changed();
    }
}
