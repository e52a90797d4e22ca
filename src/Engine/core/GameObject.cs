namespace Gridfall.Engine;

/// <summary>A node of the scene: a name, an active flag, a layer, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layerValue;
    private string objectName;

    internal GameObject(World world, string name)
    {
        this.world = world;
        objectName = name;
        transform = new Transform(this);
        world.Register(this);
    }

    public World world { get; }
    public Transform transform { get; }
    public override string name { get => objectName; set => objectName = value; }
    public string tag { get; set; } = "Untagged";
    public IReadOnlyList<Component> Components => components;

    /// <summary>Kept alive across scene loads (only root objects).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The build index of the scene this object belongs to; -1 for survivors.</summary>
    public int SceneIndex { get; internal set; }

    /// <summary>Physics and render layer, 0 to 31.</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            layerValue = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool activeInHierarchy => activeSelf && (transform.parent?.gameObject.activeInHierarchy ?? true) && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = activeInHierarchy;
        activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) world.OnHierarchyActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(TakeKept<T>() ?? new T());

    /// <summary>Attaches a component; it wakes at once unless a build is in progress.</summary>
    public Component AddComponent(Component component)
    {
        if (component.attached) throw new InvalidOperationException("component is already attached");
        // Anything added after the template's build makes the object unlike the template's.
        madeFrom = null;
        component.Attach(this);
        components.Add(component);
        world.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component or the first found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first), depth first, without allocating.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && !comps[i].IsDestroyed) into.Add(t);
            var t0 = go.transform;
            for (int i = 0; i < t0.childCount; i++) Collect(t0.GetChild(i).gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>This object and all its descendants, inactive ones included, parents first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in transform.Children.ToArray())
            foreach (var d in child.gameObject.SelfAndDescendants())
                yield return d;
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        madeFrom = null;
    }

    /// <summary>The reusable template this object was built from, while it still is what the template built.</summary>
    internal Template? madeFrom;
    // While a reused object is built again: its components of the last life, waiting to be taken back.
    private List<Component>? kept;

    /// <summary>Back to a new object of this name (see World.Pool); the components wait in <see cref="kept"/>.</summary>
    internal void Revive(string name)
    {
        objectName = name;
        tag = "Untagged";
        activeSelf = true;
        layerValue = 0;
        SurvivesSceneLoad = false;
        IsDestroyed = false;
        Incarnation++;
        madeFrom = null;
        (kept ??= []).AddRange(components);
        components.Clear();
        transform.ResetForReuse();
    }

    /// <summary>Whether every component can be reset for another life.</summary>
    internal bool AllComponentsReusable()
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is not IReusableComponent || components[i].queuedForStart) return false;
        return true;
    }

    /// <summary>A kept component of exactly this type, reset, in the order they were first added.</summary>
    private T? TakeKept<T>() where T : Component
    {
        if (kept is null) return null;
        for (int i = 0; i < kept.Count; i++)
        {
            if (kept[i].GetType() != typeof(T)) continue;
            var c = (T)kept[i];
            kept.RemoveAt(i);
            c.ResetForReuse();
            return c;
        }
        return null;
    }

    /// <summary>The build is over: kept components it did not ask for are dropped.</summary>
    internal void EndRebuild() => kept?.Clear();

    internal void OnParentChanged() => world.OnParentChanged(this);

    public bool CompareTag(string t) => tag == t;
}
