namespace Gridfall.Engine;

// Reusing the objects of reusable templates. A reused object goes through exactly what a new one would: it is
// added to the end of the object, component and frame-call lists, queued for Start, woken (Awake, OnEnable)
// and registered with the physics in the same order, and its components are reset to a new instance's fields
// before the template's builder sets them up again. So a world that reuses behaves as one that does not,
// call for call, which keeps seeded runs as they were.
public sealed partial class World
{
    private readonly Dictionary<Template, Stack<GameObject>> pools = [];
    // Destroyed this frame; reusable once the destroyed are out of every list.
    private readonly List<GameObject> retiring = [];

    /// <summary>False builds every object new (for comparisons); true (the default) reuses where it can.</summary>
    public bool ReusesObjects { get; set; } = true;

    /// <summary>Destroyed objects kept for reuse, across all templates.</summary>
    public int PooledObjectCount
    {
        get
        {
            int n = 0;
            foreach (var stack in pools.Values) n += stack.Count;
            return n;
        }
    }

    /// <summary>A kept object of this template, back in the world as a new one, or null.</summary>
    private GameObject? TakeFromPool(Template template, Transform? parent)
    {
        if (!ReusesObjects || !template.Reusable || !pools.TryGetValue(template, out var stack) || stack.Count == 0) return null;
        var go = stack.Pop();
        go.Revive(template.Name);
        Register(go);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Whether an object being destroyed as the root of its tree can be kept for its template.</summary>
    private void RetireIfReusable(GameObject go)
    {
        if (!ReusesObjects || go.madeFrom is null || go.transform.childCount > 0 || !go.AllComponentsReusable()) return;
        retiring.Add(go);
    }

    private void PoolRetired()
    {
        foreach (var go in retiring)
        {
            var template = go.madeFrom!;
            if (!pools.TryGetValue(template, out var stack)) pools[template] = stack = new Stack<GameObject>();
            stack.Push(go);
        }
        retiring.Clear();
    }
}
