using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The level's exit beacon, as the camera's path guide walks toward it.</summary>
public interface IExitBeacon
{
    GameObject gameObject { get; }
}
