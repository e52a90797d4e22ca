using System.Collections;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>The kind of identifier a friend is added by.</summary>
public enum FriendIdType { PlayFabId = 0, Username = 1, Email = 2, DisplayName = 3 }

/// <summary>One row of the friends list.</summary>
public sealed class FriendsListingPrefab : Component
{
    public Text? playerNameText;
}

/// <summary>
/// Lists the player's friends and adds friends. Each display adds rows only for friends that were not in
/// the previous answer, so a friend shows once; rows are never removed. The list is read again one
/// second after the panel opens and after every add.
/// </summary>
public sealed class FriendsController : Component
{
    public const string FriendAdded = "Friend added successfully!";
    public const float ReadDelaySeconds = 1f;

    public static FriendsController? fc;

    public List<FriendInfo> _friends = [];
    public List<FriendInfo> myFriends = [];
    public GameObject? friendScrollView;
    public Template? listingPrefab;
    public GameObject? friendPanel;

    // Like the boards, the newest menu's instance serves.
    protected override void OnEnable()
    {
        // An instance that is still alive keeps its place and a later one destroys its own object;
        // only an empty or destroyed holder is replaced.
        if (fc == null || fc.IsDestroyed) fc = this;
        else if (fc != this) Destroy(gameObject);
    }

    public static void OpenCloseFriendsPanel()
    {
        if (fc?.friendPanel is not { } panel) return;
        panel.SetActive(!panel.activeInHierarchy);
        // Called on closing too; RunWaitFunction decides whether a read starts.
        fc.RunWaitFunction();
    }

    public static void SubmitFrienRequestWithID(string friendSearch) => fc?.AddFriend(FriendIdType.PlayFabId, friendSearch);

    public static void SubmitFrienRequestWithEmail(string friendSearch) => fc?.AddFriend(FriendIdType.Email, friendSearch);

    public static void SubmitFrienRequestWithUsername(string friendSearch) => fc?.AddFriend(FriendIdType.Username, friendSearch);

    public static void SubmitFrienRequestWithDisplayName(string friendSearch) => fc?.AddFriend(FriendIdType.DisplayName, friendSearch);

    public void AddFriend(FriendIdType idType, string friendId)
    {
        // A name read off a board may be the stand-in label of a player without a display name: add whom the row shows.
        if (idType == FriendIdType.DisplayName && LeaderboardController.PlayerShownAs(friendId) is { } shown)
            (idType, friendId) = (FriendIdType.PlayFabId, shown);
        var request = idType switch
        {
            FriendIdType.PlayFabId => new AddFriendRequest(FriendPlayerId: friendId),
            FriendIdType.Username => new AddFriendRequest(FriendUsername: friendId),
            FriendIdType.Email => new AddFriendRequest(FriendEmail: friendId),
            _ => new AddFriendRequest(FriendTitleDisplayName: friendId),
        };
        GameServices.Backend.AddFriend(request, _ =>
        {
            Engine.Log.Info(FriendAdded);
            AccountController.controller?.SendDebugMessage(FriendAdded);
        }, DisplayPlayFabError);
        RunWaitFunction();
    }

    public void GetFriends() =>
        GameServices.Backend.GetFriendsList(new GetFriendsListRequest(IncludeOtherPlatformFriends: false), result =>
        {
            // The answer can arrive after this component was destroyed, when no rows may be built.
            if (IsDestroyed) return;
            // A new list for each answer, because DisplayFriends keeps the previous one as
            // myFriends to compare against.
            _friends = [.. result.Friends];
            DisplayFriends(_friends);
        }, DisplayPlayFabError);

    public void DisplayFriends(List<FriendInfo> friendsCache)
    {
        foreach (var f in friendsCache) World.Log.Info(f.FriendPlayerId);
        foreach (var f in friendsCache)
        {
            // With A and B in myFriends and an answer of A, B and C, only C gets a row.
            if (myFriends.Any(m => m.FriendPlayerId == f.FriendPlayerId)) continue;
            if (listingPrefab == null || friendScrollView == null) continue;
            var row = Instantiate(listingPrefab, friendScrollView.transform).GetComponent<FriendsListingPrefab>();
            if (row?.playerNameText != null) row.playerNameText.text = PlayerLabel.Of(f.TitleDisplayName, f.FriendPlayerId);
        }
        myFriends = friendsCache;
    }

    public void RunWaitFunction()
    {
        // An inactive component starts no read. Each call starts its own routine, so two quick
        // adds read the list twice.
        if (isActiveAndEnabled) StartCoroutine(WaitForFriends());
    }

    public IEnumerator WaitForFriends()
    {
        yield return new WaitForSeconds(ReadDelaySeconds);
        GetFriends();
    }

    public void DisplayPlayFabError(BackendError error)
    {
        Engine.Log.Error(error.GenerateErrorReport());
        AccountController.controller?.SendDebugMessage(error.GenerateErrorReport());
    }

    public void DisplayError(string error)
    {
        Engine.Log.Error(error);
        AccountController.controller?.SendDebugMessage(error);
    }
}
