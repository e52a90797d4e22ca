/*
 * Fills an enemyRoster with eighteen templates, one for each pairing of three kinds and six
 * elements, each made by EnemyKinds.Build.
 */
using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>The enemies the levels spawn, by kind and element: blade drones, gunners and lobbers.</summary>
public static class LevelEnemies
{
    public static enemyRoster Roster(EffectTemplates effects, PickupTemplates drops)
    {
        var roster = new enemyRoster();
        // Six matches the length of EnemyTemplates.ElementNames, which Build indexes; a higher
        // bound would throw there.
        for (int element = 0; element < 6; element++)
        {
            roster.register(enemyKind.melee, element, EnemyKinds.Build(EnemyKinds.Melee, element, effects, drops));
            roster.register(enemyKind.gunner, element, EnemyKinds.Build(EnemyKinds.Gunner, element, effects, drops));
            roster.register(enemyKind.thrower, element, EnemyKinds.Build(EnemyKinds.Thrower, element, effects, drops));
        }
        return roster;
    }
}
