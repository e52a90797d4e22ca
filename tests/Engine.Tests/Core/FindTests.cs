/*
 * Compares the world's find-by-type calls with a plain filter over a list the test keeps itself. A
 * random script adds, destroys, hides and disables for 300 steps, and Check runs after each one
 * for a base class, a leaf class, an interface and an engine type. The list "added" keeps
 * destroyed components too, since its order is the expected result order.
 */
using Gridfall.Engine.Physics;

namespace Gridfall.Engine.Tests.Core;

public class FindTests
{
    private interface IMarked;
    private class Animal : Component;
    private sealed class Cat : Animal, IMarked;
    private sealed class Dog : Animal;
    private sealed class Stone : Component, IMarked;

    // Finds keep a list per type asked for: after any adds, destroys, hides and disables, each find returns
    // exactly what a walk over every component in the order they were added returns.
    [Fact]
    public void Finds_by_type_return_what_a_walk_of_all_components_returns_in_order()
    {
        var world = new World();
        // The fixed seed repeats the same script on each run, so a failure can be reproduced.
        var script = new Random(5);
        var added = new List<Component>();
        var objects = new List<GameObject>();
        Func<Component>[] makers = [() => new Cat(), () => new Dog(), () => new Stone(), () => new SphereCollider()];
        for (int step = 0; step < 300; step++)
        {
            // Adding takes two of the six numbers, so the world tends to grow. A guarded case
            // whose list is still empty does nothing that round.
            switch (script.Next(6))
            {
                case 0 or 1:
                    var go = objects.Count > 0 && script.Next(2) == 0 ? objects[script.Next(objects.Count)] : world.CreateObject($"o{step}");
                    if (!objects.Contains(go)) objects.Add(go);
                    if (!go.IsDestroyed) added.Add(go.AddComponent(makers[script.Next(makers.Length)]()));
                    break;
                case 2 when objects.Count > 0: world.Destroy(objects[script.Next(objects.Count)]); break;
                case 3 when added.Count > 0: world.Destroy(added[script.Next(added.Count)]); break;
                case 4 when objects.Count > 0: objects[script.Next(objects.Count)].SetActive(script.Next(2) == 0); break;
                case 5 when added.Count > 0: added[script.Next(added.Count)].enabled = script.Next(2) == 0; break;
            }
            // Stepping on every third round makes the other checks run on changes that no frame
            // has followed yet.
            if (step % 3 == 0) world.Step(0.02f);
            Check<Animal>();
            Check<Cat>();
            Check<IMarked>();
            Check<Collider>();
            // This type is first asked for halfway, so its answer must include components added
            // long before.
            if (step == 150) Check<Component>();
        }

        void Check<T>() where T : class
        {
            foreach (bool inactive in new[] { false, true })
            {
                var walk = added.Where(c => c is T && !c.IsDestroyed && (inactive || c.isActiveAndEnabled)).Cast<T>().ToList();
                Assert.Equal(walk, world.FindObjectsOfType<T>(inactive));
                Assert.Same(walk.FirstOrDefault(), world.FindObjectOfType<T>(inactive));
            }
        }
    }
}
