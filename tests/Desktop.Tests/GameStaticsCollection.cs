using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Effects;
using Gridfall.Game;
using Gridfall.Game.Content;

namespace Gridfall.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "game statics";
}
