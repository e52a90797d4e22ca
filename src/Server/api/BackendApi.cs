using System.Text.Json.Serialization.Metadata;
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
    private static BackendJsonContext Json => BackendJsonContext.Default;

    public static void MapBackendApi(this WebApplication app)
    {
        var api = app.MapGroup("/api");
        Map(api, "LoginWithEmailAddress", RateLimits.Logins, Json.LoginWithEmailAddressRequest, Json.LoginResult,
            (s, _, r, http) => s.LoginWithEmailAddress(r, Http.ClientAddress(http)));
        Map(api, "LoginWithDevice", RateLimits.Logins, Json.LoginWithDeviceRequest, Json.LoginResult, (s, _, r, _) => s.LoginWithDevice(r));
        Map(api, "LoginWithSocialToken", RateLimits.Logins, Json.LoginWithSocialTokenRequest, Json.LoginResult, (s, _, r, _) => s.LoginWithSocialToken(r));
        Map(api, "Register", RateLimits.Logins, Json.RegisterRequest, Json.RegisterResult, (s, _, r, _) => s.Register(r));
        Map(api, "AddUsernamePassword", RateLimits.Writes, Json.AddUsernamePasswordRequest, Json.AddUsernamePasswordResult, (s, t, r, _) => s.AddUsernamePassword(t, r));
        Map(api, "UpdateDisplayName", RateLimits.Writes, Json.UpdateDisplayNameRequest, Json.UpdateDisplayNameResult, (s, t, r, _) => s.UpdateDisplayName(t, r));
        Map(api, "GetAccountInfo", RateLimits.Reads, Json.GetAccountInfoRequest, Json.GetAccountInfoResult, (s, t, r, _) => s.GetAccountInfo(t, r));
        Map(api, "GetPlayerStatistics", RateLimits.Reads, Json.GetPlayerStatisticsRequest, Json.GetPlayerStatisticsResult, (s, t, r, _) => s.GetPlayerStatistics(t, r));
        Map(api, "UpdatePlayerStatistics", RateLimits.Writes, Json.UpdatePlayerStatisticsRequest, Json.UpdatePlayerStatisticsResult, (s, t, r, _) => s.UpdatePlayerStatistics(t, r));
        Map(api, "GetLeaderboard", RateLimits.Reads, Json.GetLeaderboardRequest, Json.GetLeaderboardResult, (s, t, r, _) => s.GetLeaderboard(t, r));
        Map(api, "GetFriendLeaderboard", RateLimits.Reads, Json.GetFriendLeaderboardRequest, Json.GetLeaderboardResult, (s, t, r, _) => s.GetFriendLeaderboard(t, r));
        Map(api, "GetFriendsList", RateLimits.Reads, Json.GetFriendsListRequest, Json.GetFriendsListResult, (s, t, r, _) => s.GetFriendsList(t, r));
        Map(api, "AddFriend", RateLimits.Writes, Json.AddFriendRequest, Json.AddFriendResult, (s, t, r, _) => s.AddFriend(t, r));
        Map(api, "GetUserData", RateLimits.Reads, Json.GetUserDataRequest, Json.GetUserDataResult, (s, t, r, _) => s.GetUserData(t, r));
        Map(api, "UpdateUserData", RateLimits.Writes, Json.UpdateUserDataRequest, Json.UpdateUserDataResult, (s, t, r, _) => s.UpdateUserData(t, r));
        Map(api, "GetUserInventory", RateLimits.Reads, Json.GetUserInventoryRequest, Json.GetUserInventoryResult, (s, t, r, _) => s.GetUserInventory(t, r));
        Map(api, "GetTitleData", RateLimits.Reads, Json.GetTitleDataRequest, Json.GetTitleDataResult, (s, t, r, _) => s.GetTitleData(t, r));
        Map(api, "ExecuteFunction", RateLimits.Writes, Json.ExecuteFunctionRequest, Json.ExecuteFunctionResult, (s, t, r, _) => s.ExecuteFunction(t, r));
        Map(api, "Logout", RateLimits.Writes, Json.LogoutRequest, Json.LogoutResult, (s, t, r, _) => s.Logout(t, r));

        app.MapGet("/healthz", (BackendService service) =>
            service.CheckHealth() ? Results.Text("ok\n") : Results.Text("store unavailable\n", statusCode: StatusCodes.Status503ServiceUnavailable));
        app.MapFallback(http => Http.WriteFailure(http, StatusCodes.Status404NotFound, BackendError.Of(Http.UnknownOperation, "path", http.Request.Path.Value ?? "")));
    }

    private static void Map<TRequest, TResult>(
        RouteGroupBuilder api, string operation, string ratePolicy,
        JsonTypeInfo<TRequest> requestInfo, JsonTypeInfo<TResult> resultInfo,
        Func<BackendService, string?, TRequest, HttpContext, BackendReply<TResult>> call)
        where TResult : class =>
        api.MapPost(operation, async (HttpContext http, BackendService service) =>
            {
                var (request, refusal) = await Http.ReadBody(http, requestInfo);
                if (refusal is not null)
                {
                    await Http.WriteFailure(http, refusal.Value.Status, refusal.Value.Error);
                    return;
                }
                // The service's work is synchronous database work; it runs on this request's pool thread.
                var reply = call(service, Http.BearerTicket(http), request!, http);
                await Http.WriteReply(http, reply, resultInfo);
            })
            .RequireRateLimiting(ratePolicy);
}
