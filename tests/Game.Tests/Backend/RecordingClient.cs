using Gridfall.Backend.Contract;

namespace Gridfall.Game.Tests.Save;

/// <summary>Passes every call to the real client and records what the game asked for and which calls failed.</summary>
public sealed class RecordingClient(IBackendClient inner) : IBackendClient
{
    public List<(string Operation, object Request)> Calls { get; } = [];
    public List<(string Operation, object Request, BackendError Error)> Failures { get; } = [];

    public int Count(string operation) => Calls.Count(c => c.Operation == operation);

    public IEnumerable<ExecuteFunctionRequest> Functions => Calls.Select(c => c.Request).OfType<ExecuteFunctionRequest>();

    private void Record(string operation, object request) => Calls.Add((operation, request));

    private Action<BackendError> Failed(string operation, object request, Action<BackendError> onFailure) => error =>
    {
        Failures.Add((operation, request, error));
        onFailure(error);
    };

    public void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("LoginWithEmailAddress", request);
        inner.LoginWithEmailAddress(request, onSuccess, Failed("LoginWithEmailAddress", request, onFailure));
    }

    public void LoginWithDevice(LoginWithDeviceRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("LoginWithDevice", request);
        inner.LoginWithDevice(request, onSuccess, Failed("LoginWithDevice", request, onFailure));
    }

    public void LoginWithSocialToken(LoginWithSocialTokenRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("LoginWithSocialToken", request);
        inner.LoginWithSocialToken(request, onSuccess, Failed("LoginWithSocialToken", request, onFailure));
    }

    public void Register(RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("Register", request);
        inner.Register(request, onSuccess, Failed("Register", request, onFailure));
    }

    public void AddUsernamePassword(AddUsernamePasswordRequest request, Action<AddUsernamePasswordResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("AddUsernamePassword", request);
        inner.AddUsernamePassword(request, onSuccess, Failed("AddUsernamePassword", request, onFailure));
    }

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("UpdateDisplayName", request);
        inner.UpdateDisplayName(request, onSuccess, Failed("UpdateDisplayName", request, onFailure));
    }

    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("GetAccountInfo", request);
        inner.GetAccountInfo(request, onSuccess, Failed("GetAccountInfo", request, onFailure));
    }

    public void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("GetPlayerStatistics", request);
        inner.GetPlayerStatistics(request, onSuccess, Failed("GetPlayerStatistics", request, onFailure));
    }

    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("UpdatePlayerStatistics", request);
        inner.UpdatePlayerStatistics(request, onSuccess, Failed("UpdatePlayerStatistics", request, onFailure));
    }

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("GetLeaderboard", request);
        inner.GetLeaderboard(request, onSuccess, Failed("GetLeaderboard", request, onFailure));
    }

    public void GetFriendLeaderboard(GetFriendLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("GetFriendLeaderboard", request);
        inner.GetFriendLeaderboard(request, onSuccess, Failed("GetFriendLeaderboard", request, onFailure));
    }

    public void GetFriendsList(GetFriendsListRequest request, Action<GetFriendsListResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("GetFriendsList", request);
        inner.GetFriendsList(request, onSuccess, Failed("GetFriendsList", request, onFailure));
    }

    public void AddFriend(AddFriendRequest request, Action<AddFriendResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("AddFriend", request);
        inner.AddFriend(request, onSuccess, Failed("AddFriend", request, onFailure));
    }

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("GetUserData", request);
        inner.GetUserData(request, onSuccess, Failed("GetUserData", request, onFailure));
    }

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("UpdateUserData", request);
        inner.UpdateUserData(request, onSuccess, Failed("UpdateUserData", request, onFailure));
    }

    public void GetUserInventory(GetUserInventoryRequest request, Action<GetUserInventoryResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("GetUserInventory", request);
        inner.GetUserInventory(request, onSuccess, Failed("GetUserInventory", request, onFailure));
    }

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("GetTitleData", request);
        inner.GetTitleData(request, onSuccess, Failed("GetTitleData", request, onFailure));
    }

    public void ExecuteFunction(ExecuteFunctionRequest request, Action<ExecuteFunctionResult> onSuccess, Action<BackendError> onFailure)
    {
        Record("ExecuteFunction", request);
        inner.ExecuteFunction(request, onSuccess, Failed("ExecuteFunction", request, onFailure));
    }
}
