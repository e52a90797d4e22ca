using System.Collections.Concurrent;
using System.Reflection;

namespace Gridfall.Engine;

internal enum UpdateKind { FixedUpdate, Update, LateUpdate }

/// <summary>Remembers which component types override a per-frame call, so the others cost nothing.</summary>
internal static class LifecycleTable
{
    private static readonly ConcurrentDictionary<Type, bool[]> Table = new();

    public static bool Overrides(Type type, UpdateKind kind) => Table.GetOrAdd(type, Build)[(int)kind];

    private static bool[] Build(Type type)
    {
        var names = Enum.GetNames<UpdateKind>();
        var result = new bool[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var m = type.GetMethod(names[i], BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            result[i] = m is not null && m.DeclaringType != typeof(Component);
        }
        return result;
    }
}
