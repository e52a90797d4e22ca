/*
 * Binds each shared test class to a store by declaring a pair of empty sealed subclasses, one
 * passing StoreKind.Sqlite and one StoreKind.Postgres. The tests, set-up and clean-up are
 * inherited, so a test added to a base class runs on both stores with no change here. The pair for
 * SessionTests is declared beside that class instead.
 */
namespace Gridfall.Backend.Tests;

// The store contract: every behaviour test of the service runs once on SQLite and once on PostgreSQL.
// The PostgreSQL cases skip, with the reason, only where the server binaries are not installed.

public sealed class SqliteServerFunctionTests(PostgresServer postgres) : ServerFunctionTests(StoreKind.Sqlite, postgres);

/// <summary>
/// The store kind is the only difference within a pair. The SQLite class takes the PostgresServer
/// as well, because the base constructor asks for it whatever the kind.
/// </summary>
public sealed class PostgresServerFunctionTests(PostgresServer postgres) : ServerFunctionTests(StoreKind.Postgres, postgres);

public sealed class SqliteRefusalTests(PostgresServer postgres) : RefusalTests(StoreKind.Sqlite, postgres);

public sealed class PostgresRefusalTests(PostgresServer postgres) : RefusalTests(StoreKind.Postgres, postgres);

public sealed class SqlitePropertyTests(PostgresServer postgres) : PropertyTests(StoreKind.Sqlite, postgres);

public sealed class PostgresPropertyTests(PostgresServer postgres) : PropertyTests(StoreKind.Postgres, postgres);

public sealed class SqliteConcurrencyTests(PostgresServer postgres) : ConcurrencyTests(StoreKind.Sqlite, postgres);

public sealed class PostgresConcurrencyTests(PostgresServer postgres) : ConcurrencyTests(StoreKind.Postgres, postgres);

public sealed class SqliteLoginTests(PostgresServer postgres) : LoginTests(StoreKind.Sqlite, postgres);

public sealed class PostgresLoginTests(PostgresServer postgres) : LoginTests(StoreKind.Postgres, postgres);

public sealed class SqliteIdempotencyTests(PostgresServer postgres) : IdempotencyTests(StoreKind.Sqlite, postgres);

public sealed class PostgresIdempotencyTests(PostgresServer postgres) : IdempotencyTests(StoreKind.Postgres, postgres);

public sealed class SqlitePlayerDataTests(PostgresServer postgres) : PlayerDataTests(StoreKind.Sqlite, postgres);

public sealed class PostgresPlayerDataTests(PostgresServer postgres) : PlayerDataTests(StoreKind.Postgres, postgres);

public sealed class SqliteLeaderboardTests(PostgresServer postgres) : LeaderboardTests(StoreKind.Sqlite, postgres);

public sealed class PostgresLeaderboardTests(PostgresServer postgres) : LeaderboardTests(StoreKind.Postgres, postgres);

public sealed class SqlitePurchaseTests(PostgresServer postgres) : PurchaseTests(StoreKind.Sqlite, postgres);

public sealed class PostgresPurchaseTests(PostgresServer postgres) : PurchaseTests(StoreKind.Postgres, postgres);

public sealed class SqliteRewardBoundTests(PostgresServer postgres) : RewardBoundTests(StoreKind.Sqlite, postgres);

public sealed class PostgresRewardBoundTests(PostgresServer postgres) : RewardBoundTests(StoreKind.Postgres, postgres);

/// <summary>
/// SessionCacheTests is abstract, as is ServerFunctionTests, and xUnit does not run an abstract
/// class by itself. Removing one of these declarations would silently drop that store from the test
/// run.
/// </summary>
public sealed class SqliteSessionCacheTests(PostgresServer postgres) : SessionCacheTests(StoreKind.Sqlite, postgres);

public sealed class PostgresSessionCacheTests(PostgresServer postgres) : SessionCacheTests(StoreKind.Postgres, postgres);
