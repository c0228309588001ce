using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>
/// A trigger collider's entry in the physics world's own trigger tree. Triggers stay out of the Jitter world, whose
/// narrow phase only knows its own shapes; the trigger pass tests them against moving solids itself.
/// </summary>
internal sealed class TriggerProxy(Collider collider) : IDynamicTreeProxy, IRayCastable
{
    private ShapeGeometry geometry;
    private JQuaternion orientation = JQuaternion.Identity;
    private JVector position;

    public Collider Collider { get; } = collider;

    public ShapeGeometry Geometry => geometry;

    public JQuaternion Orientation => orientation;

    public JVector Position => position;

    public JBoundingBox WorldBoundingBox { get; private set; }

    public JVector Velocity => JVector.Zero;

    int IDynamicTreeProxy.NodePtr { get; set; }

    int IPartitionedSetIndex.SetIndex { get; set; } = -1;

    public void Place(in ShapeGeometry shape, in JQuaternion rotation, in JVector at)
    {
        geometry = shape;
        orientation = rotation;
        position = at;
        WorldBoundingBox = shape.Bounds(rotation, at);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        NarrowPhase.RayCast(geometry, orientation, position, origin, direction, out lambda, out normal);
}
