namespace Gridfall.Engine;

// Finding components by type without walking every component: each type asked for gets a list of the
// components that are one, kept in the order of the world's component list, so every find returns what a
// walk of all components would, in the same order.
public sealed partial class World
{
    private readonly Dictionary<Type, List<Component>> byType = [];
    // For each component type: the lists above it belongs to (rebuilt when a new type is asked for).
    private readonly Dictionary<Type, List<Component>[]> listsOf = [];

    private List<Component> ComponentsOf(Type type)
    {
        if (byType.TryGetValue(type, out var list)) return list;
        list = [];
        foreach (var c in components)
            if (type.IsInstanceOfType(c)) list.Add(c);
        byType[type] = list;
        listsOf.Clear();
        return list;
    }

    private void IndexAdded(Component c)
    {
        if (byType.Count == 0) return;
        var type = c.GetType();
        if (!listsOf.TryGetValue(type, out var lists))
        {
            var found = new List<List<Component>>();
            foreach (var (asked, list) in byType)
                if (asked.IsAssignableFrom(type)) found.Add(list);
            listsOf[type] = lists = [.. found];
        }
        foreach (var list in lists) list.Add(c);
    }

    private void IndexRemoveDestroyed()
    {
        foreach (var list in byType.Values) list.RemoveAll(static c => c.IsDestroyed);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in ComponentsOf(typeof(T)))
            if (!c.IsDestroyed && (includeInactive || c.isActiveAndEnabled)) return (T)(object)c;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active components of a type, without allocating.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        foreach (var c in ComponentsOf(typeof(T)))
            if (!c.IsDestroyed && (includeInactive || c.isActiveAndEnabled)) results.Add((T)(object)c);
    }
}
