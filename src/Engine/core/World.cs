using System.Numerics;

namespace Gridfall.Engine;

/// <summary>
/// One running game: objects, the clock, routines, scenes and engine systems.
/// <see cref="Step"/> advances one frame: dispatched calls, as many physics steps as the scaled
/// time asks, Update, routines, LateUpdate, end-of-frame routines, scene loads, then destruction.
/// Deterministic for a given seed and sequence of frame times.
/// </summary>
public sealed partial class World
{
    // Per thread, so worlds stepped side by side (parallel tests, a server) do not see each other.
    [ThreadStatic] private static World? current;

    private readonly List<GameObject> objects = [];
    private readonly List<Component> components = [];
    // Components with a per-frame call, in the order they were added (a filter of components).
    private readonly List<Component> fixedUpdaters = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> pendingStart = [];
    private Component[] startBatch = [];
    // Something was queued or shown since the start list was last run: without that nothing in it can start.
    private bool startListDirty;
    private readonly List<Component> pendingAwake = [];
    private readonly List<(EngineObject Target, double At, int Incarnation)> delayedDestroys = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<EngineObject> destroyBatch = [];
    private readonly List<GameObject> destroyTree = [];
    private Component[] destroyScratch = [];
    private readonly List<IWorldSystem> systems = [];
    private Component[] frameSnapshot = [];
    private double fixedAccumulator;
    /// <summary>Counts transform changes (see <see cref="Transform.changedAt"/>).</summary>
    internal long transformClock;
    private int buildDepth;

    public World(ulong seed = 0, Platform.Platform? platform = null, EngineLog? log = null)
    {
        Rng = new Rng(seed);
        Platform = platform ?? new Platform.Platform();
        Log = log ?? new EngineLog();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>The world static game records act on; the most recently made or chosen one.</summary>
    public static World? Current => current;

    public void MakeCurrent() => current = this;

    public Time Time { get; } = new();
    public Rng Rng { get; }
    public Platform.Platform Platform { get; }
    public Preferences Preferences => Platform.Preferences;
    public Application Application => Platform.Application;
    public Screen Screen => Platform.Screen;
    public EngineLog Log { get; }
    public Dispatcher Dispatcher { get; } = new();
    public SceneManager Scenes { get; }
    internal RoutineRunner Routines { get; }

    /// <summary>When true, an exception in a component is logged and the frame goes on (the game);
    /// when false it propagates (tests).</summary>
    public bool CatchComponentExceptions { get; set; }

    public bool IsBuilding => buildDepth > 0;
    internal bool InEndOfFrame { get; private set; }
    public IReadOnlyList<GameObject> Objects => objects;
    public int ActiveRoutineCount => Routines.Count;

    public void AddSystem(IWorldSystem system) => systems.Add(system);

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Builds a template's tree and places it; its components wake once it is complete.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(template, parent, true, position, rotation);

    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Build(template, parent, false, default, default);

    // As RunBuild, without a closure per object made.
    private GameObject Build(Template template, Transform? parent, bool place, Vector3 position, Quaternion rotation)
    {
        GameObject root;
        buildDepth++;
        try
        {
            root = TakeFromPool(template, parent) ?? CreateObject(template.Name, parent);
            template.Build(root);
            root.EndRebuild();
            if (template.Reusable) root.madeFrom = template;
            if (place)
            {
                root.transform.position = position;
                root.transform.rotation = rotation;
            }
        }
        finally
        {
            buildDepth--;
        }
        if (buildDepth == 0) WakePending();
        return root;
    }

    /// <summary>Keeps an object (its root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        root.SurvivesSceneLoad = true;
        foreach (var o in root.SelfAndDescendants()) o.SceneIndex = -1;
    }

    /// <summary>The first active object with this name, as a scene search would find it.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in objects)
            if (o.name == name && o.activeInHierarchy) return o;
        return null;
    }

    public GameObject? FindIncludingInactive(string name) => objects.FirstOrDefault(o => o.name == name && !o.IsDestroyed);

    /// <summary>Advances one frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        if (frameSeconds < 0 || float.IsNaN(frameSeconds)) frameSeconds = 0;
        current = this;
        var t = Time;
        t.frameCount++;
        t.unscaledDeltaTime = frameSeconds;
        t.frameDeltaTime = MathF.Min(frameSeconds, t.maximumDeltaTime) * t.timeScale;
        t.unscaledTimeAsDouble += frameSeconds;
        t.timeAsDouble += t.frameDeltaTime;

        Dispatcher.Drain(this);
        RunPendingStarts();
        RunFixedSteps(t.frameDeltaTime);
        RunPendingStarts();

        RunPhase(updaters, Callback.Update);
        Routines.Resume(RoutineRunner.Phase.Frame);
        foreach (var s in systems) s.FrameStep(t.frameDeltaTime);
        RunPhase(lateUpdaters, Callback.LateUpdate);
        foreach (var s in systems) s.LateFrameStep(t.frameDeltaTime);

        InEndOfFrame = true;
        Routines.Resume(RoutineRunner.Phase.EndOfFrame);
        InEndOfFrame = false;

        CountDelayedDestroys();
        Scenes.CompletePendingLoad();
        FlushDestroyQueue();
        Preferences.Save();
    }

    private void RunFixedSteps(float scaledFrameTime)
    {
        var t = Time;
        fixedAccumulator += scaledFrameTime;
        const double epsilon = 1e-7;
        while (fixedAccumulator + epsilon >= t.fixedDeltaTime && t.fixedDeltaTime > 0)
        {
            fixedAccumulator -= t.fixedDeltaTime;
            t.fixedTimeAsDouble += t.fixedDeltaTime;
            t.InFixedStep = true;
            try
            {
                RunPhase(fixedUpdaters, Callback.FixedUpdate);
                foreach (var s in systems) s.FixedStep(t.fixedDeltaTime);
                Routines.Resume(RoutineRunner.Phase.Fixed);
            }
            finally
            {
                t.InFixedStep = false;
            }
        }
    }

    private void RunPhase(List<Component> phase, Callback call)
    {
        int n = phase.Count;
        if (frameSnapshot.Length < n) frameSnapshot = new Component[Math.Max(n, frameSnapshot.Length * 2)];
        phase.CopyTo(frameSnapshot);
        for (int i = 0; i < n; i++)
        {
            var c = frameSnapshot[i];
            frameSnapshot[i] = null!;
            if (!c.started || !c.isActiveAndEnabled) continue;
            Call(c, call);
        }
    }

    private void RunPendingStarts()
    {
        if (!startListDirty) return;
        startListDirty = false;
        int n = pendingStart.Count;
        if (n == 0) return;
        // Starts may queue more; those wait for the next run, after the ones that still cannot start.
        if (startBatch.Length < n) startBatch = new Component[Math.Max(n, startBatch.Length * 2)];
        pendingStart.CopyTo(startBatch);
        pendingStart.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = startBatch[i];
            startBatch[i] = null!;
            if (c.IsDestroyed || c.started)
            {
                c.queuedForStart = false;
                continue;
            }
            if (!c.isActiveAndEnabled)
            {
                pendingStart.Add(c);
                continue;
            }
            c.queuedForStart = false;
            c.started = true;
            Call(c, Callback.Start);
        }
    }

    /// <summary>Queues a component for its Start, once.</summary>
    private void QueueStart(Component c)
    {
        startListDirty = true;
        if (c.queuedForStart) return;
        c.queuedForStart = true;
        pendingStart.Add(c);
    }
}
