using System.Collections;
using System.Numerics;

namespace Gridfall.Engine;

/// <summary>
/// Behaviour attached to a game object. The world calls, per object and in this order:
/// Awake → OnEnable → Start (before its first frame) → FixedUpdate (per physics step) → Update →
/// LateUpdate → OnDisable / OnDestroy. Override only what the component needs.
/// </summary>
public abstract partial class Component : EngineObject
{
    private GameObject? owner;
    private bool enabledSelf = true;

    internal bool attached => owner is not null;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    // Made with the first routine: most components never start one.
    internal List<Routine>? routines;
    internal readonly LifecycleFlags lifecycle;
    /// <summary>In the world's start list (so queuing it twice needs no search).</summary>
    internal bool queuedForStart;

    protected Component() => lifecycle = LifecycleTable.Of(GetType());

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform transform => gameObject.transform;
    public World World => gameObject.world;
    public Time Time => World.Time;
    public Rng Rng => World.Rng;
    public override string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>Enabled components receive frame calls while their object is active.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (owner is not null) World.OnComponentEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && owner is not null && !IsDestroyed && owner.activeInHierarchy;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Back to a component just made, for its object's next life; its own fields reset themselves.</summary>
    internal void ResetForReuse()
    {
        enabledSelf = true;
        awoken = started = enabledCalled = queuedForStart = false;
        routines?.Clear();
        IsDestroyed = false;
        Incarnation++;
        ((IReusableComponent)this).ResetForReuse();
        owner = null;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren(results, includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine; it runs up to its first yield at once.</summary>
    public Routine StartCoroutine(IEnumerator routine)
    {
        var r = routine is StepRoutine { run: { IsDone: true } last } && last.Owner == this ? last : new Routine(this, routine);
        if (r.IsDone) r.Rewind(routine);
        if (routine is StepRoutine step) step.run = r;
        if (!isActiveAndEnabled && !World.IsBuilding)
        {
            World.Log.Warning($"routine not started: '{name}' is inactive");
            r.Stop();
            return r;
        }
        (routines ??= []).Add(r);
        World.Routines.Start(r);
        return r;
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is null) return;
        routine.Stop();
        routines?.Remove(routine);
    }

    public void StopAllCoroutines()
    {
        if (routines is null) return;
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    public void Invoke(Action action, float delaySeconds) => StartCoroutine(Delayed(action, delaySeconds));

    private static IEnumerator Delayed(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    /// <summary>Destroys an object or component at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0) => World.Destroy(target, delaySeconds);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);

    public GameObject CreateObject(string objectName, Transform? parent = null) => World.CreateObject(objectName, parent);
}
