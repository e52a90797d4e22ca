using Gridfall.Backend.Contract;
using Gridfall.Engine;

namespace Gridfall.Game.Tests;

/// <summary>
/// A backend that answers title data from a script and records server-function calls. Answers arrive
/// through the world's dispatcher, on the next frame, as a real client's do.
/// </summary>
public sealed class ScriptedBackendClient(World world) : IBackendClient
{
    public Dictionary<string, string>? TitleData { get; set; } = [];
    public int TitleDataRequests { get; private set; }
    public List<ExecuteFunctionRequest> Functions { get; } = [];
    public List<string> Unanswered { get; } = [];

    public IEnumerable<string> FunctionNames => Functions.Select(f => f.FunctionName);

    public void GetTitleData(GetTitleDataRequest request, Action<GetTitleDataResult> onSuccess, Action<BackendError> onFailure)
    {
        TitleDataRequests++;
        var data = TitleData is null ? null : new Dictionary<string, string>(TitleData);
        world.Dispatcher.Post(() => onSuccess(new GetTitleDataResult(data)));
    }

    public void ExecuteFunction(ExecuteFunctionRequest request, Action<ExecuteFunctionResult> onSuccess, Action<BackendError> onFailure)
    {
        Functions.Add(request);
        world.Dispatcher.Post(() => onSuccess(new ExecuteFunctionResult(request.FunctionName, null)));
    }

    private void Unscripted(string operation, Action<BackendError> onFailure)
    {
        Unanswered.Add(operation);
        world.Dispatcher.Post(() => onFailure(BackendError.Of($"{operation} is not scripted")));
    }

    public void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(LoginWithEmailAddress), onFailure);

    public void LoginWithDevice(LoginWithDeviceRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(LoginWithDevice), onFailure);

    public void LoginWithSocialToken(LoginWithSocialTokenRequest request, Action<LoginResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(LoginWithSocialToken), onFailure);

    public void Register(RegisterRequest request, Action<RegisterResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(Register), onFailure);

    public void AddUsernamePassword(AddUsernamePasswordRequest request, Action<AddUsernamePasswordResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(AddUsernamePassword), onFailure);

    public void UpdateDisplayName(UpdateDisplayNameRequest request, Action<UpdateDisplayNameResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(UpdateDisplayName), onFailure);

    public void GetAccountInfo(GetAccountInfoRequest request, Action<GetAccountInfoResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(GetAccountInfo), onFailure);

    public void GetPlayerStatistics(GetPlayerStatisticsRequest request, Action<GetPlayerStatisticsResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(GetPlayerStatistics), onFailure);

    public void UpdatePlayerStatistics(UpdatePlayerStatisticsRequest request, Action<UpdatePlayerStatisticsResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(UpdatePlayerStatistics), onFailure);

    public void GetLeaderboard(GetLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(GetLeaderboard), onFailure);

    public void GetFriendLeaderboard(GetFriendLeaderboardRequest request, Action<GetLeaderboardResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(GetFriendLeaderboard), onFailure);

    public void GetFriendsList(GetFriendsListRequest request, Action<GetFriendsListResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(GetFriendsList), onFailure);

    public void AddFriend(AddFriendRequest request, Action<AddFriendResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(AddFriend), onFailure);

    public void GetUserData(GetUserDataRequest request, Action<GetUserDataResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(GetUserData), onFailure);

    public void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(UpdateUserData), onFailure);

    public void GetUserInventory(GetUserInventoryRequest request, Action<GetUserInventoryResult> onSuccess, Action<BackendError> onFailure) => Unscripted(nameof(GetUserInventory), onFailure);
}
