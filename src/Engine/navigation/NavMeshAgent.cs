using System.Numerics;

namespace Gridfall.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh toward <see cref="destination"/>, once per frame after
/// Update: it speeds up and slows down at <see cref="acceleration"/>, turns at <see cref="angularSpeed"/>
/// and stops <see cref="stoppingDistance"/> short of the end. Agents do not avoid each other.
/// </summary>
/// <remarks>
/// A new destination is planned on the agent's next step (the same frame when set in Update); until then
/// <see cref="pathPending"/> is true and <see cref="remainingDistance"/> reads as the straight-line
/// distance to the destination. That is never more than the path will be, is finite (so arrival tests
/// and arithmetic stay sane), and never reports the old path, which would make an agent look arrived
/// at a place it is no longer going to.
/// </remarks>
public sealed class NavMeshAgent : Component
{
    private readonly NavMeshPath current = new();
    private Vector3 target;
    private bool hasTarget;
    private bool pending;
    private int corner = 1;
    private int meshVersion = -1;
    private NavMeshData? mesh;
    private Vector3 simulated;
    private bool simulating;

    public float speed { get; set; } = 3.5f;
    public float acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    public float stoppingDistance { get; set; }

    /// <summary>Slow down before the end so as to stop there rather than overshoot.</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>Plan again when the mesh under the agent is rebuilt.</summary>
    public bool autoRepath { get; set; } = true;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float baseOffset { get; set; }

    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    /// <summary>When false the agent walks on its own simulated position (<see cref="nextPosition"/>) and leaves the transform alone.</summary>
    public bool updatePosition
    {
        get => followTransform;
        set
        {
            followTransform = value;
            simulating = false;
        }
    }

    private bool followTransform = true;

    /// <summary>Where the agent stands on the mesh (plus <see cref="baseOffset"/>).</summary>
    public Vector3 nextPosition => Here + Vector3.UnitY * baseOffset;
    public bool updateRotation { get; set; } = true;

    /// <summary>While true the agent brakes and stays; its path is kept.</summary>
    public bool isStopped { get; set; }

    /// <summary>Current velocity; setting it changes the speed the agent goes on from.</summary>
    public Vector3 velocity { get; set; }

    public bool isOnNavMesh => mesh is not null && NavigationWorld.Of(World).Meshes.Contains(mesh);

    public bool pathPending => pending;

    public bool hasPath => !pending && current.status != NavMeshPathStatus.PathInvalid && current.cornerList.Count > 0;

    public NavMeshPathStatus pathStatus => current.status;

    public NavMeshPath path => current;

    /// <summary>The corner the agent is walking to now; its own position when it has no path.</summary>
    public Vector3 steeringTarget => hasPath && corner < current.cornerList.Count ? current.cornerList[corner] : Here;

    /// <summary>Where the agent is going; reads as set (the path may end at the nearest reachable point).</summary>
    public Vector3 destination
    {
        get => hasTarget ? target : Here;
        set => SetDestination(value);
    }

    /// <summary>
    /// Distance left along the path; the straight-line distance while the path is pending (see the
    /// remarks on the class), 0 with no destination, and infinity when no path could be planned, so
    /// an agent that cannot go anywhere never looks arrived.
    /// </summary>
    public float remainingDistance
    {
        get
        {
            if (!hasTarget) return 0;
            var feet = Here;
            if (pending) return Vector3.Distance(feet, target);
            if (!hasPath) return float.PositiveInfinity;
            var list = current.cornerList;
            int i = Math.Min(corner, list.Count - 1);
            float sum = Vector3.Distance(feet, list[i]);
            for (int k = i + 1; k < list.Count; k++) sum += Vector3.Distance(list[k - 1], list[k]);
            return sum;
        }
    }

    private Vector3 FeetPosition => transform.position - Vector3.UnitY * baseOffset;

    private Vector3 Here => simulating ? simulated : FeetPosition;

    public bool SetDestination(Vector3 point)
    {
        if (!isActiveAndEnabled) return false;
        target = point;
        hasTarget = true;
        pending = true;
        return true;
    }

    public void ResetPath()
    {
        hasTarget = false;
        pending = false;
        current.ClearCorners();
        corner = 1;
    }

    /// <summary>Moves the agent to the mesh point nearest to <paramref name="position"/> and plans again.</summary>
    public bool Warp(Vector3 position)
    {
        var nav = NavigationWorld.Of(World);
        if (!nav.Sample(position, NavigationWorld.StartSnapDistance, out var on, out var m, out _)) return false;
        mesh = m;
        transform.position = on + Vector3.UnitY * baseOffset;
        simulating = false;
        velocity = Vector3.Zero;
        if (hasTarget) pending = true;
        return true;
    }

    /// <summary>Plans a path from here to <paramref name="targetPosition"/> without following it.</summary>
    public bool CalculatePath(Vector3 targetPosition, NavMeshPath result) =>
        NavigationWorld.Of(World).CalculatePath(Here, targetPosition, NavMesh.AllAreas, result);

    protected internal override void OnEnable()
    {
        NavigationWorld.Of(World).Add(this);
        // Whatever moved the object meanwhile (a knock-back), the old path starts elsewhere now.
        if (hasTarget) pending = true;
    }

    protected internal override void OnDisable()
    {
        NavigationWorld.Of(World).Remove(this);
        velocity = Vector3.Zero;
    }

    internal void Step(float dt)
    {
        var nav = NavigationWorld.Of(World);
        if (nav.Version != meshVersion)
        {
            meshVersion = nav.Version;
            mesh = null;
            if (hasTarget && (autoRepath || current.status == NavMeshPathStatus.PathInvalid)) pending = true;
        }
        var feet = Here;
        // Placed or pushed off the walkable area: back onto its nearest point, if there is one close by.
        if (mesh is null || mesh.RectAt(feet) < 0)
        {
            if (!nav.Sample(feet, NavigationWorld.StartSnapDistance, out var on, out mesh, out _)) return;
            feet = on;
            Place(on);
        }
        if (pending) Plan(nav, feet);
        Advance(dt, feet);
    }

    private void Place(Vector3 feet)
    {
        if (updatePosition) transform.position = feet + Vector3.UnitY * baseOffset;
        else
        {
            simulated = feet;
            simulating = true;
        }
    }

    private void Plan(NavigationWorld nav, Vector3 feet)
    {
        pending = false;
        corner = 1;
        if (!nav.CalculatePath(feet, target, NavMesh.AllAreas, current)) current.ClearCorners();
    }

    private void Advance(float dt, Vector3 feet)
    {
        var list = current.cornerList;
        if (!hasPath)
        {
            velocity = Vector3.Zero;
            return;
        }
        if (dt <= 0) return;
        float left = remainingDistance - stoppingDistance;
        bool go = !isStopped && left > 0;
        float want = go ? speed : 0;
        if (go && autoBraking) want = MathF.Min(want, MathF.Sqrt(2 * MathF.Max(acceleration, 1e-3f) * left));
        float accel = acceleration > 0 ? acceleration : float.PositiveInfinity;
        float v = MathUtil.MoveTowards(velocity.Length(), want, accel * dt);
        float travel = v * dt;
        // Never past the stopping point; reaching it ends the motion. The hair beyond it keeps rounding
        // from leaving remainingDistance a fraction above stoppingDistance.
        if (travel >= left)
        {
            travel = left > 0 ? left + 1e-4f : 0;
            v = 0;
        }

        // Walk the corners; the last step may end exactly at the stopping point.
        var pos = feet;
        var heading = Vector3.Zero;
        while (travel > 1e-6f && corner < list.Count)
        {
            var to = list[corner];
            var seg = to - pos;
            float len = seg.Length();
            if (len <= travel)
            {
                pos = to;
                travel -= len;
                if (len > 1e-6f) heading = seg / len;
                if (corner < list.Count - 1) corner++;
                else break;
            }
            else
            {
                heading = seg / len;
                pos += heading * travel;
                travel = 0;
            }
        }
        if (heading == Vector3.Zero && corner < list.Count) heading = MathUtil.SafeNormalize(list[corner] - pos);
        velocity = heading * v;
        if (v <= 1e-5f) velocity = Vector3.Zero;
        // Follow the floor between corners (steps and ramps that the path does not bend at).
        if (mesh is not null) pos.Y = mesh.HeightAt(new Vector2(pos.X, pos.Z), pos.Y);
        Place(pos);
        var flat = MathUtil.Flat(velocity);
        if (updateRotation && flat.LengthSquared() > 1e-8f)
            transform.rotation = MathUtil.RotateTowards(transform.rotation, MathUtil.LookRotation(flat, Vector3.UnitY), angularSpeed * dt);
    }
}
