/*
 * Moves components and objects through their life: added, woken, enabled, disabled, destroyed. The
 * awoken, enabledCalled and IsDestroyed flags on each component decide which callbacks still
 * apply, so paths that overlap do not repeat them. During a build, new components collect in
 * pendingAwake and wake when the outermost build ends; otherwise they wake as they are added.
 * Destroy only queues its target: Step moves due delayed requests into destroyQueue, then flushes
 * it at the end of the frame.
 */
using System.Buffers;

namespace Gridfall.Engine;

// Waking, enabling, disabling and destroying objects and components.
public sealed partial class World
{
    internal void Register(GameObject go)
    {
        go.SceneIndex = Scenes.ActiveSceneIndex;
        objects.Add(go);
    }

    /// <summary>Runs a builder; the components it adds wake, in order, when it returns.</summary>
    internal void RunBuild(Action build)
    {
        buildDepth++;
        try
        {
            build();
        }
        finally
        {
            buildDepth--;
        }
        // A nested build leaves its components queued, so none wakes while an outer tree is still
        // incomplete.
        if (buildDepth == 0) WakePending();
    }

    internal void UnloadSceneObjects()
    {
        // Iterates a copy because destroy callbacks may add objects. Only roots are tested, since
        // DestroyNow takes the whole tree below each.
        foreach (var go in objects.ToArray())
            if (!go.IsDestroyed && go.transform.parent is null && !go.SurvivesSceneLoad)
                DestroyNow(go);
        objects.RemoveAll(static o => o.IsDestroyed);
        RemoveDestroyedComponents();
        PoolRetired();
    }

    private void RemoveDestroyedComponents()
    {
        components.RemoveAll(static c => c.IsDestroyed);
        IndexRemoveDestroyed();
        fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        updaters.RemoveAll(static c => c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }

    private void WakePending()
    {
        while (pendingAwake.Count > 0)
        {
            // Rented: a wake may build more and come back here.
            int n = pendingAwake.Count;
            var batch = ArrayPool<Component>.Shared.Rent(n);
            pendingAwake.CopyTo(batch);
            // Emptied before waking, so a build made inside an Awake queues and wakes just its own
            // components before this batch goes on.
            pendingAwake.Clear();
            try
            {
                // Stops at n because a rented array may be longer. A component skipped as inactive
                // is not requeued; OnHierarchyActiveChanged wakes it once its object becomes
                // active.
                for (int i = 0; i < n; i++)
                    if (!batch[i].IsDestroyed && batch[i].gameObject.activeInHierarchy) Wake(batch[i]);
            }
            finally
            {
                ArrayPool<Component>.Shared.Return(batch, clearArray: true);
            }
        }
    }

    internal void OnComponentAdded(Component c)
    {
        components.Add(c);
        IndexAdded(c);
        if ((c.lifecycle & LifecycleFlags.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((c.lifecycle & LifecycleFlags.Update) != 0) updaters.Add(c);
        if ((c.lifecycle & LifecycleFlags.LateUpdate) != 0) lateUpdaters.Add(c);
        QueueStart(c);
        if (IsBuilding) pendingAwake.Add(c);
        else if (c.gameObject.activeInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.awoken)
        {
            // Set before the call, so coming back here from within Awake does not run it twice.
            c.awoken = true;
            Call(c, Callback.Awake);
        }
        // Awake runs even on a disabled component, but OnEnable does not. The state is tested
        // after Awake, which may itself have disabled or destroyed the component or deactivated
        // its object.
        if (c.enabled && !c.enabledCalled && !c.IsDestroyed && c.gameObject.activeInHierarchy)
        {
            c.enabledCalled = true;
            Call(c, Callback.OnEnable);
        }
    }

    private void Sleep(Component c)
    {
        c.StopAllCoroutines();
        // Pairs each OnDisable with an earlier OnEnable; coroutines stop either way.
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Call(c, Callback.OnDisable);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        Visit(go, true);

        void Visit(GameObject node, bool isRoot)
        {
            // A child switched off itself was inactive before and stays so, and so does everything
            // under it.
            if (!isRoot && !node.ActiveSelf) return;
            foreach (var c in node.Components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (nowActive)
                {
                    // A component added during the build is already in pendingAwake; waking it
                    // here would run Awake before its tree is complete.
                    if (IsBuilding && !c.awoken) continue;
                    Wake(c);
                    // Even if c is already queued, this marks the start list dirty, so
                    // RunPendingStarts tries it again.
                    if (!c.started) QueueStart(c);
                }
                else Sleep(c);
            }
            foreach (var child in node.transform.Children.ToArray()) Visit(child.gameObject, false);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // Nothing is lost by returning early: Wake reads enabled when the object becomes active.
        if (c.IsDestroyed || !c.gameObject.activeInHierarchy || !c.awoken) return;
        if (c.enabled)
        {
            Wake(c);
            if (!c.started) QueueStart(c);
        }
        else if (c.enabledCalled)
        {
            // Unlike Sleep, disabling only the component leaves its coroutines running.
            c.enabledCalled = false;
            Call(c, Callback.OnDisable);
        }
    }

    internal void OnParentChanged(GameObject go)
    {
        // Under a new parent an object may have become active.
        startListDirty = true;
        // Only a root's SurvivesSceneLoad counts when a scene unloads, so a child drops its own
        // and follows its parent.
        if (go.transform.parent is { } p)
        {
            go.SurvivesSceneLoad = false;
            go.SceneIndex = p.gameObject.SceneIndex;
        }
    }

    /// <summary>Destroys at the end of this frame, or once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public void Destroy(EngineObject? target, float delaySeconds = 0)
    {
        if (!EngineObject.Exists(target)) return;
        // Stores a due time in game time: at 10 s with a delay of 2, it falls due at 12. A delay
        // of zero or less goes straight to this frame's queue.
        if (delaySeconds > 0) delayedDestroys.Add((target!, Time.timeAsDouble + delaySeconds, target!.Incarnation));
        else if (!destroyQueue.Contains(target!)) destroyQueue.Add(target!);
    }

    private void CountDelayedDestroys()
    {
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at, incarnation) = delayedDestroys[i];
            // The tolerance absorbs rounding in the summed frame times: 11.9999995 counts as
            // having reached 12.
            if (Time.timeAsDouble + 1e-6 < at) continue;
            delayedDestroys.RemoveAt(i);
            // A reused object is a new one: what was asked of its last life does not apply.
            if (target.Incarnation != incarnation) continue;
            if (EngineObject.Exists(target) && !destroyQueue.Contains(target)) destroyQueue.Add(target);
        }
    }

    private void FlushDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        // Callbacks may call Destroy again. Those targets land in the emptied destroyQueue and are
        // handled by another pass in the same frame.
        while (destroyQueue.Count > 0)
        {
            destroyBatch.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var target in destroyBatch)
            {
                if (target is GameObject go) DestroyNow(go);
                else if (target is Component c) DestroyComponentNow(c);
            }
            destroyBatch.Clear();
        }
        objects.RemoveAll(static o => o.IsDestroyed);
        RemoveDestroyedComponents();
        // Must follow the removals: reuse registers the object again, so its old list entries have
        // to be gone first.
        PoolRetired();
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        RetireIfReusable(go);
        var all = destroyTree;
        all.Clear();
        CollectTree(go, all);
        // The whole tree is disabled before any of it is destroyed, so every OnDisable here comes
        // before the first OnDestroy.
        foreach (var node in all)
        {
            int n = SnapshotComponents(node);
            for (int i = 0; i < n; i++)
                if (!destroyScratch[i].IsDestroyed) Sleep(destroyScratch[i]);
        }
        foreach (var node in all)
        {
            // Taken afresh, as the OnDisable calls may have changed the node's components.
            int n = SnapshotComponents(node);
            for (int i = 0; i < n; i++)
            {
                var c = destroyScratch[i];
                if (c.IsDestroyed) continue;
                // A component that never had its Awake gets no OnDestroy. It is marked destroyed
                // only after the callback.
                if (c.awoken) Call(c, Callback.OnDestroy);
                c.IsDestroyed = true;
            }
            node.IsDestroyed = true;
            foreach (var s in systems) s.OnObjectDestroyed(node);
        }
        Array.Clear(destroyScratch);
        all.Clear();
        go.transform.DetachFromParentForDestroy();
    }

    // Parents first, as SelfAndDescendants lists them.
    private static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) CollectTree(children[i].gameObject, into);
    }

    /// <summary>
    /// Copies the node's components into the shared destroyScratch, so callbacks can change the
    /// node's own list. Slots from the returned count on may hold leftovers of a larger node.
    /// Growth at least doubles: length 4 becomes 8 for 5 components, 10 for 10.
    /// </summary>
    private int SnapshotComponents(GameObject node)
    {
        var comps = node.Components;
        int n = comps.Count;
        if (destroyScratch.Length < n) destroyScratch = new Component[Math.Max(n, destroyScratch.Length * 2)];
        for (int i = 0; i < n; i++) destroyScratch[i] = comps[i];
        return n;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Sleep(c);
        if (c.awoken) Call(c, Callback.OnDestroy);
        c.IsDestroyed = true;
        // Leaves only its object's list here; FlushDestroyQueue clears the world's lists once,
        // after all batches.
        c.gameObject.RemoveComponent(c);
    }
}
