/*
 * Keeps one reward run per player as state text: saving overwrites the earlier state, and reading
 * gives null before the first save.
 */
namespace Gridfall.Backend.Storage.Postgres;

internal sealed partial class PostgresStoreTransaction
{
    public string? GetRewardRun(string playerId) =>
        Text("SELECT state FROM reward_runs WHERE player_id = @p;", ("p", playerId));

    public void SetRewardRun(string playerId, string stateJson) =>
        Execute("INSERT INTO reward_runs (player_id, state) VALUES (@p, @s) ON CONFLICT (player_id) DO UPDATE SET state = excluded.state;",
            ("p", playerId), ("s", stateJson));
}
