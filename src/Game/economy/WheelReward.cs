using System.Globalization;
using Gridfall.Backend.Contract;
using Gridfall.Engine;
using Gridfall.Engine.UI;

namespace Gridfall.Game;

/// <summary>One slot of the reward wheel: a kind of reward and its editor value, scaled by the difficulty.</summary>
public sealed class WheelReward : Component
{
    public enum type { energy = 0, scrap = 1, coin = 2, cybercoin = 3 }

    public const int EnergyAmount = Economy.WheelEnergy;

    public type RewardType;
    public int value;

    /// <summary>The slot's place in the wheel's table before the shuffle, which the backend prizes.</summary>
    public int slotIndex;

    protected override void Start()
    {
        if (GetComponentInChildren<Text>() is { } label) label.text = Amount().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>What the slot grants at the current difficulty.</summary>
    public int Amount()
    {
        int modifier = gameManager.difficultyModifier;
        return RewardType switch
        {
            type.energy => EnergyAmount,
            type.scrap => value * (modifier == 0 ? 1 : modifier),
            type.coin => GameMath.NearestPow(modifier + 5, getConfig.levelEarningMultiplier) * value,
            _ => value,
        };
    }

    /// <summary>Claims the slot's prize, which the backend decides from the advert's proof; without one nothing is paid.</summary>
    public void selectThis(AdvertProof? proof = null)
    {
        if (proof == null)
        {
            Log.Warning($"the wheel stopped on {RewardType} {Amount()}, but the advert provider left no proof: no prize");
            return;
        }
        PlayFabSaves.ClaimAdvertReward("wheel", slotIndex, gameManager.difficultyModifier, proof);
    }
}
