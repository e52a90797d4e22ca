using Gridfall.Backend.Contract;
using Gridfall.Backend.Functions;
using Gridfall.Backend.Storage;
using Gridfall.Backend.Storage.Sqlite;

namespace Gridfall.Backend;

/// <summary>
/// The backend's operations. Stateless between requests: everything lives in the store, so several
/// instances (threads, processes, servers) may share one database. Every method answers with a value or
/// a failure and never throws; a failed request changes nothing.
/// </summary>
public sealed partial class BackendService
{
    private readonly IBackendStore store;
    private readonly BackendServiceOptions options;
    private readonly SessionCache sessionCache;

    /// <summary>Migrates the store's schema and seeds the title data on the first start.</summary>
    public BackendService(IBackendStore store, BackendServiceOptions? options = null)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.options = options ?? new BackendServiceOptions();
        ArgumentOutOfRangeException.ThrowIfLessThan(this.options.PasswordIterations, 1);
        sessionCache = new SessionCache(this.options.SessionCacheTime);
        store.Migrate();
        store.Write(tx =>
        {
            if (!tx.IsTitleDataSeeded())
            {
                foreach (var (key, value) in TitleDataDefaults.Values)
                {
                    tx.SetTitleData(key, value);
                }
                tx.MarkTitleDataSeeded();
            }
            return 0;
        });
    }

    /// <summary>A service over the SQLite file at <paramref name="path"/> (created when missing).</summary>
    public static BackendService OpenSqlite(string path, BackendServiceOptions? options = null) =>
        new(new SqliteBackendStore(path), options);

    private long Now => options.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>Turns refusals into failures and any other fault into a generic one.</summary>
    private static BackendReply<T> Guard<T>(Func<T> work)
        where T : class
    {
        try
        {
            return BackendReply<T>.Ok(work());
        }
        catch (BackendRefusal refusal)
        {
            BackendMetrics.Refusal(refusal.Kind, refusal.Error.ErrorMessage);
            return BackendReply<T>.Fail(refusal.Error, refusal.Kind, refusal.RetryAfter);
        }
        catch (Exception e)
        {
            BackendMetrics.StoreError(e);
            return BackendReply<T>.Fail(Unexpected(e), BackendFailure.Internal);
        }
    }

    /// <summary>
    /// Runs a read for the player of the session; the session is checked before anything else. Work that reads with
    /// one statement (<paramref name="oneStatement"/>) runs without a transaction once the session is in the cache.
    /// </summary>
    private BackendReply<T> Read<T>(string? sessionTicket, object? request, Func<IStoreTransaction, string, T> work, bool oneStatement = false)
        where T : class =>
        Guard(() =>
        {
            var cached = CachedSession(sessionTicket);
            Func<IStoreTransaction, (T, Session)> read = tx =>
            {
                var session = cached ?? FindSession(tx, sessionTicket);
                RequireRequest(request);
                return (work(tx, session.PlayerId), session);
            };
            var (result, session) = cached is not null && oneStatement ? store.ReadOneStatement(read) : store.Read(read);
            KeepAlive(session);
            return result;
        });

    /// <summary>Runs a write transaction for the player of the session; the session is checked before anything else.</summary>
    private BackendReply<T> Write<T>(string? sessionTicket, object? request, Func<IStoreTransaction, string, T> work)
        where T : class =>
        Guard(() =>
        {
            return store.Write(tx =>
            {
                var playerId = Authenticate(tx, sessionTicket);
                RequireRequest(request);
                return work(tx, playerId);
            });
        });

    private static void RequireRequest(object? request)
    {
        if (request is null)
        {
            throw Invalid("request", "is missing");
        }
        if (StorableText.Find(request) is { } field)
        {
            throw Invalid(field, StorableText.Fault);
        }
    }

    private static BackendRefusal Invalid(string field, string detail) => BackendRefusal.Of(Refusals.InvalidRequest, field, detail, BackendFailure.Invalid);
}
