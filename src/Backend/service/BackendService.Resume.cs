using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

public sealed partial class BackendService
{
    private const int MaxTicketLength = 128;

    /// <summary>
    /// Resumes an earlier login with its session ticket, as a remembered login does at start: the old ticket is
    /// revoked and a new one answered, so a ticket kept on the device works once. Expired or revoked tickets fail.
    /// </summary>
    public BackendReply<LoginResult> LoginWithSessionTicket(LoginWithSessionTicketRequest request) => Guard(() =>
    {
        RequireRequest(request);
        var ticket = RequireText(request.SessionTicket, "sessionTicket", MaxTicketLength);
        return store.Write(tx =>
        {
            var session = FindSession(tx, ticket);
            tx.RemoveSession(session.TicketHash);
            sessionCache.Forget(session.TicketHash);
            return new LoginResult(StartSession(tx, session.PlayerId), session.PlayerId, false);
        });
    });
}
