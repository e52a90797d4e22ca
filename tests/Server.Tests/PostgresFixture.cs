// One throw-away PostgreSQL server for the whole test run, shared by the tests that need one.
[assembly: AssemblyFixture(typeof(Gridfall.Backend.Tests.PostgresServer))]
