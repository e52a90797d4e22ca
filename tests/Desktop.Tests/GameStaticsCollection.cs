/*
 * Groups tests that touch the game's static state, so they never run in parallel.
 */
namespace Gridfall.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string Name = "game statics";
}
