/*
 * Runs the command line and returns its result as the exit code.
 */
using Gridfall.Server.Commands;

return await ServerCommandLine.InvokeAsync(args);
