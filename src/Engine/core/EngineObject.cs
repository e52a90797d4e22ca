namespace Gridfall.Engine;

/// <summary>
/// Base of objects the world can destroy. A destroyed object compares equal to null, so game code
/// can test "is the target gone?" with a plain null check, as engine users expect.
/// </summary>
public abstract class EngineObject
{
    public abstract string name { get; set; }

    /// <summary>True once the world has destroyed this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Counts the times a reusable object came back after being destroyed: a reference held across frames
    /// compares it to know that the object is still the one it meant.
    /// </summary>
    public int Incarnation { get; internal set; }

    public static bool Exists(EngineObject? o) => o is not null && !o.IsDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = !Exists(a), bGone = !Exists(b);
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => Exists(o);

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;
}
