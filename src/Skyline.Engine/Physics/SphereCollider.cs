namespace Skyline.Engine;

/// <summary>A sphere around its centre; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Reject(nameof(Radius), value);
                return;
            }
            radius = value;
            ShapeChanged();
        }
    }

    private protected override ShapeGeometry Geometry(Vector3 scale, Vector3 offset) =>
        ShapeGeometry.Sphere(radius * MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z))), offset);
}
