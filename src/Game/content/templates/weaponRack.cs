using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>The player model's two weapon slots as the content builds them: models and bullet emitters.</summary>
public sealed class weaponRack : Component, IWeaponDirectory
{
    public weaponLoadout[] WeaponList { get; set; } = [new weaponLoadout(), new weaponLoadout()];
}
