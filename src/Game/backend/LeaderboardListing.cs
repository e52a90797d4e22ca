using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>One leaderboard row: rank (optional), name and score.</summary>
public sealed class LeaderboardListing : Component
{
    public Text? playerRankText;
    public Text? playerNameText;
    public Text? playerScoreText;
}
