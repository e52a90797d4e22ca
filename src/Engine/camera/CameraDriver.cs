namespace Gridfall.Engine.Camera;

/// <summary>When the driver moves the camera: only when asked, or by itself after every LateUpdate.</summary>
public enum CameraUpdateMethod
{
    Manual,
    LateUpdate,
}

/// <summary>
/// Sits on the object with the real <see cref="Camera"/> and copies the live <see cref="VirtualCamera"/>
/// onto it: position, rotation and field of view. In <see cref="CameraUpdateMethod.Manual"/> mode (the
/// default) nothing moves until <see cref="ManualUpdate()"/> is called. A change of live virtual camera
/// cuts to it (no blending).
/// </summary>
public sealed class CameraDriver : Component
{
    private Camera? cachedCamera;

    public CameraUpdateMethod updateMethod { get; set; } = CameraUpdateMethod.Manual;

    /// <summary>The virtual camera placed by the last update.</summary>
    public VirtualCamera? activeVirtualCamera { get; private set; }

    public Camera? outputCamera => cachedCamera is not null && !cachedCamera.IsDestroyed ? cachedCamera : cachedCamera = GetComponent<Camera>();

    protected internal override void LateUpdate()
    {
        if (updateMethod == CameraUpdateMethod.LateUpdate) ManualUpdate();
    }

    /// <summary>Updates with this frame's game time.</summary>
    public void ManualUpdate() => ManualUpdate(Time.deltaTime);

    public void ManualUpdate(float deltaTime)
    {
        var cam = outputCamera;
        var live = VirtualCamera.LiveIn(World);
        if (cam is null || live is null) return;
        if (!ReferenceEquals(live, activeVirtualCamera)) live.previousStateIsValid = false;
        live.UpdateState(cam.aspect, deltaTime);
        transform.SetPositionAndRotation(live.transform.position, live.transform.rotation);
        cam.fieldOfView = live.fieldOfView;
        activeVirtualCamera = live;
    }
}
