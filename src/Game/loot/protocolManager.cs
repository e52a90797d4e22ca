using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>The protocol collection screen of the main menu, with its statistics sheet.</summary>
public sealed partial class protocolManager : Component
{
    public Text? statName;
    public Text? statValue;
}
