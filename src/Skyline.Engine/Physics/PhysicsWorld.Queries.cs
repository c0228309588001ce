/*
 * Answers ray and overlap questions against two separate trees, the Jitter world's for solids and
 * another for triggers, consulting each only if it exists and the filter admits it. A valid query
 * first runs Sync, so queued transform changes count before anything is tested. The single-hit ray
 * lets the tree find the closest shape; the other queries gather candidates by bounding box, test
 * them exactly, then sort. Those gathering queries share one scratch list, so one must not start
 * while another is still reading it.
 */
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>Ray casts and overlap tests. A ray that starts inside a collider does not hit it; results come nearest first or in a fixed order.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A cast that starts inside a shape reports a zero normal. Rejecting it within the tree's
    /// search lets a collider farther along still be found.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPost fromOutside = static result => result.Normal.LengthSquared() > 0f;
    /// <summary>
    /// List.Sort is not stable, so equal distances fall back to the sequence number, which is
    /// unique and kept when a collider registers again.
    /// </summary>
    private static readonly Comparison<RaycastHit> byDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.sequence.CompareTo(b.Collider.sequence);

    private static readonly Comparison<Collider> byOrder = static (a, b) => a.sequence.CompareTo(b.sequence);

    /// <summary>
    /// Emptied when a gathering query starts, not when it ends, so the last candidates stay
    /// referenced until the next one.
    /// </summary>
    private readonly List<IDynamicTreeProxy> found = [];

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, ColliderFilter filter = ColliderFilter.Solid)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, nameof(Raycast)))
            return false;
        Sync();
        var from = origin.ToJitter();
        // With a unit direction, lambda is a distance in world units: for direction (0, 0, 5) and
        // a surface 3 away it is 3, not 0.6.
        var along = direction.Normalized.ToJitter();
        // Shrinks with each hit: with a limit of 10 and a solid at 4, the trigger tree is searched
        // only up to 4.
        var nearest = maxDistance;
        var any = false;
        if (filter != ColliderFilter.Trigger && world is not null)
            any |= Nearest(world.DynamicTree, from, along, ref nearest, ref hit);
        if (filter != ColliderFilter.Solid && triggerTree is not null)
            any |= Nearest(triggerTree, from, along, ref nearest, ref hit);
        return any;
    }

    /// <summary>Every collider along a ray within <paramref name="maxDistance"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, ColliderFilter filter = ColliderFilter.Solid)
    {
        results.Clear();
        if (!ValidRay(origin, direction, maxDistance, nameof(RaycastAll)))
            return 0;
        Sync();
        var from = origin.ToJitter();
        var along = direction.Normalized.ToJitter();
        found.Clear();
        // The sink is a struct around the list reference, so both trees add to the same list.
        var sink = new ProxySink(found);
        if (filter != ColliderFilter.Trigger && world is not null)
            world.DynamicTree.Query(ref sink, from, along);
        if (filter != ColliderFilter.Solid && triggerTree is not null)
            triggerTree.Query(ref sink, from, along);
        foreach (var proxy in found)
        {
            // The tree matched only bounding boxes and knew no length limit, so the exact cast,
            // the limit and the starts-inside rule are all applied here.
            if (proxy is IRayCastable castable && castable.RayCast(from, along, out var normal, out var lambda) && lambda <= maxDistance && normal.LengthSquared() > 0f)
                results.Add(new RaycastHit(ColliderOf(proxy), (from + (along * lambda)).ToEngine(), normal.ToEngine(), lambda));
        }
        results.Sort(byDistance);
        return results.Count;
    }

    /// <summary>The colliders that overlap a sphere, in a fixed order; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, ColliderFilter filter = ColliderFilter.Solid)
    {
        results.Clear();
        // ShapeGeometry would turn a radius of -2 into 2 and raise 0 to its minimum extent, so bad
        // sizes must be refused before it is built.
        if (!center.IsFinite() || !float.IsFinite(radius) || radius <= 0f)
        {
            Log.Warning($"Physics.OverlapSphere ignored a bad sphere: centre {center}, radius {radius}.");
            return 0;
        }
        return Overlap(ShapeGeometry.Sphere(radius, Vector3.Zero), JQuaternion.Identity, center.ToJitter(), results, filter);
    }

    /// <summary>The colliders that overlap a box (half sizes, turned by a rotation), in a fixed order; returns how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, ColliderFilter filter = ColliderFilter.Solid)
    {
        results.Clear();
        var rotationFinite = float.IsFinite(rotation.x) && float.IsFinite(rotation.y) && float.IsFinite(rotation.z) && float.IsFinite(rotation.w);
        if (!center.IsFinite() || !halfExtents.IsFinite() || halfExtents.x <= 0f || halfExtents.y <= 0f || halfExtents.z <= 0f || !rotationFinite)
        {
            Log.Warning($"Physics.OverlapBox ignored a bad box: centre {center}, half sizes {halfExtents}, rotation {rotation}.");
            return 0;
        }
        return Overlap(ShapeGeometry.Box(halfExtents, Vector3.Zero), Quaternion.Normalize(rotation).ToJitter(), center.ToJitter(), results, filter);
    }

    /// <summary>
    /// Throws on a proxy that is neither kind, so whatever goes into either tree must be one of
    /// these two.
    /// </summary>
    private static Collider ColliderOf(IDynamicTreeProxy proxy) => proxy is ColliderShape shape ? shape.Collider : ((TriggerProxy)proxy).Collider;

    private static bool Nearest(DynamicTree tree, JVector from, JVector along, ref float nearest, ref RaycastHit hit)
    {
        var met = float.IsPositiveInfinity(nearest)
            ? tree.RayCast(from, along, null, fromOutside, out var proxy, out var normal, out var lambda)
            : tree.RayCast(from, along, nearest, null, fromOutside, out proxy, out normal, out lambda);
        // On a tie the earlier hit stays, so a solid wins over a trigger at the same distance; a
        // refusal leaves both ref arguments untouched.
        if (!met || lambda >= nearest)
            return false;
        nearest = lambda;
        hit = new RaycastHit(ColliderOf(proxy!), (from + (along * lambda)).ToEngine(), normal.ToEngine(), lambda);
        return true;
    }

    private bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance, string query)
    {
        // The squared threshold means a direction must be longer than 1e-6 to be normalized
        // reliably; an infinite distance is allowed.
        if (origin.IsFinite() && direction.IsFinite() && direction.SqrMagnitude > 1e-12f && !float.IsNaN(maxDistance) && maxDistance > 0f)
            return true;
        Log.Warning($"Physics.{query} ignored a bad ray: origin {origin}, direction {direction}, distance {maxDistance}.");
        return false;
    }

    /// <summary>
    /// Appends to the results without clearing them, so callers must pass an empty list.
    /// </summary>
    private int Overlap(ShapeGeometry probe, JQuaternion orientation, JVector position, List<Collider> results, ColliderFilter filter)
    {
        Sync();
        var box = probe.Bounds(orientation, position);
        found.Clear();
        var sink = new ProxySink(found);
        if (filter != ColliderFilter.Trigger && world is not null)
            world.DynamicTree.Query(ref sink, box);
        if (filter != ColliderFilter.Solid && triggerTree is not null)
            triggerTree.Query(ref sink, box);
        foreach (var proxy in found)
        {
            // Overlapping boxes need not mean overlapping shapes: a unit sphere at the origin
            // misses a box whose nearest corner is (0.8, 0.8, 0.8), about 1.39 away. Solids take
            // their pose from the Jitter body, triggers from their proxy.
            var overlaps = proxy switch
            {
                ColliderShape shape => Overlaps(probe, orientation, position, shape.Geometry, shape.RigidBody.Orientation, shape.RigidBody.Position),
                TriggerProxy trigger => Overlaps(probe, orientation, position, trigger.Geometry, trigger.Orientation, trigger.Position),
                _ => false,
            };
            if (overlaps)
                results.Add(ColliderOf(proxy));
        }
        results.Sort(byOrder);
        return results.Count;
    }

    private static bool Overlaps(in ShapeGeometry a, JQuaternion orientationA, JVector positionA, in ShapeGeometry b, JQuaternion orientationB, JVector positionB) =>
        NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
}
