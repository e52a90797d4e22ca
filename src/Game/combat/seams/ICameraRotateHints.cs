using Gridfall.Engine;

namespace Gridfall.Game;

/// <summary>The tutorial's camera-rotation hints (entry 0 the first level's, entry 1 the portrait hint), as the turning guide hides them.</summary>
public interface ICameraRotateHints
{
    GameObject?[] camRotateOnscreen { get; }
}
