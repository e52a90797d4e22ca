using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>The enemy health-bar widget's name and description texts and its element colours.</summary>
public interface IEnemyHealthBarLabels
{
    Text? enemyName { get; }

    Text? enemyDescription { get; }

    /// <summary>Colours indexed by element index.</summary>
    IReadOnlyList<Color> elementalColors { get; }
}
