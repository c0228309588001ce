namespace Skyline.Engine;

/// <summary>A box of a full size (before scale) around its centre, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!value.IsFinite() || value.x <= 0f || value.y <= 0f || value.z <= 0f)
            {
                Reject(nameof(Size), value);
                return;
            }
            size = value;
            ShapeChanged();
        }
    }

    private protected override ShapeGeometry Geometry(Vector3 scale, Vector3 offset) => ShapeGeometry.Box(Vector3.Scale(size, scale) * 0.5f, offset);
}
