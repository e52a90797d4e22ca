namespace Gridfall.Server.Commands;

/// <summary>A setting or store the command cannot work with: its one-line message is printed and the command exits 2.</summary>
internal sealed class CommandProblem(string message) : Exception(message);
