/*
 * Builds the command line, runs the command and returns its exit code.
 */
using Gridfall.Server.Commands;

return await ServerCommandLine.Build().Parse(args).InvokeAsync();
