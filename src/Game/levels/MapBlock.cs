using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>One ready-made piece of a level, as placed by the spawn manager.</summary>
public sealed class MapBlock : Component
{
    public Transform? ExitPos;
    public List<Transform> spawners = [];
    public Transform? startLocation;
    public GameObject? blocker;
    public GameObject? trigger;
}
