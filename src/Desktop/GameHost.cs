using System.Reflection;
using Gridfall.Backend;
using Gridfall.Backend.Storage.Sqlite;
using Gridfall.Desktop.Platform;
using Gridfall.Engine;
using Gridfall.Game;
using Gridfall.Game.Content;
using Microsoft.Extensions.Logging;

namespace Gridfall.Desktop;

/// <summary>The composition root: builds the world with its platform services and the embedded backend, and runs it.</summary>
public static class GameHost
{
    public const string DatabaseFile = "backend.db";

    /// <summary>The secure-store entry that keeps a copy of the device identifier.</summary>
    public const string DeviceIdCopyKey = "GRIDFALL_DEVICE_ID";

    /// <summary>This build's version, as --version prints it.</summary>
    public static string Version => Application.BuildVersion;

    public static int Run(GameOptions options)
    {
        string? summary = null;
        int code;
        var clock = new FrameClock(keepFrames: options.FrameStats);
        // The console logger writes from its own thread: it is disposed before the summary line, so that line is the last.
        using (var loggerFactory = CreateLoggerFactory(options))
        {
            // The window also logs to a file, started once the window may open (a refused start leaves no file).
            void StartLogFile() => LogFiles.Attach(loggerFactory, LogFiles.Folder(options.DataDir, options.DataDir == GameOptions.DefaultDataDir()));
            code = Run(options, new EngineLog(loggerFactory.CreateLogger("Gridfall")), clock, StartLogFile, out summary);
        }
        if (options.TemporaryData) DeleteQuietly(options.DataDir);
        if (options.FrameStats) Console.Out.WriteLine(clock.Report());
        if (summary is not null) Console.Out.WriteLine(summary);
        return code;
    }

    private static ILoggerFactory CreateLoggerFactory(GameOptions options)
    {
        // A summary run keeps standard output for its one line and logs to standard error: only what went
        // wrong, or also the bot's trace when asked for. It writes the lines itself: the console logger's set-up
        // is a large share of a short bot run.
        if (options.Summary)
            return new LoggerFactory([new StandardErrorLoggerProvider()], new LoggerFilterOptions { MinLevel = AutoplayRun.Tracing ? LogLevel.Information : LogLevel.Warning });
        return LoggerFactory.Create(b => b.AddSimpleConsole(o => o.SingleLine = true).SetMinimumLevel(LogLevel.Information));
    }

    private static int Run(GameOptions options, EngineLog log, FrameClock clock, Action startLogFile, out string? summary)
    {
        summary = null;
        // A start the machine refuses leaves nothing behind: checked before the data folder is touched.
        if (!options.Headless && WindowProblem() is { } refused)
        {
            Console.Error.WriteLine(refused);
            return ExitCodes.Usage;
        }
        try
        {
            PrivateFiles.CreateFolder(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot use the data folder {options.DataDir}: {e.Message}");
            return 2;
        }

        GameSession session;
        try
        {
            session = CreateSession(options, log);
        }
        catch (Exception e) when (e is DataFolderInUseException or DataFolderLinkException or StoreUnusableException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
        {
            Console.Error.WriteLine($"cannot open the game's data in {options.DataDir}: {e.Message}");
            return 2;
        }
        using (session)
        {
            var world = session.World;
            if (options.Headless && options.Autoplay)
            {
                var result = AutoplayRun.Run(world, options, clock);
                if (options.Summary) summary = result.ToJson();
                return SettleRewards(world, ExitCodes.Ok, Console.Error);
            }
            if (options.Headless) return SettleRewards(world, HeadlessLoop.Run(world, options, clock), Console.Error);

            try
            {
                startLogFile();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"the log file could not be opened: {e.Message}");
            }
            world.Application.LinkOpener = new SystemLinkOpener(log);
            var controls = new DesktopControls();
            DevKeyboard.Current = new RaylibDevKeyboard(controls);
            ITouchControls? bot = options.Autoplay
                ? new Game.Autoplay.AutoplayBot(world) { startDifficulty = options.Difficulty, ranked = options.Ranked, pauseIsThePlayers = true, watcher = controls, paragonLevels = options.Paragon, standAndFire = options.StandAndFire }
                : null;
            TouchControls.Current = bot ?? controls;
            return SettleRewards(world, WindowLoop.Run(world, options, controls, clock, bot), Console.Error);
        }
    }

    private static string? WindowProblem()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "no display: run under xvfb-run, or use --headless";
        return OpenGlProbe.Problem();
    }

    /// <summary>Real time a quitting game waits for the answers to rewards it has sent.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(3);

    /// <summary>
    /// At the end of a game: sends the waiting rewards once more and waits a little for their answers, then says
    /// what stays unsaved and where it is kept. Such an end is not a clean one (<see cref="ExitCodes.Unsaved"/>).
    /// </summary>
    public static int SettleRewards(World world, int code, TextWriter error)
    {
        var rewards = GameServices.Rewards;
        if (rewards.PendingCount > 0 && AccountController.controller is { signedIn: true })
        {
            rewards.ResendNow();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (rewards.InFlightCount > 0 && waited.Elapsed < SettleTime)
            {
                world.Step(AutoplayRun.FrameSeconds);
                if (rewards.InFlightCount > 0) Thread.Sleep(5);
            }
        }
        if (rewards.UnsavedReport() is not { } report) return code;
        world.Log.Warning("progress not saved: " + report);
        error.WriteLine("Progress not saved: " + report);
        return code == ExitCodes.Ok ? ExitCodes.Unsaved : code;
    }

    /// <summary>A frame counts for the frame statistics when a level is being played (or a test scene is open).</summary>
    public static bool IsLevelFrame(World world, GameOptions options) =>
        options.Scene is not null || world.Scenes.ActiveSceneIndex == SceneSystem.LevelIndex;

    private static void DeleteQuietly(string folder)
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The world, wired to the backend (embedded in the data folder, or the game server of --backend), the secure
    /// store and the sandbox social login. Disposing it closes the database or the server's connections.
    /// </summary>
    public static GameSession CreateSession(GameOptions options, EngineLog log)
    {
        var folder = DataFolder.Open(options.DataDir);
        try
        {
            return CreateSession(options, log, folder);
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    private static GameSession CreateSession(GameOptions options, EngineLog log, DataFolder folder)
    {
        // Checked before anything writes to the folder: a lost database is never replaced by a fresh profile unasked.
        // With a game server the embedded database is not used, and none is left behind to be mistaken for a lost one.
        SqliteBackendStore? store = null;
        var notices = new List<string>();
        if (options.Backend is null)
        {
            notices.AddRange(SqliteSafekeeping.Prepare(folder.FilePath(DatabaseFile), folder.HeldProfile));
            store = new SqliteBackendStore(folder.FilePath(DatabaseFile));
        }
        try
        {
            return CreateSession(options, log, folder, store, notices);
        }
        catch
        {
            store?.Dispose();
            throw;
        }
    }

    private static GameSession CreateSession(GameOptions options, EngineLog log, DataFolder folder, SqliteBackendStore? store, List<string> notices)
    {
        if (store is not null)
        {
            store.Migrate();
            if (store.HoldsAccount()) folder.MarkProfile();
        }
        var secureStore = FileSecureStore.ForSystem(options.DataDir, log);
        var prefs = new Preferences(folder.FilePath(DataFolder.PreferencesFile), log);
        // Where the embedded backend holds the device's accounts, a lost or replaced identity finds its account again.
        string deviceId = DeviceIdentity.LoadOrCreate(options.DataDir, log, secureStore.Get(DeviceIdCopyKey), id => secureStore.Set(DeviceIdCopyKey, id),
            store is null ? null : store.HoldsDevice, store is null ? null : store.LastUsedDeviceId, notices.Add);
        var platform = new Engine.Platform.Platform(prefs, deviceId, new Application { version = Version });
        platform.Screen.width = options.Width;
        platform.Screen.height = options.Height;
        var world = new World(options.Seed, platform, log) { CatchComponentExceptions = true };
        GameState.ResetAll();
        GameSettings.Load(prefs);
        InputBindings.Load(prefs);
        foreach (var notice in notices)
        {
            log.Warning(notice);
            SaveStatus.Notify(notice);
        }

        var purchaseKey = SandboxStore.SigningKey(options.DataDir, gameServer: options.Backend is not null, log, secureStore);
        GameServices.Adverts = new SandboxAdverts(world, options.AdvertFailureRate, log, purchaseKey);
        GameServices.Purchases = new SandboxStore(world, options.DataDir, purchaseKey, options.StoreConsumeFailureRate, log);
        var social = new SandboxSocialLogin(options.DataDir, world);
        var outbox = new SqliteRewardOutbox(options.DataDir, log);
        GameServices.Rewards = new RewardOutbox(outbox);
        foreach (var notice in outbox.Notices) SaveStatus.Notify(notice);
        IDisposable[] backend = [];
        try
        {
            backend = ConnectBackend(options, world, store, folder, social, purchaseKey, log);
            AccountServices.SecureStore = secureStore;
            AccountServices.SocialLogin = social;
        }
        catch
        {
            foreach (var resource in backend) resource.Dispose();
            outbox.Dispose();
            throw;
        }

        GameScenes.RegisterAll(world);
        // A test scene opens instead of the boot scene, so the first graphics preferences are written here.
        if (options.Scene is not null)
            foreach (var (key, value) in GraphicsPreferences.FirstValues)
                if (!prefs.HasKey(key)) prefs.SetInt(key, value);
        world.Scenes.SceneLoaded += index => log.Info($"scene {world.Scenes.ActiveSceneName} loaded (build index {index})");
        if (options.Enemies > 0)
            world.Scenes.SceneLoaded += index =>
            {
                if (index is SceneSystem.LevelIndex or SkirmishScene.BuildIndex or ArenaScene.BuildIndex)
                    world.CreateObject("BattleFill").AddComponent<BattleFill>().enemies = options.Enemies;
            };
        world.Scenes.LoadScene(options.Scene switch
        {
            TestScene.Sandbox => GameScenes.SandboxIndex,
            TestScene.Arena => ArenaScene.BuildIndex,
            TestScene.Skirmish => SkirmishScene.BuildIndex,
            TestScene.Corners => CornersScene.BuildIndex,
            _ => SceneSystem.BootIndex,
        });
        // Disposed in this order: the last backup is made before the store closes, the folder's lock goes last.
        return new GameSession(world, [.. backend, outbox, folder]);
    }

    /// <summary>
    /// With --backend, the HTTP client of that game server; otherwise the embedded service on the data folder's
    /// SQLite file with its backups. Returns what closes them when the session ends, in order.
    /// </summary>
    private static IDisposable[] ConnectBackend(GameOptions options, World world, SqliteBackendStore? store, DataFolder folder, SandboxSocialLogin social, byte[] purchaseKey, EngineLog log)
    {
        if (store is null)
        {
            var server = options.Backend!;
            // Headless, as with the embedded backend: each answer is in by the next frame.
            var client = new HttpBackendClient(server, world.Dispatcher.Post, waitForAnswers: options.Headless);
            GameServices.Backend = client;
            log.Info($"progress is kept on the game server at {server}");
            return [client];
        }
        var service = new BackendService(store, BackendServiceOptions.Embedded with
        {
            TitleId = AccountServices.TitleId,
            SocialTokenVerifier = social,
            PurchaseKey = purchaseKey,
        });
        // Headless, the service does its work within the call and the answer comes at the next frame, so a
        // seeded run meets the same answers at the same frames every time. In the window the thread pool
        // serves it, and a slow disk never holds a frame back.
        GameServices.Backend = new InProcessBackendClient(service, world.Dispatcher.Post, options.Headless ? work => work() : null);
        // Each backup also marks the folder as holding a profile once an account is in it.
        return [new BackupSchedule(store, log, () => { if (store.HoldsAccount()) folder.MarkProfile(); }), store];
    }
}

/// <summary>A running game and the resources it holds until the process ends.</summary>
public sealed class GameSession(World world, params IDisposable[] resources) : IDisposable
{
    public World World { get; } = world;

    public void Dispose()
    {
        // Answers still in flight are dropped with the world (unconfirmed rewards stay in the outbox file);
        // the stores only close their pooled connections.
        GameState.ResetAll();
        foreach (var resource in resources) resource.Dispose();
    }
}
