using System.Numerics;
using Gridfall.Engine;
using Gridfall.Engine.Navigation;

namespace Gridfall.Game.Content;

/// <summary>
/// A measuring aid: once the player stands in the level, tops the scene up to <see cref="enemies"/>
/// enemies of every kind and element on the navigation mesh around the player, and keeps everyone from
/// dying, so every frame after is a full fight (what the window's frame statistics are taken on).
/// </summary>
public sealed class BattleFill : Component
{
    public int enemies = 50;

    /// <summary>How far around the player the extra enemies are placed.</summary>
    public float radius = 16;

    private const int Tough = 999_999_999;
    private bool filled;
    private readonly List<properties> everyone = [];

    protected override void Update()
    {
        if (gameManager.playerReference is not { } player || !player.activeInHierarchy) return;
        if (!filled)
        {
            // The level's navigation mesh is built in its first frames; wait for it.
            if (!NavMesh.SamplePosition(player.transform.position, out _, 3f, -1)) return;
            Fill(player.transform.position);
            filled = true;
        }
        // Filled in place: the fight it keeps going is the one whose allocations are measured.
        gameObject.world.FindObjectsOfType(everyone);
        foreach (var p in everyone)
            if (p.health < Tough / 2) p.health = Tough;
    }

    private void Fill(Vector3 around)
    {
        var effects = new EffectTemplates();
        var drops = new PickupTemplates();
        EnemyBlueprint[] kinds = [EnemyKinds.Gunner, EnemyKinds.Melee, EnemyKinds.Thrower];
        int have = gameObject.world.FindObjectsOfType<enemyProperties>().Count;
        for (int i = 0, tries = 0; have < enemies && tries < enemies * 20; tries++)
        {
            var guess = around + new Vector3(gameObject.world.Rng.Range(-radius, radius), 0, gameObject.world.Rng.Range(-radius, radius));
            if (!NavMesh.SamplePosition(guess, out var hit, 4f, -1) || Vector3.Distance(hit.position, around) < 4) continue;
            gameObject.world.Instantiate(EnemyKinds.Build(kinds[i % 3], i % 6, effects, drops), hit.position + Vector3.UnitY, Quaternion.Identity);
            i++;
            have++;
        }
    }
}
