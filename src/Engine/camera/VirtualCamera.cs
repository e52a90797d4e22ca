namespace Gridfall.Engine.Camera;

/// <summary>
/// A camera placement the <see cref="CameraDriver"/> may hand to the real camera. Its own transform holds
/// its state: the body stage moves it after <see cref="Follow"/>, then the aim stage turns it toward
/// <see cref="LookAt"/>. The live one is the enabled virtual camera of highest <see cref="priority"/>;
/// on a tie, the one enabled most recently.
/// </summary>
public sealed class VirtualCamera : Component
{
    private static long enableCounter;
    private float fov = 60f;

    internal long enabledOrder;

    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public int priority { get; set; } = 10;

    /// <summary>Lens vertical field of view in degrees, kept within 1..179.</summary>
    public float fieldOfView
    {
        get => fov;
        set => fov = float.IsNaN(value) ? fov : Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Null leaves the position alone.</summary>
    public FramingBody? body { get; set; } = new();

    /// <summary>Null leaves the rotation alone.</summary>
    public Composer? aim { get; set; } = new();

    /// <summary>False makes the next update snap instead of easing (set after a teleport).</summary>
    public bool previousStateIsValid { get; set; }

    public static VirtualCamera? LiveIn(World world)
    {
        VirtualCamera? best = null;
        foreach (var v in WorldRegistry<VirtualCamera>.Of(world))
        {
            if (!v.isActiveAndEnabled) continue;
            if (best is null || v.priority > best.priority || (v.priority == best.priority && v.enabledOrder > best.enabledOrder))
                best = v;
        }
        return best;
    }

    protected internal override void OnEnable()
    {
        enabledOrder = Interlocked.Increment(ref enableCounter);
        previousStateIsValid = false;
        WorldRegistry<VirtualCamera>.Add(this);
    }

    protected internal override void OnDisable() => WorldRegistry<VirtualCamera>.Remove(this);

    /// <summary>
    /// Runs the body then the aim stage for a camera of the given aspect. A negative
    /// <paramref name="deltaTime"/> snaps, as does the first update.
    /// </summary>
    public void UpdateState(float aspect, float deltaTime)
    {
        if (!previousStateIsValid) deltaTime = -1;
        var position = transform.position;
        var rotation = transform.rotation;
        if (body is not null && Live(Follow) is { } follow)
            position = body.Place(position, rotation, follow.position, fieldOfView, aspect, deltaTime);
        if (aim is not null && Live(LookAt) is { } lookAt)
            rotation = aim.Aim(position, rotation, lookAt.position, fieldOfView, aspect, deltaTime);
        transform.SetPositionAndRotation(position, rotation);
        previousStateIsValid = true;
    }

    private static Transform? Live(Transform? t) => t is not null && EngineObject.Exists(t.gameObject) ? t : null;
}
