using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>
/// The trigger bookkeeping of the physics step. A pair is a trigger and a solid collider that overlap where one of
/// them moves (a character mover or a rigid body's collider on the solid side, a rigid body's trigger on the other);
/// colliders in one line of a hierarchy never pair. Each step reports exits first, then enters and stays, in a fixed
/// order (the order colliders first took part), to the behaviours on both objects. A collider that leaves the world
/// (disabled, its object deactivated or destroyed, a mover no longer detecting collisions) ends its pairs with one exit
/// at the next step; a pair is never reported after its exit.
/// </summary>
internal sealed class TriggerPairs(PhysicsWorld physics)
{
    private static readonly Comparison<IDynamicTreeProxy> bySequence = static (a, b) => Sequence(a).CompareTo(Sequence(b));

    private readonly Dictionary<(Collider Trigger, Collider Other), Pair> byColliders = new(PairComparer.Instance);
    private readonly List<Pair> pairs = [];
    private readonly Stack<Pair> spare = [];
    private readonly List<Event> events = [];
    private readonly List<Event> endedElsewhere = [];
    private readonly List<Pair> released = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private int stamp;

    public void Run()
    {
        if (pairs.Count == 0 && endedElsewhere.Count == 0 && (!physics.HasTriggers || physics.MovingSolids.Count + physics.MovingTriggers.Count == 0))
            return;
        stamp++;
        Detect();
        events.AddRange(endedElsewhere);
        endedElsewhere.Clear();
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.Stamp == stamp)
            {
                pairs[kept++] = pair;
                continue;
            }
            End(pair, events);
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
        foreach (var pair in pairs)
            events.Add(new Event(pair.Announced ? TriggerPhase.Stay : TriggerPhase.Enter, pair.Trigger, pair.Other, pair));
        Dispatch();
        foreach (var pair in released)
        {
            pair.Trigger = null!;
            pair.Other = null!;
            spare.Push(pair);
        }
        released.Clear();
    }

    /// <summary>A collider left the world: its pairs end now and report their exit at the next step.</summary>
    public void Forget(Collider collider)
    {
        var kept = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (!ReferenceEquals(pair.Trigger, collider) && !ReferenceEquals(pair.Other, collider))
            {
                pairs[kept++] = pair;
                continue;
            }
            End(pair, endedElsewhere);
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    /// <summary>Takes a pair out of the world; its exit (if it had entered) goes to <paramref name="exits"/>.</summary>
    private void End(Pair pair, List<Event> exits)
    {
        byColliders.Remove((pair.Trigger, pair.Other));
        pair.Live = false;
        released.Add(pair);
        if (pair.Announced)
            exits.Add(new Event(TriggerPhase.Exit, pair.Trigger, pair.Other, null));
    }

    private static int Sequence(IDynamicTreeProxy proxy) => proxy switch
    {
        TriggerProxy trigger => trigger.Collider.sequence,
        ColliderShape shape => shape.Collider.sequence,
        _ => 0,
    };

    private static bool SameLine(Collider a, Collider b) => a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    private void Detect()
    {
        if (physics.HasTriggers)
        {
            var triggers = physics.Triggers;
            foreach (var solid in physics.MovingSolids)
            {
                var shape = solid.shape!;
                var body = shape.RigidBody;
                var box = shape.WorldBoundingBox;
                Candidates(triggers, box);
                foreach (var candidate in candidates)
                {
                    var trigger = (TriggerProxy)candidate;
                    if (JBoundingBox.Disjoint(trigger.WorldBoundingBox, box) || SameLine(trigger.Collider, solid))
                        continue;
                    var geometry = shape.Geometry;
                    if (NarrowPhase.Overlap(trigger.Geometry, geometry, trigger.Orientation, body.Orientation, trigger.Position, body.Position))
                        Touch(trigger.Collider, solid);
                }
            }
        }
        if (!physics.HasSolids)
            return;
        var solids = physics.Jitter.DynamicTree;
        foreach (var movingTrigger in physics.MovingTriggers)
        {
            var trigger = movingTrigger.proxy!;
            Candidates(solids, trigger.WorldBoundingBox);
            foreach (var candidate in candidates)
            {
                var shape = (ColliderShape)candidate;
                if (JBoundingBox.Disjoint(trigger.WorldBoundingBox, shape.WorldBoundingBox) || SameLine(movingTrigger, shape.Collider))
                    continue;
                var body = shape.RigidBody;
                var geometry = shape.Geometry;
                if (NarrowPhase.Overlap(trigger.Geometry, geometry, trigger.Orientation, body.Orientation, trigger.Position, body.Position))
                    Touch(movingTrigger, shape.Collider);
            }
        }
    }

    private void Candidates(DynamicTree tree, JBoundingBox box)
    {
        candidates.Clear();
        var sink = new ProxySink(candidates);
        tree.Query(ref sink, box);
        // The tree's order depends on its history; the pairs' order must not.
        candidates.Sort(bySequence);
    }

    private void Touch(Collider trigger, Collider other)
    {
        if (byColliders.TryGetValue((trigger, other), out var pair))
        {
            pair.Stamp = stamp;
            return;
        }
        pair = spare.Count > 0 ? spare.Pop() : new Pair();
        pair.Trigger = trigger;
        pair.Other = other;
        pair.Stamp = stamp;
        pair.Live = true;
        pair.Announced = false;
        byColliders.Add((trigger, other), pair);
        pairs.Add(pair);
    }

    private void Dispatch()
    {
        // Callbacks may disable or destroy colliders; a pair that ended meanwhile is skipped and reports its exit later.
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Pair is { } pair)
            {
                if (!pair.Live)
                    continue;
                pair.Announced = true;
            }
            PhysicsMessages.Trigger(e.Trigger.GameObject, e.Phase, e.Other);
            PhysicsMessages.Trigger(e.Other.GameObject, e.Phase, e.Trigger);
        }
        events.Clear();
    }

    private readonly record struct Event(TriggerPhase Phase, Collider Trigger, Collider Other, Pair? Pair);

    private sealed class Pair
    {
        public Collider Trigger { get; set; } = null!;

        public Collider Other { get; set; } = null!;

        public int Stamp { get; set; }

        public bool Live { get; set; }

        public bool Announced { get; set; }
    }

    /// <summary>Pairs are keyed by identity: a destroyed collider compares equal to null, and pairs must outlive that.</summary>
    private sealed class PairComparer : IEqualityComparer<(Collider Trigger, Collider Other)>
    {
        public static PairComparer Instance { get; } = new();

        public bool Equals((Collider Trigger, Collider Other) x, (Collider Trigger, Collider Other) y) =>
            ReferenceEquals(x.Trigger, y.Trigger) && ReferenceEquals(x.Other, y.Other);

        public int GetHashCode((Collider Trigger, Collider Other) key) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Trigger), System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Other));
    }
}
