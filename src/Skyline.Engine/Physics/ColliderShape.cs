using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>A solid collider's shape in the Jitter world: the geometry it sweeps and collides with, and its collider.</summary>
internal sealed class ColliderShape : RigidBodyShape
{
    public ColliderShape(Collider collider, ShapeGeometry geometry)
    {
        Collider = collider;
        Geometry = geometry;
        UpdateWorldBoundingBox();
    }

    public Collider Collider { get; }

    public ShapeGeometry Geometry { get; set; }

    public override void SupportMap(in JVector direction, out JVector result) => Geometry.SupportMap(direction, out result);

    public override void GetCenter(out JVector point) => Geometry.GetCenter(out point);

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box) =>
        box = Geometry.Bounds(orientation, position);
}
