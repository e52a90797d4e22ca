namespace Gridfall.Game.Content;

/// <summary>The names of the sounds the game's audio sources play; the front end makes one sound for each.</summary>
public static class SoundClips
{
    /// <summary>A weapon's shot, by its element (0..5): every element sounds its own.</summary>
    public static string Shot(int element) => $"shot{Math.Clamp(element, 0, 5)}";

    public const string Grenade = "grenade";
    public const string Explosion = "explosion";
    public const string BigExplosion = "bigExplosion";
    public const string FireExplosion = "fireExplosion";
    public const string ImpactFire = "impactFire";
    public const string Lightning = "lightning";
    public const string Nova = "nova";
    public const string Hit = "hit";
    public const string Slash = "slash";
    public const string EnemyShot = "enemyShot";
    public const string EnemyStrike = "enemyStrike";
    public const string WindUp = "windUp";
    public const string Roll = "roll";
    public const string Reload = "reload";
    public const string Pickup = "pickup";
    public const string Powerup = "powerup";
    public const string Roulette = "roulette";
    public const string WheelTick = "wheelTick";
    public const string Countdown = "countdown";
    public const string LevelClear = "levelClear";
    public const string Death = "death";
    public const string UiClick = "uiClick";
    public const string MusicMenu = "musicMenu";
    public const string MusicLevel = "musicLevel";
}
