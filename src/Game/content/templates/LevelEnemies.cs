using Gridfall.Engine;

namespace Gridfall.Game.Content;

/// <summary>The enemies the levels spawn, by kind and element.</summary>
public static class LevelEnemies
{
    /// <summary>Every kind is a training drone of its element until the fighting enemies are in.</summary>
    public static enemyRoster Roster(EffectTemplates effects, PickupTemplates drops)
    {
        var roster = new enemyRoster();
        for (int element = 0; element < 6; element++)
        {
            var drone = EnemyTemplates.TrainingDrone(element, effects, drops);
            foreach (var kind in Enum.GetValues<enemyKind>()) roster.register(kind, element, drone);
        }
        return roster;
    }
}
