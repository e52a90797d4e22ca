namespace Gridfall.Game.Content;

/// <summary>
/// The model kinds a <see cref="Gridfall.Engine.Visual"/> can name; the desktop builds one mesh per kind.
/// Each is two units tall with its pivot at its centre and faces +Z, unless said otherwise.
/// </summary>
public static class ModelKinds
{
    public const string Player = "player";
    public const string BladeDrone = "bladeDrone";
    public const string Gunner = "gunner";
    public const string Lobber = "lobber";
    public const string TrainingDrone = "trainingDrone";

    /// <summary>A flat ring one unit and a half across, drawn on the ground under the player.</summary>
    public const string PlayerRing = "playerRing";

    /// <summary>A crystal half a unit across, for glowing pick-ups.</summary>
    public const string Pickup = "pickup";

    public static readonly string[] All = [Player, BladeDrone, Gunner, Lobber, TrainingDrone, PlayerRing, Pickup];
}
