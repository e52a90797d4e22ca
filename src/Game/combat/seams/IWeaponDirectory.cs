namespace Gridfall.Game;

/// <summary>The player model's table of weapon slots: element 0 the primary, element 1 the secondary.</summary>
public interface IWeaponDirectory
{
    weaponLoadout[] WeaponList { get; }
}
