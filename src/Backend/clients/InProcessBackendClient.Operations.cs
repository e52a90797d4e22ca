/*
 * Gives the in-process client a named method for each backend operation, every one a single
 * forward to Call. A method hands over the request, the JSON type info of its record, a flag, the
 * service method to run and the caller's two handlers. The three logins and Register pass false
 * and a service method that takes the request alone; the others pass true and a service method
 * with one more parameter in front. Those first four also pass a last step that works on the
 * result, which is how a session ticket gets kept for later calls.
 */
using Gridfall.Backend.Contract;

namespace Gridfall.Backend;

public sealed partial class InProcessBackendClient
{
    /// <summary>
    /// Every request record used below needs its type info in this context, so a new operation's
    /// record has to be registered there before its method compiles.
    /// </summary>
    private static BackendJsonContext Json => BackendJsonContext.Default;

    /// <summary>
    /// The lambda drops its first argument because the service method takes only the request; it
    /// exists to fit the two-parameter shape that Call expects.
    /// </summary>
    public void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.LoginWithEmailAddressRequest, false, (_, r) => service.LoginWithEmailAddress(r), onSuccess, onFailure, Remember);

    public void LoginWithDevice(LoginWithDeviceRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.LoginWithDeviceRequest, false, (_, r) => service.LoginWithDevice(r), onSuccess, onFailure, Remember);

    public void LoginWithSocialToken(LoginWithSocialTokenRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.LoginWithSocialTokenRequest, false, (_, r) => service.LoginWithSocialToken(r), onSuccess, onFailure, Remember);

    /// <summary>
    /// Registering also yields a session: the ticket in the result is stored, with no separate
    /// login call. The step is written out here because it receives a RegisterResult, while the
    /// logins share Remember for their LoginResult.
    /// </summary>
    public void Register(RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.RegisterRequest, false, (_, r) => service.Register(r), onSuccess, onFailure,
            result => sessionTicket = result.SessionTicket);

    /// <summary>
    /// From here on the service method is passed directly, and its first parameter takes the
    /// argument that the login lambdas discard. Keep the flag true for a method of this shape.
    /// </summary>
    public void AddUsernamePassword(AddUsernamePasswordRequest request, Action<AddUsernamePasswordResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.AddUsernamePasswordRequest, true, service.AddUsernamePassword, onSuccess, onFailure);

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.UpdateDisplayNameRequest, true, service.UpdateDisplayName, onSuccess, onFailure);

    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.GetAccountInfoRequest, true, service.GetAccountInfo, onSuccess, onFailure);

    /// <summary>
    /// The request record has no fields, so whose statistics are read can only come from the
    /// service method's first argument.
    /// </summary>
    public void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.GetPlayerStatisticsRequest, true, service.GetPlayerStatistics, onSuccess, onFailure);

    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.UpdatePlayerStatisticsRequest, true, service.UpdatePlayerStatistics, onSuccess, onFailure);

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.GetLeaderboardRequest, true, service.GetLeaderboard, onSuccess, onFailure);

    /// <summary>
    /// Shares its result type with GetLeaderboard but has its own request record, so it needs its
    /// own type info even though the fields are the same.
    /// </summary>
    public void GetFriendLeaderboard(GetFriendLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.GetFriendLeaderboardRequest, true, service.GetFriendLeaderboard, onSuccess, onFailure);

    public void GetFriendsList(GetFriendsListRequest request, Action<GetFriendsListResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.GetFriendsListRequest, true, service.GetFriendsList, onSuccess, onFailure);

    public void AddFriend(AddFriendRequest request, Action<AddFriendResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.AddFriendRequest, true, service.AddFriend, onSuccess, onFailure);

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.GetUserDataRequest, true, service.GetUserData, onSuccess, onFailure);

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.UpdateUserDataRequest, true, service.UpdateUserData, onSuccess, onFailure);

    public void GetUserInventory(GetUserInventoryRequest request, Action<GetUserInventoryResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.GetUserInventoryRequest, true, service.GetUserInventory, onSuccess, onFailure);

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.GetTitleDataRequest, true, service.GetTitleData, onSuccess, onFailure);

    /// <summary>
    /// Carries every function in ServerFunctionNames: the name and arguments are data in the
    /// request, so a new server function needs no method here. A caller that may resend a grant or
    /// a spend should set the same IdempotencyKey on each try.
    /// </summary>
    public void ExecuteFunction(ExecuteFunctionRequest request, Action<ExecuteFunctionResult> onSuccess, Action<BackendError> onFailure) =>
        Call(request, Json.ExecuteFunctionRequest, true, service.ExecuteFunction, onSuccess, onFailure);
}
