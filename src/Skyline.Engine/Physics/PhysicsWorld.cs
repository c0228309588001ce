using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>
/// The host's physics: solid and trigger colliders, rigid bodies and character movers over one Jitter world, stepped
/// once per physics step on the main thread, single-threaded and in Jitter's deterministic solve mode. Colliders
/// follow their transforms: a transform change is heard at once and applied before the next query, move or step.
/// </summary>
public sealed partial class PhysicsWorld : IPoseObserver
{
    private readonly EngineHost host;
    private readonly List<IPoseSynced> queued = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly TriggerPairs triggerPairs;
    private readonly MoverObstacles obstacles;
    private readonly MoverSolver solver;
    private World? world;
    private DynamicTree? triggerTree;
    private Rigidbody? writingBack;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int lastSequence;

    internal PhysicsWorld(EngineHost host)
    {
        this.host = host;
        triggerPairs = new TriggerPairs(this);
        obstacles = new MoverObstacles(this);
        solver = new MoverSolver(obstacles);
    }

    // The Jitter world keeps its bodies in unmanaged memory; a host has no end of life of its own, so the memory
    // goes back when the host is collected.
    ~PhysicsWorld() => world?.Dispose();

    /// <summary>The acceleration of simulated rigid bodies that use gravity (units/s²).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!value.IsFinite())
            {
                Log.Warning($"Physics gravity {value} is not finite; keeping {gravity}.");
                return;
            }
            gravity = value;
            if (world is not null)
                world.Gravity = value.ToJitter();
        }
    }

    internal Log Log => host.Log;

    internal FrameTime Time => host.Time;

    internal World Jitter => world ??= new World { SolveMode = SolveMode.Deterministic, Gravity = gravity.ToJitter() };

    /// <summary>Trigger colliders, kept apart from the Jitter world (see <see cref="TriggerProxy"/>).</summary>
    internal DynamicTree Triggers => triggerTree ??= new DynamicTree(static (_, _) => false);

    internal bool HasTriggers => triggerTree is not null;

    internal bool HasSolids => world is not null;

    /// <summary>Solid colliders that can enter triggers: character movers and colliders of rigid bodies.</summary>
    internal List<Collider> MovingSolids { get; } = [];

    /// <summary>Triggers that move with a rigid body and so also meet static solids.</summary>
    internal List<Collider> MovingTriggers { get; } = [];

    internal MoverSolver Solver => solver;

    void IPoseObserver.PoseChanged(Transform transform, bool turnedOnly)
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // A body writing its simulated pose back carries its own colliders; only the rest must follow. A shape
                // that turning leaves as it was (a sphere around the origin, a mover's upright capsule) stays put.
                case Collider { registered: true } collider when (writingBack is null || collider.attachedBody != writingBack) && !(turnedOnly && collider.IgnoresTurns):
                    Queue(collider);
                    break;
                case Rigidbody { body: not null } rigidbody when rigidbody != writingBack:
                    Queue(rigidbody);
                    break;
            }
        }
    }

    /// <summary>
    /// Applies every pose and shape change heard since the last call; a mover about to move may leave its own for
    /// later, as its moves never meet its own capsule.
    /// </summary>
    internal void Sync(IPoseSynced? except = null)
    {
        var kept = 0;
        for (var i = 0; i < queued.Count; i++)
        {
            var item = queued[i];
            if (ReferenceEquals(item, except))
            {
                queued[kept++] = item;
                continue;
            }
            item.PoseQueued = false;
            item.SyncPose();
        }
        queued.RemoveRange(kept, queued.Count - kept);
    }

    internal void Queue(IPoseSynced item)
    {
        if (item.PoseQueued)
            return;
        item.PoseQueued = true;
        queued.Add(item);
    }

    /// <summary>
    /// Whether a step with no rigid body awake only tends the broad phase instead of running Jitter's whole step (on
    /// unless a test compares the two).
    /// </summary>
    internal bool SkipsIdleSteps { get; set; } = true;

    /// <summary>Physics steps in which no rigid body was awake, so the simulation was not run.</summary>
    internal int IdleSteps { get; private set; }

    /// <summary>One physics step: catch up with transforms, simulate, write simulated poses back, then report triggers.</summary>
    internal void Step()
    {
        Sync();
        var dt = host.Time.DeltaTime;
        if (world is not null && dt > 0f)
        {
            if (SkipsIdleSteps && !AnyBodyAwake(world))
            {
                // With every body asleep Jitter's step changes nothing but its broad phase, which it tunes a little
                // each step: doing just that keeps the tree, and so every later query and step, as stepping would.
                world.DynamicTree.Update(multiThread: false, dt);
                IdleSteps++;
            }
            else
            {
                world.Step(dt, multiThread: false);
                WriteBack();
                Sync();
            }
        }
        triggerPairs.Run();
    }

    internal void Register(Collider collider)
    {
        if (collider.registered || !collider.TakesPart)
            return;
        SolidsChanged();
        if (collider.sequence == 0)
            collider.sequence = ++lastSequence;
        collider.registered = true;
        collider.Transform.PoseObserver = this;
        if (collider.IsTrigger)
        {
            var proxy = new TriggerProxy(collider);
            collider.proxy = proxy;
            collider.PlaceTrigger();
            proxy.Insert(Triggers, add: true);
            if (FindBody(collider.GameObject) is not null)
                MovingTriggers.Add(collider);
        }
        else if (collider is not CharacterMover && FindBody(collider.GameObject) is { } rigidbody)
        {
            Attach(rigidbody, collider);
        }
        else
        {
            CreateOwnBody(collider);
            if (collider is CharacterMover)
                MovingSolids.Add(collider);
        }
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.registered)
            return;
        SolidsChanged();
        collider.registered = false;
        triggerPairs.Forget(collider);
        if (collider.proxy is { } proxy)
        {
            Triggers.RemoveProxy(proxy);
            collider.proxy = null;
            MovingTriggers.Remove(collider);
            return;
        }
        MovingSolids.Remove(collider);
        if (collider.attachedBody is { } rigidbody)
        {
            rigidbody.body!.RemoveShape(collider.shape!, MassInertiaUpdateMode.Preserve);
            rigidbody.colliders.Remove(collider);
            rigidbody.ApplyMass();
            collider.attachedBody = null;
        }
        else if (collider.ownBody is { } body)
        {
            Jitter.Remove(body);
            collider.ownBody = null;
        }
        collider.shape = null;
    }

    /// <summary>Takes a collider out and puts it back, after a change of kind (trigger or solid).</summary>
    internal void Rebuild(Collider collider)
    {
        if (!collider.registered)
            return;
        Unregister(collider);
        Register(collider);
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.body is not null || !rigidbody.IsActiveAndEnabled)
            return;
        SolidsChanged();
        var transform = rigidbody.Transform;
        transform.PoseObserver = this;
        var body = Jitter.CreateRigidBody();
        body.Position = transform.Position.ToJitter();
        body.Orientation = transform.Rotation.ToJitter();
        rigidbody.body = body;
        rigidbody.ApplySettings();
        var components = rigidbody.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { registered: true } collider || collider is CharacterMover)
                continue;
            if (collider.IsTrigger)
            {
                MovingTriggers.Add(collider);
            }
            else
            {
                Jitter.Remove(collider.ownBody!);
                collider.ownBody = null;
                Attach(rigidbody, collider);
            }
        }
        rigidbody.ApplyMass();
        bodies.Add(rigidbody);
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        if (rigidbody.body is not { } body)
            return;
        SolidsChanged();
        rigidbody.KeepMotion();
        bodies.Remove(rigidbody);
        Jitter.Remove(body);
        rigidbody.body = null;
        foreach (var collider in rigidbody.colliders)
        {
            MovingSolids.Remove(collider);
            collider.attachedBody = null;
            CreateOwnBody(collider);
        }
        rigidbody.colliders.Clear();
        var components = rigidbody.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { registered: true, IsTrigger: true } trigger)
                MovingTriggers.Remove(trigger);
        }
    }

    /// <summary>Refreshes a solid shape's box in the broad phase after its geometry changed in place.</summary>
    internal void Update(ColliderShape shape)
    {
        shape.UpdateWorldBoundingBox();
        Jitter.DynamicTree.Update(shape);
        Placed(shape);
    }

    /// <summary>A solid collider came, went or was rebuilt: what movers gathered around them is stale.</summary>
    internal void SolidsChanged() => obstacles.Forget();

    /// <summary>A solid shape was placed again: movers gather again if it may now meet them.</summary>
    internal void Placed(ColliderShape shape) => obstacles.Placed(shape);

    private static Rigidbody? FindBody(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { body: not null } rigidbody)
                return rigidbody;
        }
        return null;
    }

    private void CreateOwnBody(Collider collider)
    {
        collider.WorldPose(out var geometry, out var orientation, out var position);
        var body = Jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Orientation = orientation;
        body.Position = position;
        var shape = new ColliderShape(collider, geometry);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.shape = shape;
        collider.ownBody = body;
    }

    private void Attach(Rigidbody rigidbody, Collider collider)
    {
        var shape = new ColliderShape(collider, collider.BodyGeometry());
        rigidbody.body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.shape = shape;
        collider.attachedBody = rigidbody;
        rigidbody.colliders.Add(collider);
        rigidbody.ApplyMass();
        MovingSolids.Add(collider);
    }

    /// <summary>
    /// Whether Jitter's step could move anything. It moves only awake bodies, and wakes a sleeping one only where a
    /// body was woken for the next step (its island is then active) or where an awake static body (a collider created
    /// since the last step, or one moved every step since, like a mover's capsule) touches it: new contacts wake both
    /// sides. Static bodies that stopped moving go to sleep in a real step only, so while steps are skipped one may
    /// still read as awake; it touches no sleeping body (or this step would not have been skipped), and neither can
    /// come to touch the other without moving, which wakes it.
    /// </summary>
    private bool AnyBodyAwake(World jitter)
    {
        // With no rigid body there is nothing to move or wake (static bodies never meet one another).
        if (bodies.Count == 0)
            return false;
        var islands = jitter.Islands;
        foreach (var rigidbody in bodies)
        {
            var body = rigidbody.body!;
            if (body.IsActive || islands.IsActive(body.Island))
                return true;
        }
        var all = jitter.RigidBodies;
        for (var i = 0; i < all.ActiveCount; i++)
        {
            foreach (var shape in all[i].Shapes)
            {
                if (TouchesABody(shape.WorldBoundingBox))
                    return true;
            }
        }
        return false;
    }

    private bool TouchesABody(in JBoundingBox box)
    {
        foreach (var rigidbody in bodies)
        {
            foreach (var collider in rigidbody.colliders)
            {
                if (!JBoundingBox.Disjoint(collider.shape!.WorldBoundingBox, box))
                    return true;
            }
        }
        return false;
    }

    private void WriteBack()
    {
        foreach (var rigidbody in bodies)
        {
            var body = rigidbody.body!;
            // A body that fell asleep this step still has its last movement to hand over.
            var active = body.IsActive;
            if (!active && !rigidbody.wasActive)
                continue;
            rigidbody.wasActive = active;
            rigidbody.Placed();
            writingBack = rigidbody;
            var transform = rigidbody.Transform;
            transform.SetPositionAndRotation(body.Position.ToEngine(), body.Orientation.ToEngine());
            // Reading the pose leaves the transform clean, so the next change to it is heard again.
            _ = transform.Position;
            writingBack = null;
        }
    }
}
