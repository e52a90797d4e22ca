/*
 * Turns the command line into one of three runs and returns that run's result as the exit code.
 * The modes functions and refresh both go to LoadRun, which tells them apart by the mode string;
 * hashing and attack go to HashingRun. All options are declared on the one root command, and each
 * arm of the switch reads just those it passes on.
 */
using System.CommandLine;
using Gridfall.Server.Bench;

// dotnet run -c Release --project bench/Server.Bench -- --mode functions --server-cores 0-1 --postgres-cores 2-5 --seconds 20
// Starts a throw-away PostgreSQL and the real server, each pinned to its cores, and drives the server over loopback.
var mode = new Option<string>("--mode")
{
    Description = "functions (server functions), refresh (the menu's three reads) or hashing (one player's reads while guests ask for password hashes)",
    DefaultValueFactory = _ => "functions",
};
// Other values are refused while parsing, so the switch's default arm is left with functions and
// refresh. A new mode has to be added both here and there.
mode.AcceptOnlyFromAmong("functions", "refresh", "hashing", "attack");
// The defaults put 64 clients on 16 accounts, so in a load run four sessions compete for each
// account's rows.
var clients = new Option<int>("--clients") { Description = "Concurrent clients, each with a session of its own", DefaultValueFactory = _ => 64 };
var accounts = new Option<int>("--accounts") { Description = "Accounts the clients share", DefaultValueFactory = _ => 16 };
// The default makes 4 s of warm-up and 20 s measured, 24 s of load in all.
var seconds = new Option<int>("--seconds") { Description = "Length of the measured run (after a warm-up of a fifth of it)", DefaultValueFactory = _ => 20 };
var serverCores = new Option<string>("--server-cores") { Description = "CPU list for the server process (taskset form, such as 0-1)", DefaultValueFactory = _ => "0-1" };
// The default lists do not overlap, so the server and PostgreSQL do not take CPU time from each
// other.
var postgresCores = new Option<string>("--postgres-cores") { Description = "CPU list for PostgreSQL", DefaultValueFactory = _ => "2-5" };
// Used by the load run alone; the hashing arm does not pass it on.
var postgresVia = new Option<string>("--postgres-via") { Description = "How the server reaches PostgreSQL: tcp (loopback) or unix (its socket)", DefaultValueFactory = _ => "tcp" };
postgresVia.AcceptOnlyFromAmong("tcp", "unix");
// hashing: --clients attacking clients on --accounts guest sessions, the attack in a process of its own on --attack-cores.
var serverDll = new Option<string?>("--server-dll") { Description = "hashing: the Gridfall.Server.dll to run instead of this build's (to compare builds)" };
// Kept apart from the server and PostgreSQL defaults, 0 to 5; a machine with fewer CPUs needs
// another list.
var attackCores = new Option<string>("--attack-cores") { Description = "hashing: CPU list for the attacking process", DefaultValueFactory = _ => "12-14" };
var attackServer = new Option<string>("--attack-server") { Description = "attack (started by hashing): the server's address", DefaultValueFactory = _ => "" };
var attackTickets = new Option<string>("--attack-tickets") { Description = "attack (started by hashing): the guest sessions, comma-separated", DefaultValueFactory = _ => "" };
var root = new RootCommand("Load generator for the game server on PostgreSQL, loopback only")
{
    mode, clients, accounts, seconds, serverCores, postgresCores, postgresVia, serverDll, attackCores, attackServer, attackTickets,
};
// The options marked with ! have a default and so are not null here, while --server-dll has none
// and is passed on as null when absent. The attack arm does not receive the cancel token.
root.SetAction(async (parse, cancel) => parse.GetValue(mode) switch
{
    "hashing" => await HashingRun.Run(new HashingRun.Settings(parse.GetValue(seconds), parse.GetValue(clients), parse.GetValue(accounts),
        parse.GetValue(serverCores)!, parse.GetValue(postgresCores)!, parse.GetValue(attackCores)!, parse.GetValue(serverDll)), cancel),
    "attack" => await HashingRun.Attack(parse.GetValue(attackServer)!, parse.GetValue(attackTickets)!.Split(','), parse.GetValue(clients), parse.GetValue(seconds)),
    _ => await LoadRun.Run(new LoadRun.Settings(
        parse.GetValue(mode)!, parse.GetValue(clients), parse.GetValue(accounts), parse.GetValue(seconds),
        parse.GetValue(serverCores)!, parse.GetValue(postgresCores)!, parse.GetValue(postgresVia)!), cancel),
});
// A command line that does not parse prints its errors and gives a non-zero code without starting
// a run.
return await root.Parse(args).InvokeAsync();
