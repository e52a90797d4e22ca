using Microsoft.Data.Sqlite;

namespace Gridfall.Game.Tests.Save;

/// <summary>Progress changed through server functions is still there after the game quits and starts again.</summary>
[Collection(GameStateCollection.Name)]
public sealed class RestartTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gridfall-restart-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static void SignIn(BackendWorld game)
    {
        game.AddAccount();
        game.Frames(35);
        Assert.True(PlayFabSaves.balancesKnown, "the first refreshes did not arrive");
    }

    [Fact]
    public void Balances_and_statistics_survive_a_restart_on_the_same_data_folder()
    {
        using (var first = new BackendWorld(folder))
        {
            SignIn(first);
            PlayFabSaves.AddMoney(120);
            var (receipt, signature) = BackendWorld.SignedReceipt("1_cybercoins", "restart-order");
            PlayFabSaves.BuyCyberCoins(80, receipt, signature);
            PlayFabSaves.UpdateHighestDifficulty(7);
            PlayFabSaves.BuyMaxHealth(1, 25);
            first.Frames(35);
            Assert.Equal((95, 80, 7, 1), (PlayFabSaves.money, PlayFabSaves.cyberCoins, PlayFabSaves.highestDifficulty, PlayFabSaves.maxHealth));
            Assert.Empty(first.Client.Failures);
        }

        using var second = new BackendWorld(folder);
        SignIn(second);
        Assert.Equal((95, 80, 7, 1), (PlayFabSaves.money, PlayFabSaves.cyberCoins, PlayFabSaves.highestDifficulty, PlayFabSaves.maxHealth));
        Assert.Equal(1L, AccountCount());
    }

    private long AccountCount()
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(folder, "backend.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM accounts";
        return (long)command.ExecuteScalar()!;
    }
}
