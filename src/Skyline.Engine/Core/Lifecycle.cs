/*
 * Decides when behaviours get their callbacks and when objects leave the engine. Added and
 * ActiveChanged lead to Refresh, which compares what a behaviour should be with the flags stored
 * on it and calls Awake, OnEnable or OnDisable for the difference. Newly enabled behaviours wait
 * in pendingStarts until FlushStarts, and the Run methods pass over those not yet started. Destroy
 * only queues; ProcessDestroys later runs the final callbacks and then purges the lists.
 * Exceptions from callbacks are logged, so one failing behaviour does not stop the others.
 */
namespace Skyline.Engine;

/// <summary>
/// The bookkeeping of objects and behaviours: activation, the start queue, the callback lists and the
/// deferred destroy queue. Lists being walked only grow during the walk; removals wait for the frame's end.
/// </summary>
internal sealed class Lifecycle(EngineHost host)
{
    private static readonly Predicate<Behaviour> isGone = static b => b.IsDestroyed;
    private static readonly Predicate<GameObject> isGoneObject = static o => o.IsDestroyed;

    private readonly List<GameObject> objects = [];
    /// <summary>
    /// Behaviours that have been awakened, in that order; the three update lists are subsets of it,
    /// chosen by callback mask.
    /// </summary>
    private readonly List<Behaviour> behaviours = [];
    private readonly List<Behaviour> fixedUpdates = [];
    private readonly List<Behaviour> updates = [];
    private readonly List<Behaviour> lateUpdates = [];
    private readonly List<Behaviour> pendingStarts = [];
    private readonly List<EngineObject> destroyQueue = [];
    private readonly List<Behaviour> batched = [];
    /// <summary>
    /// Number of open batches; they may nest, and only closing the outermost one activates
    /// anything.
    /// </summary>
    private int batchDepth;
    private bool needsCompaction;

    public IReadOnlyList<GameObject> Objects => objects;

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    public void Register(GameObject gameObject) => objects.Add(gameObject);

    /// <summary>Holds activation of new behaviours until a whole hierarchy (a scene or a template copy) is built.</summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        // With two batches open, the first call leaves a depth of 1 and returns; the second
        // reaches 0 and activates.
        if (--batchDepth > 0)
            return;
        // Activation callbacks may build more objects; those are activated at once, outside the batch.
        for (var i = 0; i < batched.Count; i++)
            batched[i].deferred = false;
        for (var i = 0; i < batched.Count; i++)
            Refresh(batched[i]);
        batched.Clear();
    }

    public void Added(Behaviour behaviour)
    {
        // Needed before Refresh, which may call Track, and Track picks the update lists from this
        // mask.
        behaviour.callbacks = CallbackMasks.Of(behaviour.GetType());
        if (batchDepth > 0)
        {
            behaviour.deferred = true;
            batched.Add(behaviour);
        }
        else
            Refresh(behaviour);
    }

    public void ActiveChanged(GameObject gameObject)
    {
        // By index over the components present when the walk began: a callback may add one (which wakes on its own,
        // as it is added) or destroy one at once, and either would break an enumeration.
        var components = gameObject.Components;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour)
                Refresh(behaviour);
        }
    }

    /// <summary>Brings a behaviour's callbacks in line with its enabled flag and its object's activity.</summary>
    public void Refresh(Behaviour b)
    {
        if (b.IsDestroyed || b.deferred)
            return;
        var gameObject = b.GameObject;
        var objectActive = gameObject.ActiveInHierarchy && !gameObject.IsDestroyed;
        // Awake depends on the object's activity alone, so a disabled behaviour on an active
        // object still gets it. The flag is set before the call, so a Refresh caused by Awake
        // itself cannot run it twice.
        if (objectActive && !b.awakened)
        {
            b.awakened = true;
            Track(b);
            Guard(b, "Awake", static x => x.Awake());
        }
        // Worked out afresh rather than from objectActive, because Awake may have disabled the
        // behaviour or deactivated its object.
        var shouldRun = b.awakened && b.Enabled && !b.IsDestroyed && gameObject.ActiveInHierarchy && !gameObject.IsDestroyed;
        // enableNotified records that OnEnable was given and not yet matched by OnDisable, so
        // repeated calls with no change do nothing.
        if (shouldRun && !b.enableNotified)
        {
            b.enableNotified = true;
            Guard(b, "OnEnable", static x => x.OnEnable());
            // startQueued keeps a behaviour that is switched off and on before the next flush from
            // being queued twice.
            if (!b.started && !b.startQueued)
            {
                b.startQueued = true;
                pendingStarts.Add(b);
            }
        }
        else if (!shouldRun && b.enableNotified)
        {
            Disable(b);
        }
    }

    /// <summary>Runs <c>Start</c> for every behaviour that became active since the last call.</summary>
    public void FlushStarts()
    {
        // Count is read on each turn, so a behaviour enabled by another's Start gets its own Start
        // in this same flush.
        for (var i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            // Cleared even when the entry is skipped below: a behaviour disabled before its Start
            // can then be queued again when it is next enabled.
            b.startQueued = false;
            if (b.started || !b.enableNotified)
                continue;
            // Set before the call, so a Start that throws is logged and not tried again.
            b.started = true;
            Guard(b, "Start", static x => x.Start());
        }
        pendingStarts.Clear();
    }

    public void RunFixedUpdates() => Run(fixedUpdates, CallbackMask.FixedUpdate);

    public void RunUpdates() => Run(updates, CallbackMask.Update);

    public void RunLateUpdates() => Run(lateUpdates, CallbackMask.LateUpdate);

    /// <summary>Tells every active, enabled behaviour of an application notification (focus, pause, quit).</summary>
    public void Broadcast(string what, Action<Behaviour> call)
    {
        // Behaviours awakened by a notification are appended past this count and do not hear it.
        // Unlike the frame callbacks, this also reaches behaviours whose Start has not run yet.
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = behaviours[i];
            if (!b.IsDestroyed && b.enableNotified)
                Guard(b, what, call);
        }
    }

    /// <summary>
    /// Queues a target for ProcessDestroys. A null, or an object already queued or destroyed,
    /// matches no case and is ignored. The transform case must stay above the component case, which
    /// would otherwise queue it.
    /// </summary>
    public void Destroy(EngineObject target)
    {
        switch (target)
        {
            case GameObject gameObject when !gameObject.IsDestroyed && !gameObject.IsDestroying:
                gameObject.IsDestroying = true;
                destroyQueue.Add(gameObject);
                break;
            case Transform transform:
                host.Log.Error($"Cannot destroy the transform of {transform.Name}; destroy its game object instead.");
                break;
            case Component component when !component.IsDestroyed:
                destroyQueue.Add(component);
                break;
        }
    }

    /// <summary>Carries out the destroys queued during the frame, and any that their callbacks queue.</summary>
    public void ProcessDestroys()
    {
        // Count is read on each turn, so entries added by OnDisable or OnDestroy are handled in
        // this pass.
        for (var i = 0; i < destroyQueue.Count; i++)
            DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        Compact();
    }

    public void DestroyNow(EngineObject target)
    {
        // Covers a target queued twice and a child queued after its parent, which has already gone
        // with the parent's subtree.
        if (target.IsDestroyed)
            return;
        host.UI.Invalidate(target switch
        {
            GameObject destroyed => destroyed.Transform,
            Component removed => removed.Transform,
            _ => null,
        });
        if (target is GameObject gameObject)
        {
            DestroyObject(gameObject);
        }
        else if (target is Component component)
        {
            // The final callbacks run before the component is flagged and unlisted, so they can
            // still find it on its object.
            if (component is Behaviour behaviour)
                Retire(behaviour);
            component.OnRemoved();
            component.IsDestroyed = true;
            component.GameObject.RemoveComponent(component);
        }
        needsCompaction = true;
    }

    /// <summary>
    /// Removes entries by shifting the lists, so it must not run while one of them is being walked.
    /// pendingStarts is left out: destruction clears enableNotified, and FlushStarts passes over
    /// such entries.
    /// </summary>
    public void Compact()
    {
        if (!needsCompaction)
            return;
        needsCompaction = false;
        behaviours.RemoveAll(isGone);
        fixedUpdates.RemoveAll(isGone);
        updates.RemoveAll(isGone);
        lateUpdates.RemoveAll(isGone);
        objects.RemoveAll(isGoneObject);
    }

    private void DestroyObject(GameObject root)
    {
        var subtree = new List<GameObject>();
        Collect(root, subtree);
        // Marked up front so that Disable stops the routines of every object in the subtree, and a
        // Destroy call on a descendant from a callback is ignored.
        foreach (var gameObject in subtree)
            gameObject.IsDestroying = true;
        // Both walks go by index over the live lists, so a component that a callback adds on the way goes too.
        foreach (var gameObject in subtree)
        {
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour { enableNotified: true } b)
                    Disable(b);
            }
        }
        foreach (var gameObject in subtree)
        {
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component.IsDestroyed)
                    continue;
                // A behaviour that never woke gets no OnDestroy, but OnRemoved below is called for
                // it as for other components.
                if (component is Behaviour { awakened: true } b)
                {
                    // A callback since the first walk may have enabled or added this behaviour, so
                    // OnDisable still comes before OnDestroy.
                    if (b.enableNotified)
                        Disable(b);
                    Guard(b, "OnDestroy", static x => x.OnDestroy());
                }
                component.OnRemoved();
                component.IsDestroyed = true;
            }
            gameObject.IsDestroyed = true;
        }
        root.Transform.DetachFromParentForDestroy();
        // Detaching drops the root from its parent's children but leaves Parent set, so this test
        // still tells a scene root from a former child. Links inside the subtree stay as they are.
        if (root.Transform.Parent is null)
            root.Scene.RemoveRoot(root);
    }

    /// <summary>
    /// Takes a parent-first snapshot, inactive objects included, so callbacks that reparent objects
    /// do not disturb the walks.
    /// </summary>
    private static void Collect(GameObject gameObject, List<GameObject> into)
    {
        into.Add(gameObject);
        foreach (var child in gameObject.Transform.Children)
            Collect(child.GameObject, into);
    }

    private void Retire(Behaviour b)
    {
        if (b.enableNotified)
            Disable(b);
        if (b.awakened)
            Guard(b, "OnDestroy", static x => x.OnDestroy());
        // Needed besides the call in Disable, which leaves routines running when the object itself
        // stays active.
        host.Routines.StopAll(b);
    }

    private void Disable(Behaviour b)
    {
        // Cleared before the call, so a Refresh caused by OnDisable does not send it a second
        // time.
        b.enableNotified = false;
        Guard(b, "OnDisable", static x => x.OnDisable());
        // Switching off just the behaviour keeps its routines going; they stop when its object is
        // inactive or being destroyed.
        if (!b.GameObject.ActiveInHierarchy || b.GameObject.IsDestroying)
            host.Routines.StopAll(b);
    }

    private void Track(Behaviour b)
    {
        behaviours.Add(b);
        if ((b.callbacks & CallbackMask.FixedUpdate) != 0)
            fixedUpdates.Add(b);
        if ((b.callbacks & CallbackMask.Update) != 0)
            updates.Add(b);
        if ((b.callbacks & CallbackMask.LateUpdate) != 0)
            lateUpdates.Add(b);
    }

    /// <summary>Calls one frame callback on every started, active behaviour that existed when the walk began.</summary>
    private void Run(List<Behaviour> list, CallbackMask callback)
    {
        // Behaviours awakened during the walk are appended past this count and wait for the next
        // call.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // Destroyed behaviours remain listed until Compact; their cleared enableNotified keeps
            // them from being called.
            if (!b.started || !b.enableNotified)
                continue;
            // Caught per behaviour, so the rest of the list still runs; the failing one stays
            // listed and is called again next time.
            try
            {
                switch (callback)
                {
                    case CallbackMask.FixedUpdate: b.FixedUpdate(); break;
                    case CallbackMask.Update: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Report(b, callback.ToString(), e);
            }
        }
    }

    /// <summary>
    /// Runs a one-off callback and logs what it throws. Callers set their flags beforehand, so a
    /// failed callback counts as delivered.
    /// </summary>
    private void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Report(b, what, e);
        }
    }

    internal void Report(Behaviour b, string what, Exception e) =>
        host.Log.Error($"{b.GetType().Name}.{what} on \"{b.GameObject.Name}\" failed: {e.Message}", e);
}
