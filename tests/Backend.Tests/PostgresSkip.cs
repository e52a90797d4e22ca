namespace Gridfall.Backend.Tests;

public static class PostgresSkip
{
    /// <summary>Skips the calling test with the reason when the PostgreSQL server binaries are missing.</summary>
    public static void RequireInstalled(this PostgresServer postgres)
    {
        if (postgres.SkipReason is not null)
        {
            Assert.Skip(postgres.SkipReason);
        }
    }
}
