/*
 * Checks the per-player key and text store through the service: how updates, removals and reads
 * affect the data and its version, and that one player's calls leave another's data alone. Each
 * test case has its own backend on the store kind chosen by the derived class.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend.Tests;

/// <summary>A player's key → text data: versions count the updates, keys can be removed, and each player has only their own.</summary>
public abstract class PlayerDataTests(StoreKind kind, PostgresServer postgres) : IDisposable
{
    private readonly BackendFixture backend = new(kind, postgres);

    private BackendService Service => backend.Service;

    public void Dispose() => backend.Dispose();

    private static Dictionary<string, string> Data(params (string Key, string Value)[] pairs) => pairs.ToDictionary(p => p.Key, p => p.Value);

    [Fact]
    public void Each_update_raises_the_data_version_by_one_and_removed_keys_are_gone()
    {
        var player = backend.NewPlayer();
        Assert.Equal(0, Service.GetUserData(player, new()).Value!.DataVersion);

        // The array makes all three calls in order before Select reads the versions. The second
        // overwrites skins and drops pilot. The third only removes, and one of its keys never
        // existed, yet it still counts as an update.
        var versions = new[]
        {
            Service.UpdateUserData(player, new(Data(("skins", "1000000"), ("pilot", "ace"), ("theme", "dark")))),
            Service.UpdateUserData(player, new(Data(("skins", "1100000")), ["pilot"])),
            Service.UpdateUserData(player, new(Data(), ["theme", "never-set"])),
        }.Select(r => r.Value!.DataVersion);

        Assert.Equal([1L, 2L, 3L], versions);
        var read = Service.GetUserData(player, new()).Value!;
        Assert.Equal(3, read.DataVersion);
        Assert.Equal(Data(("skins", "1100000")), read.Data.ToDictionary());
        // Asking for a removed key is no error: pilot is simply left out of the answer.
        Assert.Equal(Data(("skins", "1100000")), Service.GetUserData(player, new(Keys: ["skins", "pilot"])).Value!.Data.ToDictionary());
    }

    [Fact]
    public void A_player_writes_and_reads_only_their_own_data()
    {
        var owner = backend.NewPlayer();
        var other = backend.NewPlayer();
        var ownerId = Service.GetAccountInfo(owner, new()).Value!.PlayerId;
        Service.UpdateUserData(owner, new(Data(("skins", "1000000"))));

        // Both players use the key skins, and this call also lists it for removal, so a write or
        // delete not limited to the caller would change the owner's value or version.
        Assert.True(Service.UpdateUserData(other, new(Data(("skins", "1111111")), ["skins"])).Succeeded);

        var mine = Service.GetUserData(owner, new()).Value!;
        Assert.Equal(1, mine.DataVersion);
        Assert.Equal(Data(("skins", "1000000")), mine.Data.ToDictionary());
        // Naming the owner's id in a read is refused outright, not answered with empty data.
        Assert.Equal(Refusals.OtherPlayersData, Service.GetUserData(other, new(PlayerId: ownerId)).Error!.ErrorMessage);
    }
}
