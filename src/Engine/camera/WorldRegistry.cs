using System.Runtime.CompilerServices;

namespace Gridfall.Engine.Camera;

/// <summary>
/// Per-world list of live components of one kind, kept by their OnEnable/OnDisable, so lookups such as
/// the main camera do not scan every component of the world.
/// </summary>
internal static class WorldRegistry<T> where T : Component
{
    private static readonly ConditionalWeakTable<World, List<T>> lists = new();

    public static List<T> Of(World world) => lists.GetOrCreateValue(world);

    public static void Add(T item)
    {
        var list = Of(item.World);
        if (!list.Contains(item)) list.Add(item);
    }

    public static void Remove(T item) => Of(item.World).Remove(item);
}
