/*
 * Checks when the world calls component callbacks, resumes coroutines, carries out delayed
 * destroys and runs posted work. Recorder and Waiter write what happens into lists, and the tests
 * drive the world with Step and compare the whole log, so an extra or missing call fails as well
 * as a wrong order. Step lengths are part of the expectations: 0.04 s brings two fixed steps and
 * 0.01 s from a fresh world brings none.
 */
using System.Collections;
using Gridfall.Engine;

namespace Gridfall.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so that components made inside a template builder reach the same list. A test
        /// must assign a new list before it creates components, or calls from an earlier test would
        /// show up in its log.
        /// </summary>
        public static List<string> Calls = [];
        public string Tag = "";
        protected internal override void Awake() => Calls.Add($"{Tag}Awake");
        protected internal override void OnEnable() => Calls.Add($"{Tag}OnEnable");
        protected internal override void Start() => Calls.Add($"{Tag}Start");
        protected internal override void FixedUpdate() => Calls.Add($"{Tag}FixedUpdate");
        protected internal override void Update() => Calls.Add($"{Tag}Update");
        protected internal override void LateUpdate() => Calls.Add($"{Tag}LateUpdate");
        protected internal override void OnDisable() => Calls.Add($"{Tag}OnDisable");
        protected internal override void OnDestroy() => Calls.Add($"{Tag}OnDestroy");
    }

    [Fact]
    public void Calls_arrive_in_lifecycle_order_and_fixed_steps_follow_scaled_time()
    {
        var world = new World();
        var calls = Recorder.Calls = [];
        var go = world.CreateObject("a");
        go.AddComponent<Recorder>();
        world.Step(0.04f);
        // Hiding first accounts for the OnDisable in the log; the destroy adds OnDestroy without a
        // second OnDisable.
        go.SetActive(false);
        world.Destroy(go);
        world.Step(0.01f);

        Assert.Equal(
            ["Awake", "OnEnable", "Start", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"],
            calls);
        Assert.True(go.IsDestroyed);
        // The variable still refers to the object, but a destroyed one compares equal to null.
        Assert.True(go == null);
    }

    [Fact]
    public void Templates_wake_after_the_whole_tree_is_built()
    {
        var world = new World();
        var calls = Recorder.Calls = [];
        var template = new Template("t", root =>
        {
            root.AddComponent<Recorder>().Tag = "root";
            var child = root.world.CreateObject("child", root.transform);
            // Logged between the two AddComponent calls: had the root woken as soon as its
            // component was added, "rootAwake" would come before this entry.
            calls.Add("built child");
            child.AddComponent<Recorder>().Tag = "child";
        });
        var made = world.Instantiate(template, new(1, 2, 3), System.Numerics.Quaternion.Identity);
        // There is no Start in the list because no frame has been stepped yet.
        Assert.Equal(["built child", "rootAwake", "rootOnEnable", "childAwake", "childOnEnable"], calls);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), made.transform.position);
    }

    [Fact]
    public void Inactive_objects_wake_when_activated_and_deactivation_disables_children()
    {
        var world = new World();
        var calls = Recorder.Calls = [];
        var parent = world.CreateObject("p");
        var child = world.CreateObject("c", parent.transform);
        parent.SetActive(false);
        // The child itself is active, but its hidden parent keeps it from waking until
        // SetActive(true) below.
        child.AddComponent<Recorder>();
        Assert.Empty(calls);
        parent.SetActive(true);
        world.Step(0.01f);
        parent.SetActive(false);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable"], calls);
    }

    [Fact]
    public void Hidden_components_wait_for_their_start_and_start_in_the_order_they_were_added_once_shown()
    {
        var world = new World();
        var calls = Recorder.Calls = [];
        var window = world.CreateObject("window");
        window.SetActive(false);
        window.AddComponent<Recorder>().Tag = "A";
        world.CreateObject("widget", window.transform).AddComponent<Recorder>().Tag = "B";
        for (int i = 0; i < 3; i++) world.Step(0.01f);
        Assert.Empty(calls);

        // Added while the window is hidden and active at once, yet its Start still comes after A
        // and B, which were added earlier.
        world.CreateObject("late").AddComponent<Recorder>().Tag = "C";
        window.SetActive(true);
        world.Step(0.01f);

        Assert.Equal(["AStart", "BStart", "CStart"], calls.Where(c => c.EndsWith("Start")));
    }

    [Fact]
    public void Destroy_with_delay_counts_scaled_time()
    {
        var world = new World();
        var go = world.CreateObject("x");
        world.Destroy(go, 0.5f);
        world.Time.timeScale = 0;
        // These 100 steps pass 10 s of real time but no game time, so the 0.5 s delay has not
        // begun to run down.
        for (int i = 0; i < 100; i++) world.Step(0.1f);
        Assert.False(go.IsDestroyed);
        world.Time.timeScale = 1;
        // Four steps reach 0.4 s, still short of 0.5; the fifth completes the delay.
        for (int i = 0; i < 4; i++) world.Step(0.1f);
        Assert.False(go.IsDestroyed);
        world.Step(0.1f);
        Assert.True(go.IsDestroyed);
    }

    private sealed class Waiter : Component
    {
        public readonly List<string> Log = [];
        public bool Flag;
        public IEnumerator Scaled() { yield return new WaitForSeconds(1f); Log.Add($"scaled@{Time.frameCount}"); }
        public IEnumerator Real() { yield return new WaitForSecondsRealtime(1f); Log.Add($"real@{Time.frameCount}"); }
        public IEnumerator Until() { yield return new WaitUntil(() => Flag); Log.Add($"until@{Time.frameCount}"); }
        public IEnumerator Frames()
        {
            Log.Add($"first@{Time.frameCount}");
            yield return null;
            Log.Add($"next@{Time.frameCount}");
            yield return WaitForEndOfFrame.Instance;
            Log.Add($"end@{Time.frameCount}");
            yield return Nested();
            Log.Add($"after-nested@{Time.frameCount}");
        }
        private IEnumerator Nested() { yield return null; Log.Add($"nested@{Time.frameCount}"); }
        /// <summary>
        /// Hides its own object while it is running. The code after SetActive still executes, which
        /// is why "hidden" gets logged.
        /// </summary>
        public IEnumerator HideSelf()
        {
            yield return null;
            gameObject.SetActive(false);
            Log.Add("hidden");
        }
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var world = new World();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Scaled());
        w.StartCoroutine(w.Real());
        world.Time.timeScale = 0;
        for (int i = 0; i < 20; i++) world.Step(0.1f);
        // Ten steps of 0.1 s complete the real-time wait at frame 10. It counts the length passed
        // to Step, not the clock on the wall.
        Assert.Equal(["real@10"], w.Log);
        world.Time.timeScale = 1;
        for (int i = 0; i < 10; i++) world.Step(0.1f);
        // Frames 1 to 20 were frozen, so the scaled second runs from frame 21 to 30.
        Assert.Equal(["real@10", "scaled@30"], w.Log);
    }

    [Fact]
    public void Frame_waits_condition_waits_and_nesting_resume_in_order()
    {
        var world = new World();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        world.Step(0.02f);
        // A routine runs up to its first yield inside StartCoroutine, so "first" carries frame 1,
        // the step already done.
        w.StartCoroutine(w.Frames());
        w.StartCoroutine(w.Until());
        world.Step(0.02f);
        world.Step(0.02f);
        w.Flag = true;
        world.Step(0.02f);
        // The nested routine begins at the end of frame 2 and waits one frame, and its caller goes
        // on in the same frame 3 in which it ends. Flag is set after that, so the condition is met
        // in frame 4.
        Assert.Equal(["first@1", "next@2", "end@2", "nested@3", "after-nested@3", "until@4"], w.Log);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines()
    {
        var world = new World();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Scaled());
        w.gameObject.SetActive(false);
        // Showing the object again does not revive the routine: 2 s of steps would have been
        // enough for its 1 s wait.
        w.gameObject.SetActive(true);
        for (int i = 0; i < 20; i++) world.Step(0.1f);
        Assert.Empty(w.Log);
        Assert.Equal(0, world.ActiveRoutineCount);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_ends_cleanly()
    {
        var world = new World();
        var w = world.CreateObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.HideSelf());
        // This routine belongs to the same object, so HideSelf takes it down as well and "scaled"
        // is never logged.
        w.StartCoroutine(w.Scaled());
        for (int i = 0; i < 20; i++) world.Step(0.1f);
        Assert.Equal(["hidden"], w.Log);
        Assert.Equal(0, world.ActiveRoutineCount);
    }

    [Fact]
    public async Task Dispatched_work_runs_on_the_next_frame_in_order()
    {
        var world = new World();
        var seen = new List<int>();
        // Posts from a pool thread. The copy n gives each closure its own number; capturing i
        // would make all three add 3.
        await Task.Run(() => { for (int i = 0; i < 3; i++) { int n = i; world.Dispatcher.Post(() => seen.Add(n)); } }, TestContext.Current.CancellationToken);
        Assert.Empty(seen);
        world.Step(0.01f);
        Assert.Equal([0, 1, 2], seen);
    }
}
