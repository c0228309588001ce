using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>
/// A trigger collider's entry in the physics world's own trigger tree. Triggers stay out of the Jitter world, whose
/// narrow phase only knows its own shapes; the trigger pass tests them against moving solids itself. The tree holds a
/// fattened box for each trigger and tests its leaves with the trigger's exact bounds, so a trigger that moves or turns
/// within its fattened box costs the tree nothing; only one that leaves it is inserted again.
/// </summary>
internal sealed class TriggerProxy(Collider collider) : IDynamicTreeProxy, IRayCastable
{
    /// <summary>How far the tree's box reaches beyond the bounds on every side.</summary>
    private const float Margin = 0.1f;

    /// <summary>A moving trigger's box also reaches this many of its last moves ahead, so a steady mover is rarely re-inserted.</summary>
    private const float Lookahead = 4f;

    /// <summary>The farthest the box reaches ahead on an axis, so a teleport does not leave a huge box behind.</summary>
    private const float MaxReach = 1f;

    private ShapeGeometry geometry;
    private JQuaternion orientation = JQuaternion.Identity;
    private JVector position;
    private JBoundingBox bounds;
    private JBoundingBox treeBox;
    private JVector lastMove;
    private bool placed;
    private bool inserting;

    public Collider Collider { get; } = collider;

    public ShapeGeometry Geometry => geometry;

    public JQuaternion Orientation => orientation;

    public JVector Position => position;

    /// <summary>
    /// The exact bounds, which the tree tests its leaves with; while the tree inserts this proxy it reads the fattened
    /// box instead and keeps it as the leaf's box.
    /// </summary>
    public JBoundingBox WorldBoundingBox => inserting ? treeBox : bounds;

    public JVector Velocity => JVector.Zero;

    int IDynamicTreeProxy.NodePtr { get; set; }

    int IPartitionedSetIndex.SetIndex { get; set; } = -1;

    /// <summary>Places the shape; returns whether its bounds left the box the tree holds for it.</summary>
    public bool Place(in ShapeGeometry shape, in JQuaternion rotation, in JVector at)
    {
        // A sphere turned where it stands (a spinning coin) has the same shape, place and bounds.
        var unmoved = shape.Equals(geometry) && at.Equals(position) && (shape.Kind == ShapeKind.Sphere || rotation.Equals(orientation));
        orientation = rotation;
        if (unmoved)
            return false;
        lastMove = placed ? at - position : JVector.Zero;
        placed = true;
        geometry = shape;
        position = at;
        bounds = shape.Bounds(rotation, at);
        return !JBoundingBox.Contains(treeBox, bounds);
    }

    /// <summary>Adds this proxy to a tree (or moves it there again) with a fattened box around its bounds.</summary>
    public void Insert(DynamicTree tree, bool add)
    {
        var min = bounds.Min - new JVector(Margin);
        var max = bounds.Max + new JVector(Margin);
        var ahead = JVector.Max(JVector.Min(lastMove * Lookahead, new JVector(MaxReach)), new JVector(-MaxReach));
        min += JVector.Min(ahead, JVector.Zero);
        max += JVector.Max(ahead, JVector.Zero);
        treeBox = new JBoundingBox(min, max);
        inserting = true;
        try
        {
            if (add)
                tree.AddProxy(this, active: false);
            else
                tree.Update(this);
        }
        finally
        {
            inserting = false;
        }
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        NarrowPhase.RayCast(geometry, orientation, position, origin, direction, out lambda, out normal);
}
