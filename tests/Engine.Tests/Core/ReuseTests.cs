/*
 * Checks that recycling destroyed objects and routines can't be told apart from building new ones.
 * The main test plays one scripted scene in two worlds, with and without reuse, and compares the
 * logs, the surviving objects and the next random number. Smaller tests follow a single object
 * through two lives and list the changes that keep an object out of the pool. The last test
 * compares a restarted StepRoutine with a new iterator per restart. Sparks and Restarters write to
 * a shared list, so the order of its lines is the evidence.
 */
using System.Numerics;
using Gridfall.Engine.Physics;

namespace Gridfall.Engine.Tests.Core;

public class ReuseTests
{
    // Logs its lifecycle, draws the world's random numbers and touches triggers, so any difference in call
    // order, start order or trigger order between two worlds shows in the log.
    private sealed class Spark : Component, IReusableComponent
    {
        /// <summary>
        /// Set by the template's build action, not per life, which is why ResetForReuse leaves it
        /// alone.
        /// </summary>
        public List<string> Log = null!;
        public int Serial;
        public float Life;
        private int frames;

        void IReusableComponent.ResetForReuse()
        {
            // Run assigns Serial only after Instantiate returns, so a number left from an earlier
            // life would show in any callback logged before that.
            Serial = 0;
            Life = 0;
            // Without this the count would go on from the last life, frames == 2 would not come
            // round again, and both the log line and its random draw would be missing.
            frames = 0;
        }

        protected internal override void Awake() => Log.Add($"awake {Serial}");
        protected internal override void OnEnable() => Log.Add($"enable {Serial}");
        protected internal override void Start()
        {
            Log.Add($"start {Serial} {Rng.Range(0, 1000)}");
            // Life is read here, so it has to be set between Instantiate and the step that runs
            // Start.
            Destroy(gameObject, Life);
        }
        protected internal override void Update()
        {
            frames++;
            if (frames == 2) Log.Add($"update {Serial} {Rng.Range(0, 1000)}");
        }
        protected internal override void OnTriggerEnter(Collider other) => Log.Add($"enter {Serial} {other.name}");
        protected internal override void OnDestroy() => Log.Add($"destroy {Serial}");
    }

    private sealed class Plain : Component
    {
        /// <summary>
        /// The draw moves the world's shared random sequence on, so a rock starting out of turn
        /// changes the numbers that sparks log after it.
        /// </summary>
        protected internal override void Start() => Rng.Range(0, 10);
    }

    private static Template SparkTemplate(List<string> log) => new("Spark", root =>
    {
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        root.AddComponent<SphereCollider>().isTrigger = true;
        root.AddComponent<Spark>().Log = log;
    }) { Reusable = true };

    // Sparks come and go (some destroyed twice: at once and by their delay), rocks stay, a sweeper passes.
    private static (List<string> Log, List<string> Objects, uint Next, int Reused) Run(bool reuse)
    {
        var log = new List<string>();
        var world = new World(seed: 7) { ReusesObjects = reuse };
        var template = SparkTemplate(log);
        // Separate from the world's own generator and seeded the same in both runs, so the two
        // worlds receive identical orders whatever they draw themselves.
        var script = new Random(3);
        var sweeper = world.CreateObject("Sweeper");
        sweeper.AddComponent<Rigidbody>().isKinematic = true;
        sweeper.AddComponent<BoxCollider>().size = new Vector3(1, 4, 30);
        int serial = 0, reused = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            // Moves x from -20 to 19 one unit a frame, then jumps back; 400 frames make ten passes
            // over the area where sparks appear.
            sweeper.transform.position = new Vector3(frame % 40 - 20, 0, 0);
            for (int k = script.Next(4); k > 0; k--)
            {
                var go = world.Instantiate(template, new Vector3(script.Next(-20, 20), 0, script.Next(-10, 10)), Quaternion.Identity);
                var spark = go.GetComponent<Spark>()!;
                spark.Serial = ++serial;
                spark.Life = script.Next(1, 30) * 0.02f;
                // Incarnation is 0 in an object's first life, so a higher value means that it came
                // from the pool.
                if (go.Incarnation > 0) reused++;
                if (script.Next(5) == 0) world.Destroy(go);
            }
            if (script.Next(10) == 0) world.CreateObject($"Rock {frame}").AddComponent<Plain>();
            world.Step(0.02f);
        }
        // One more draw shows whether both generators ended in the same state, even if a stray
        // draw left no mark in the log.
        return (log, world.Objects.Select(o => o.name).ToList(), world.Rng.NextUInt(), reused);
    }

    [Fact]
    public void A_world_that_reuses_objects_runs_call_for_call_as_one_that_builds_them_new()
    {
        var fresh = Run(reuse: false);
        var reusing = Run(reuse: true);
        Assert.Equal(0, fresh.Reused);
        // Guards against an empty success: equal logs prove nothing unless many sparks were really
        // reused and, as the next check asks, triggers fired.
        Assert.True(reusing.Reused > 100, $"only {reusing.Reused} sparks reused");
        Assert.Contains(fresh.Log, l => l.StartsWith("enter "));
        Assert.Equal(fresh.Log, reusing.Log);
        Assert.Equal(fresh.Objects, reusing.Objects);
        Assert.Equal(fresh.Next, reusing.Next);
    }

    [Fact]
    public void A_reused_object_is_new_again_and_its_last_life_delay_does_not_reach_it()
    {
        var log = new List<string>();
        var world = new World();
        var template = SparkTemplate(log);
        var first = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        first.GetComponent<Spark>()!.Life = 0.1f;
        // Layer and name are changed so that the second life can show that both return to the
        // template's values.
        first.layer = 5;
        first.name = "renamed";
        // Start runs in this step and schedules the 0.1 s destruction, which is still pending when
        // the object is destroyed by hand.
        world.Step(0.02f);
        world.Destroy(first);
        world.Step(0.02f);
        Assert.Equal(1, world.PooledObjectCount);

        var second = world.Instantiate(template, new Vector3(3, 0, 0), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.Equal(1, second.Incarnation);
        Assert.False(second.IsDestroyed);
        Assert.Equal(("Spark", 0), (second.name, second.layer));
        Assert.Equal(new Vector3(3, 0, 0), second.transform.position);
        var spark = second.GetComponent<Spark>()!;
        spark.Life = 10f;
        // The first life's 0.1 s delay falls due here; the second life lives on.
        world.Step(0.1f);
        world.Step(0.1f);
        // Relies on the object's conversion to bool, which must still be true after the old delay
        // has passed.
        Assert.True(second);
        Assert.Equal(2, log.Count(l => l.StartsWith("awake")));
        Assert.Equal(2, log.Count(l => l.StartsWith("start")));
        // A collider left registered from the first life would make this 2.
        Assert.Equal(1, PhysicsWorld.Of(world).ColliderCount);
    }

    /// <summary>
    /// The first three names alter the spark object; the last leaves it as built and is the case
    /// where it should be pooled.
    /// </summary>
    public static TheoryData<string> Changes => ["child", "added component", "removed component", "plain component"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void An_object_no_longer_as_its_template_built_it_is_not_kept(string change)
    {
        var world = new World();
        var template = SparkTemplate([]);
        var go = world.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Long enough that the spark's own delay can't destroy it during the test.
        go.GetComponent<Spark>()!.Life = 100;
        world.Step(0.02f);
        switch (change)
        {
            case "child": world.CreateObject("child", go.transform); break;
            case "added component": go.AddComponent<SphereCollider>(); break;
            // The extra step lets the collider's removal take effect before the object itself is
            // destroyed.
            case "removed component": world.Destroy(go.GetComponent<SphereCollider>()); world.Step(0.02f); break;
            default: break;
        }
        // The template asks for reuse, but Plain doesn't implement IReusableComponent, so its
        // object must not be kept.
        var plainTemplate = new Template("Plain", root => root.AddComponent<Plain>()) { Reusable = true };
        var plain = world.Instantiate(plainTemplate, Vector3.Zero, Quaternion.Identity);
        world.Step(0.02f);
        world.Destroy(plain);
        world.Destroy(go);
        world.Step(0.02f);
        // Two objects were destroyed: a count of 1 is the untouched spark alone, and 0 means that
        // neither was kept.
        Assert.Equal(change == "plain component" ? 1 : 0, world.PooledObjectCount);
    }

    // Restarts its wait every frame while told to, as an enemy in attack range does; the last restart's
    // wait ends in a log line. The step form must act exactly as a new iterator each time.
    private sealed class Restarter : Component
    {
        public List<string> Log = null!;
        public bool Steps;
        public int Until;
        public string Tag = "";
        /// <summary>
        /// Built on first use and then restarted, so the same steps serve each restart.
        /// </summary>
        private StepRoutine? body;

        protected internal override void Update()
        {
            if (Time.frameCount > Until) return;
            // Drops the wait begun last frame. At 0.01 s a frame the 0.05 s wait can't finish
            // until the restarts end.
            StopAllCoroutines();
            var r = StartCoroutine(Steps ? (body ??= new StepRoutine((() => 0.05f, Done), (() => 0.02f, Later))).Restart() : Iterator());
            // The hash code stands for the routine's identity; the test filters these lines out
            // before comparing the two forms.
            if (Steps) Log.Add($"{Tag} routine {r.GetHashCode()}");
        }

        private System.Collections.IEnumerator Iterator()
        {
            yield return new WaitForSeconds(0.05f);
            Done();
            yield return new WaitForSeconds(0.02f);
            Later();
        }

        private void Done() => Log.Add($"{Tag} done {Time.frameCount}");
        private void Later() => Log.Add($"{Tag} later {Time.frameCount}");
    }

    [Fact]
    public void A_step_routine_restarted_every_frame_runs_as_a_new_iterator_would_and_reuses_its_routine()
    {
        List<string> Run(bool steps)
        {
            var log = new List<string>();
            var world = new World();
            for (int i = 0; i < 3; i++)
            {
                // Until becomes 14, 12 and 10 for r0, r1 and r2, so the component created last
                // finishes first and creation order can't pass for finishing order.
                var r = world.CreateObject($"r{i}").AddComponent<Restarter>();
                (r.Log, r.Steps, r.Until, r.Tag) = (log, steps, 10 + 2 * (2 - i), $"r{i}");
            }
            for (int f = 0; f < 40; f++) world.Step(0.01f);
            return log;
        }

        var iterators = Run(steps: false);
        var stepped = Run(steps: true);
        Assert.Equal(iterators, stepped.Where(l => !l.Contains("routine")));
        // Three components each log one "done" and one "later"; more would mean that an abandoned
        // wait had still run.
        Assert.Equal(6, iterators.Count);
        // One routine object per component for all its restarts.
        Assert.Equal(3, stepped.Where(l => l.Contains("routine")).Distinct().Count());
    }
}
