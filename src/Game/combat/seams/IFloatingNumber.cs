using System.Numerics;

namespace Gridfall.Game;

/// <summary>The floating number on the health component's number template.</summary>
public interface IFloatingNumber
{
    /// <summary><paramref name="misc"/>: 0 hit, 1 heal, 2 damage-over-time tick.</summary>
    void init(int value, Vector3 pos, bool HS, bool CS, bool TS, bool CalS, bool bonusDMG, int misc);
}
