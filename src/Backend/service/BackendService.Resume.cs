using Gridfall.Backend.Contract;
using Gridfall.Backend.Storage;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    private const int MaxTicketLength = 128;

    /// <summary>Remembered logins one player keeps (one per device they log in on); the oldest go first.</summary>
    private const int MaxRememberedLoginsPerPlayer = 10;

    /// <summary>
    /// Logs in again with the remembered ticket of an earlier e-mail login, as the game does at every start: the
    /// ticket is used up and a new one answered with the session. Of concurrent uses of one ticket only one wins.
    /// </summary>
    public BackendReply<LoginResult> LoginWithRememberedTicket(LoginWithRememberedTicketRequest request) => Guard(() =>
    {
        RequireRequest(request);
        var ticket = RequireText(request.RememberedTicket, "rememberedTicket", MaxTicketLength);
        return store.Write(tx =>
        {
            var used = tx.TakeRememberedLogin(Secrets.HashTicket(ticket));
            if (used is null || (options.RememberedLoginLifetime is { } lifetime && Now - used.LastSeenUnixMs > (long)lifetime.TotalMilliseconds))
            {
                throw BackendRefusal.Of(Refusals.InvalidRememberedLogin, BackendFailure.Unauthenticated);
            }
            var (session, remembered) = StartRememberedSession(tx, used.PlayerId);
            return new LoginResult(session, used.PlayerId, false, remembered);
        });
    });

    /// <summary>
    /// Resumes an earlier login with its session ticket, as older builds remembered a login at start: the session
    /// ends, and a new one with a remembered ticket is answered. Expired or ended sessions fail; of concurrent
    /// resumes of one ticket only one wins.
    /// </summary>
    public BackendReply<LoginResult> LoginWithSessionTicket(LoginWithSessionTicketRequest request) => Guard(() =>
    {
        RequireRequest(request);
        var ticket = RequireText(request.SessionTicket, "sessionTicket", MaxTicketLength);
        return store.Write(tx =>
        {
            var session = FindSession(tx, ticket);
            sessionCache.Forget(session.TicketHash);
            if (!tx.RemoveSession(session.TicketHash))
            {
                throw Unauthenticated(Refusals.InvalidSession);
            }
            var (started, remembered) = StartRememberedSession(tx, session.PlayerId);
            return new LoginResult(started, session.PlayerId, false, remembered);
        });
    });

    /// <summary>A session with a new remembered login tied to it.</summary>
    private (string Session, string Remembered) StartRememberedSession(IStoreTransaction tx, string playerId)
    {
        var remembered = Remember(tx, playerId);
        return (StartSession(tx, playerId, remembered.Hash), remembered.Ticket);
    }

    /// <summary>A new remembered login; the player's unused and surplus ones go.</summary>
    private (string Ticket, byte[] Hash) Remember(IStoreTransaction tx, string playerId)
    {
        var unusedSince = options.RememberedLoginLifetime is { } lifetime ? Now - (long)lifetime.TotalMilliseconds : long.MinValue;
        tx.PruneRememberedLogins(playerId, unusedSince, MaxRememberedLoginsPerPlayer - 1);
        var ticket = Secrets.NewSessionTicket();
        var hash = Secrets.HashTicket(ticket);
        tx.AddRememberedLogin(hash, playerId, Now);
        return (ticket, hash);
    }
}
