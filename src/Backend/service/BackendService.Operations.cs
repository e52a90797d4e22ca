/*
 * Routes a typed contract operation to the service method that answers it, so callers need only
 * the operation, a session ticket and a request. A static table maps operation names to delegates,
 * and Handle looks the name up, recovers the delegate's typed form and invokes it on the current
 * instance. The table holds no service state, because the instance is passed in as the first
 * argument.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

/// <summary>Each operation of the contract mapped to the method that serves it, for clients and endpoints alike.</summary>
public sealed partial class BackendService
{
    /// <summary>
    /// Operation names must be unique: ToDictionary throws on a duplicate, which makes the type's
    /// static initialisation fail. The lambdas leave out the optional clientAddress of the e-mail
    /// login, Register and AddUsernamePassword, so it is null here and the per-address allowances
    /// are not counted.
    /// </summary>
    private static readonly Dictionary<string, Delegate> Handlers = new[]
    {
        Handler(BackendOperations.LoginWithEmailAddress, (s, _, r) => s.LoginWithEmailAddress(r)),
        Handler(BackendOperations.LoginWithDevice, (s, _, r) => s.LoginWithDevice(r)),
        Handler(BackendOperations.LoginWithSocialToken, (s, _, r) => s.LoginWithSocialToken(r)),
        Handler(BackendOperations.LoginWithRememberedTicket, (s, _, r) => s.LoginWithRememberedTicket(r)),
        Handler(BackendOperations.LoginWithSessionTicket, (s, _, r) => s.LoginWithSessionTicket(r)),
        Handler(BackendOperations.Register, (s, _, r) => s.Register(r)),
        Handler(BackendOperations.AddUsernamePassword, (s, t, r) => s.AddUsernamePassword(t, r)),
        Handler(BackendOperations.UpdateDisplayName, (s, t, r) => s.UpdateDisplayName(t, r)),
        Handler(BackendOperations.GetAccountInfo, (s, t, r) => s.GetAccountInfo(t, r)),
        Handler(BackendOperations.GetPlayerStatistics, (s, t, r) => s.GetPlayerStatistics(t, r)),
        Handler(BackendOperations.UpdatePlayerStatistics, (s, t, r) => s.UpdatePlayerStatistics(t, r)),
        Handler(BackendOperations.GetLeaderboard, (s, t, r) => s.GetLeaderboard(t, r)),
        Handler(BackendOperations.GetFriendLeaderboard, (s, t, r) => s.GetFriendLeaderboard(t, r)),
        Handler(BackendOperations.GetFriendsList, (s, t, r) => s.GetFriendsList(t, r)),
        Handler(BackendOperations.AddFriend, (s, t, r) => s.AddFriend(t, r)),
        Handler(BackendOperations.GetUserData, (s, t, r) => s.GetUserData(t, r)),
        Handler(BackendOperations.UpdateUserData, (s, t, r) => s.UpdateUserData(t, r)),
        Handler(BackendOperations.GetUserInventory, (s, t, r) => s.GetUserInventory(t, r)),
        Handler(BackendOperations.GetTitleData, (s, t, r) => s.GetTitleData(t, r)),
        Handler(BackendOperations.ExecuteFunction, (s, t, r) => s.ExecuteFunction(t, r)),
        Handler(BackendOperations.Logout, (s, t, r) => s.Logout(t, r)),
    }.ToDictionary();

    /// <summary>Serve one request of the given operation with the caller's session ticket (ignored by the logins).</summary>
    public BackendReply<TResult> Handle<TRequest, TResult>(BackendOperation<TRequest, TResult> operation, string? sessionTicket, TRequest request)
        where TRequest : class
        where TResult : class
    {
        ArgumentNullException.ThrowIfNull(operation);
        // The name alone is not enough: an operation named like a registered one but with another
        // result type fails the pattern match and is rejected too.
        if (!Handlers.TryGetValue(operation.Name, out var handler) || handler is not Func<BackendService, string?, TRequest, BackendReply<TResult>> serve)
        {
            // Thrown to the caller directly, not returned as a failed BackendReply.
            throw new ArgumentException($"no handler for the operation {operation.Name}", nameof(operation));
        }
        return serve(this, sessionTicket, request);
    }

    /// <summary>
    /// Shared type parameters make the compiler check each lambda against its operation, and fix
    /// the delegate type that Handle later tests for.
    /// </summary>
    private static KeyValuePair<string, Delegate> Handler<TRequest, TResult>(
        BackendOperation<TRequest, TResult> operation, Func<BackendService, string?, TRequest, BackendReply<TResult>> serve)
        where TRequest : class
        where TResult : class => new(operation.Name, serve);
}
