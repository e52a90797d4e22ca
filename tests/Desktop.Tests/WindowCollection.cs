/*
 * Runs the "window" collection's tests with no other collection in parallel.
 */
namespace Gridfall.Desktop.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
