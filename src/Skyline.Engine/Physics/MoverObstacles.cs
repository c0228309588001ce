using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>
/// The solid shapes around a character mover's moves, gathered from the broad phase with a margin and reused while its
/// moves stay inside the gathered region. Sweeps read each shape at its current pose, so the gather only goes stale
/// when the shapes that can meet the mover there change: a solid added, removed or rebuilt, a shape that moves into
/// the region from outside, or a collider that comes to belong to the mover or stops belonging to it (a mover's own
/// colliders, and those that let movers through, are never its obstacles).
/// </summary>
internal sealed class MoverObstacles
{
    private const float Margin = 1f;

    private static readonly Comparison<ColliderShape> bySequence = static (a, b) => a.Collider.sequence.CompareTo(b.Collider.sequence);

    private readonly PhysicsWorld physics;
    private readonly List<IDynamicTreeProxy> found = [];
    private readonly List<ColliderShape> shapes = [];
    private CharacterMover? owner;
    private JBoundingBox region;

    public MoverObstacles(PhysicsWorld physics)
    {
        this.physics = physics;
    }

    /// <summary>The gathered shapes, in a fixed order (the colliders' registration order).</summary>
    public List<ColliderShape> Shapes => shapes;

    /// <summary>Makes the gathered shapes cover a box for a mover: kept if they do, gathered afresh around it if not.</summary>
    public void Cover(CharacterMover mover, in JBoundingBox box)
    {
        if (!ReferenceEquals(owner, mover) || !Inside(box, region))
            Gather(mover, new JBoundingBox(box.Min - new JVector(Margin), box.Max + new JVector(Margin)));
    }

    /// <summary>Widens the gathered region to a box a move reached beyond it.</summary>
    public void Extend(in JBoundingBox box)
    {
        if (!Inside(box, region))
            Gather(owner!, JBoundingBox.CreateMerged(region, box));
    }

    /// <summary>A solid collider came, went or was rebuilt: gather again before the next move.</summary>
    public void Forget() => owner = null;

    /// <summary>A solid shape was placed again (moved, turned, resized, or perhaps reparented where it stands).</summary>
    public void Placed(ColliderShape shape)
    {
        if (owner is null)
            return;
        // The mover's own colliders and those that let movers through must not be among the obstacles, and every other shape in the region must.
        var stale = !shape.Collider.BlocksMovers || shape.Collider.Transform.IsChildOf(owner.Transform)
            ? Contains(shape)
            : !JBoundingBox.Disjoint(shape.WorldBoundingBox, region) && !Contains(shape);
        if (stale)
            Forget();
    }

    private void Gather(CharacterMover mover, in JBoundingBox around)
    {
        owner = mover;
        region = around;
        found.Clear();
        shapes.Clear();
        var sink = new ProxySink(found);
        physics.Jitter.DynamicTree.Query(ref sink, around);
        var own = mover.Transform;
        foreach (var proxy in found)
        {
            if (proxy is ColliderShape shape && shape.Collider.BlocksMovers && !shape.Collider.Transform.IsChildOf(own))
                shapes.Add(shape);
        }
        shapes.Sort(bySequence);
    }

    private bool Contains(ColliderShape shape)
    {
        foreach (var gathered in shapes)
        {
            if (ReferenceEquals(gathered, shape))
                return true;
        }
        return false;
    }

    private static bool Inside(in JBoundingBox inner, in JBoundingBox outer) =>
        inner.Min.X >= outer.Min.X && inner.Min.Y >= outer.Min.Y && inner.Min.Z >= outer.Min.Z
        && inner.Max.X <= outer.Max.X && inner.Max.Y <= outer.Max.Y && inner.Max.Z <= outer.Max.Z;
}
