/*
 * Guards the reuse of destroyed game objects in two ways. The first test uses up an impact and its
 * numbers, then compares a recycled object with a newly built one, field by field through
 * reflection. The second plays the same seeded fight with reuse on and off and compares the final
 * states. AssertSameState, OwnFields and Same do the field comparison, and Incarnation tells a
 * recycled object (above 0) from a new one (0).
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Gridfall.Engine;
using Gridfall.Engine.Physics;

namespace Gridfall.Game.Tests.Combat;

// Impacts and floating numbers are reused once destroyed: a reused one must be a new one in every field,
// and a fight must go exactly as it goes with every object built new.
[Collection(GameStateCollection.Name)]
public sealed class ReusedEffectTests
{
    [Fact]
    public void A_reused_impact_or_number_starts_as_a_new_one_would()
    {
        var s = new CombatScene();
        var player = s.ArmedPlayer();
        // Extra weapon effects and chances are switched on so that the impact writes to more of
        // its fields before it is destroyed; a reset that misses one of them can then show up.
        player.Weapon[0]!.lightningStrike = player.Weapon[0]!.DOTHealth = true;
        (player.AOEChance, player.DOTHealthChance) = (3, 9);
        var drone = s.BareDrone(1, new Vector3(0, 1, 5));
        var used = s.Impact(player, element: 1);
        Assert.True(used.resolve(CombatScene.ColliderOf(drone)));
        // The impact, the burn and the drone's numbers live out their lives.
        for (int i = 0; i < 1000 && (used || s.All<floatingNumber>().Count > 0); i++) s.Frames();
        // The loop above also stops after 1000 frames, so these checks make sure that it ended
        // because the objects were gone.
        Assert.False(used);
        Assert.Empty(s.All<floatingNumber>());

        foreach (var template in new[] { s.Effects.Impact, s.Effects.Number })
        {
            // Reuse is on for the first object and off for the second, so the pair holds one of
            // each. Both get the same position and rotation, which leaves only leftovers to
            // differ.
            s.World.ReusesObjects = true;
            var reused = s.World.Instantiate(template, Vector3.One, Quaternion.Identity);
            Assert.True(reused.Incarnation > 0, $"{template.Name} was not reused");
            s.World.ReusesObjects = false;
            var fresh = s.World.Instantiate(template, Vector3.One, Quaternion.Identity);
            Assert.Equal(0, fresh.Incarnation);
            AssertSameState(fresh, reused);
        }
    }

    [Fact]
    public void A_fight_goes_the_same_with_and_without_reuse()
    {
        var withReuse = Fight(reuse: true);
        var without = Fight(reuse: false);
        // Without this check the comparison could pass with hardly anything recycled.
        Assert.True(withReuse.Reused > 20, $"only {withReuse.Reused} objects reused");
        Assert.Equal(0, without.Reused);
        Assert.Equal(without.State, withReuse.State);
    }

    private static (List<string> State, int Reused) Fight(bool reuse)
    {
        // Both runs take the same seed, so a difference in outcome can come only from reuse.
        var s = new CombatScene(seed: 9);
        s.World.ReusesObjects = reuse;
        s.LoadArena();
        s.Controls.Hold(TouchInput.Fire1);
        int reused = 0;
        var seen = new HashSet<GameObject>();
        for (int i = 0; i < 900; i++)
        {
            s.Frames();
            foreach (var go in s.World.Objects)
                if (go.Incarnation > 0 && seen.Add(go)) reused++;
            // Destroyed objects leave the set, so one that returns for another life is counted
            // again, while a living one counts once however many frames it lasts.
            seen.RemoveWhere(go => go.IsDestroyed);
        }
        var state = s.All<properties>().Select(p => $"{p.name} {p.health} {p.transform.position}").ToList();
        // The next random number shows whether the two runs drew equally often, even where health
        // and positions happen to agree.
        state.Add($"next random {s.World.Rng.NextUInt()}");
        state.Add($"objects {string.Join(",", s.World.Objects.Select(o => o.name))}");
        return (state, reused);
    }

    private static void AssertSameState(GameObject fresh, GameObject reused)
    {
        Assert.Equal((fresh.name, fresh.layer, fresh.tag, fresh.ActiveSelf), (reused.name, reused.layer, reused.tag, reused.ActiveSelf));
        Assert.Equal((fresh.transform.localPosition, fresh.transform.localRotation, fresh.transform.localScale),
            (reused.transform.localPosition, reused.transform.localRotation, reused.transform.localScale));
        Assert.Equal(fresh.transform.parent, reused.transform.parent);
        // Types are compared in order before the loop below, which pairs components by index.
        Assert.Equal(fresh.Components.Select(c => c.GetType()), reused.Components.Select(c => c.GetType()));
        for (int i = 0; i < fresh.Components.Count; i++)
        {
            var (a, b) = (fresh.Components[i], reused.Components[i]);
            Assert.Equal(a.enabled, b.enabled);
            foreach (var field in OwnFields(a.GetType()))
            {
                var (va, vb) = (field.GetValue(a), field.GetValue(b));
                Assert.True(Same(va, vb, fresh, reused), $"{a.GetType().Name}.{field.Name}: new {va}, reused {vb}");
            }
        }
    }

    // Every field of the component's own classes (not the engine's component bookkeeping), but for ids and
    // physics slots, which only tell live objects apart.
    private static IEnumerable<FieldInfo> OwnFields(Type type)
    {
        // Walks up the base classes because reflection does not return a base class's private
        // fields for a derived type. DeclaredOnly keeps inherited fields from being listed twice.
        // The walk stops at Component, so its own fields are left out.
        for (var t = type; t != typeof(Component); t = t!.BaseType)
            foreach (var f in t!.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (f.Name is not ("id" or "slot")) yield return f;
    }

    /// <summary>
    /// Decides whether two field values mean the same for their owners. Lists are compared item by
    /// item, value types and strings by value, and other references must point to the very same
    /// object, as with a shared template.
    /// </summary>
    private static bool Same(object? a, object? b, GameObject fresh, GameObject reused)
    {
        // A reference to a component of its own object can never be identical in both, so it
        // matches when the other points to the component at the same index of the reused object.
        // One still pointing into an earlier owner fails.
        if (a is Component ca && b is Component cb && ReferenceEquals(ca.gameObject, fresh))
            return ReferenceEquals(cb.gameObject, reused) && fresh.Components.ToList().IndexOf(ca) == reused.Components.ToList().IndexOf(cb);
        if (a is IList la && b is IList lb)
            return la.Count == lb.Count && Enumerable.Range(0, la.Count).All(i => Same(la[i], lb[i], fresh, reused));
        if (a is null || b is null) return a is null && b is null;
        return a.GetType().IsValueType || a is string ? a.Equals(b) : ReferenceEquals(a, b);
    }
}
