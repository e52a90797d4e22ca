using Gridfall.Backend;
using Gridfall.Backend.Contract;

namespace Gridfall.Server.Api;

/// <summary>
/// One POST endpoint per operation of the client interface, at /api/{operation}: the request record as the JSON
/// body, the session ticket as a bearer token, the result record as the answer or the failure shape with its
/// status code. The work itself stays in <see cref="BackendService"/>.
/// </summary>
public static class BackendApi
{
    public static void MapBackendApi(this WebApplication app)
    {
        var api = app.MapGroup("/api");
        // The calls that hash a password count failures and hashes per client address as well.
        Map(api, BackendOperations.LoginWithEmailAddress, (s, _, r, http) => s.LoginWithEmailAddress(r, Http.ClientAddress(http)));
        Map(api, BackendOperations.LoginWithDevice);
        Map(api, BackendOperations.LoginWithSocialToken);
        Map(api, BackendOperations.LoginWithRememberedTicket);
        Map(api, BackendOperations.LoginWithSessionTicket);
        Map(api, BackendOperations.Register, (s, _, r, http) => s.Register(r, Http.ClientAddress(http)));
        Map(api, BackendOperations.AddUsernamePassword, (s, t, r, http) => s.AddUsernamePassword(t, r, Http.ClientAddress(http)));
        Map(api, BackendOperations.UpdateDisplayName);
        Map(api, BackendOperations.GetAccountInfo);
        Map(api, BackendOperations.GetPlayerStatistics);
        Map(api, BackendOperations.UpdatePlayerStatistics);
        Map(api, BackendOperations.GetLeaderboard);
        Map(api, BackendOperations.GetFriendLeaderboard);
        Map(api, BackendOperations.GetFriendsList);
        Map(api, BackendOperations.AddFriend);
        Map(api, BackendOperations.GetUserData);
        Map(api, BackendOperations.UpdateUserData);
        Map(api, BackendOperations.GetUserInventory);
        Map(api, BackendOperations.GetTitleData);
        Map(api, BackendOperations.ExecuteFunction);
        Map(api, BackendOperations.Logout);

        // Within a second either way: a probe must learn that the store is not answering, not hang with it.
        app.MapGet("/healthz", async (BackendService service) =>
            await service.CheckHealthAsync(TimeSpan.FromMilliseconds(900))
                ? Results.Text("ok\n")
                : Results.Text("store unavailable\n", statusCode: StatusCodes.Status503ServiceUnavailable));
        app.MapFallback(http => Http.WriteFailure(http, StatusCodes.Status404NotFound, BackendError.Of(Http.UnknownOperation, "path", http.Request.Path.Value ?? "")));
    }

    /// <summary>Logins are limited per address, reads and writes per session.</summary>
    private static string RatePolicy<TRequest, TResult>(BackendOperation<TRequest, TResult> operation)
        where TRequest : class
        where TResult : class =>
        !operation.NeedsSession ? RateLimits.Logins
        : operation.Name.StartsWith("Get", StringComparison.Ordinal) ? RateLimits.Reads
        : RateLimits.Writes;

    private static void Map<TRequest, TResult>(
        RouteGroupBuilder api, BackendOperation<TRequest, TResult> operation,
        Func<BackendService, string?, TRequest, HttpContext, BackendReply<TResult>>? call = null)
        where TRequest : class
        where TResult : class
    {
        call ??= (service, ticket, request, _) => service.Handle(operation, ticket, request);
        api.MapPost(operation.Name, async (HttpContext http, BackendService service) =>
            {
                var (request, refusal) = await Http.ReadBody(http, operation.RequestJson);
                if (refusal is not null)
                {
                    // A caller without a session learns that first, whatever its body holds.
                    if (operation.NeedsSession && service.CheckSession(Http.BearerTicket(http)) is { Value: null } noSession)
                    {
                        await Http.WriteFailure(http, Http.StatusOf(noSession.Failure), noSession.Error!);
                        return;
                    }
                    await Http.WriteFailure(http, refusal.Value.Status, refusal.Value.Error);
                    return;
                }
                // The service's work is synchronous database work; it runs on this request's pool thread.
                var reply = call(service, Http.BearerTicket(http), request!, http);
                await Http.WriteReply(http, reply, operation.ResultJson);
            })
            .RequireRateLimiting(RatePolicy(operation));
    }
}
