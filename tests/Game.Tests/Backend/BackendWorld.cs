using Gridfall.Backend;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Microsoft.Data.Sqlite;

namespace Gridfall.Game.Tests.Save;

/// <summary>
/// A world wired to the real backend over a SQLite file in a temporary folder. The backend's work runs only
/// when <see cref="Frame"/> says so, so every answer lands in a known frame.
/// </summary>
public sealed class BackendWorld : IDisposable
{
    public const float FrameSeconds = 0.1f;

    private readonly Queue<Action> work = new();

    public BackendWorld(string? folder = null, string deviceId = "device-under-test", ISocialTokenVerifier? social = null,
        Func<Gridfall.Backend.Storage.IBackendStore, Gridfall.Backend.Storage.IBackendStore>? wrapStore = null, bool boundRewards = false)
    {
        GameState.ResetAll();
        Folder = folder ?? Directory.CreateTempSubdirectory("gridfall-game-backend-").FullName;
        OwnsFolder = folder is null;
        Gridfall.Backend.Storage.IBackendStore store = new Gridfall.Backend.Storage.Sqlite.SqliteBackendStore(Path.Combine(Folder, "backend.db"));
        Service = new BackendService(wrapStore?.Invoke(store) ?? store,
            new BackendServiceOptions { PasswordIterations = 1_000, TitleId = AccountServices.TitleId, SocialTokenVerifier = social, PurchaseKey = PurchaseKey, BoundRewards = boundRewards });
        World = new World(7, new Engine.Platform.Platform(new Preferences(), deviceId));
        Client = new RecordingClient(new InProcessBackendClient(Service, World.Dispatcher.Post, work.Enqueue));
        GameServices.Backend = Client;
    }

    /// <summary>The key the backend checks store receipts with.</summary>
    public static readonly byte[] PurchaseKey = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);

    /// <summary>A store receipt for the product, signed with <see cref="PurchaseKey"/>: (receipt, signature).</summary>
    public static (string Receipt, string Signature) SignedReceipt(string suffix, string order)
    {
        var receipt = new Gridfall.Backend.Purchases.PurchaseReceipt(order, $"com.gridfall.game.{suffix}", 1_766_000_000_000, "token").ToJson();
        return (receipt, Gridfall.Backend.Purchases.PurchaseSignature.Sign(PurchaseKey, receipt));
    }

    public string Folder { get; }
    public bool OwnsFolder { get; }
    public BackendService Service { get; }
    public World World { get; }
    public RecordingClient Client { get; }
    public Preferences Prefs => World.Preferences;

    /// <summary>Runs the backend work asked for so far (its answers are posted), then steps one frame (they arrive).</summary>
    public void Frame(float seconds = FrameSeconds)
    {
        while (work.TryDequeue(out var next)) next();
        World.Step(seconds);
    }

    public void Frames(int count, float seconds = FrameSeconds)
    {
        for (int i = 0; i < count; i++) Frame(seconds);
    }

    /// <summary>A boot-scene account object with the given editor settings.</summary>
    public AccountController AddAccount(bool anonymeLogin = true)
    {
        var go = World.CreateObject("AccountController");
        var account = go.AddComponent<AccountController>();
        account.AnonymeLogin = anonymeLogin;
        account.useVirtualCurrency = true;
        account.secureDataSave = true;
        account.loginPanel = World.CreateObject("LoginPanel");
        account.addLoginPanel = World.CreateObject("AddLoginPanel");
        account.recoveryButton = World.CreateObject("RecoveryButton");
        return account;
    }

    /// <summary>A session of the player on this device, straight from the service.</summary>
    public string DeviceTicket(string deviceId = "device-under-test") =>
        Service.LoginWithDevice(new LoginWithDeviceRequest(deviceId)).Value!.SessionTicket;

    public void Give(string ticket, string code, int amount) =>
        Assert.True(Service.ExecuteFunction(ticket, new ExecuteFunctionRequest("AddCurrency", new() { ["money"] = code, ["amount"] = amount })).Succeeded);

    public void Dispose()
    {
        GameState.ResetAll();
        SqliteConnection.ClearAllPools();
        if (!OwnsFolder) return;
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
