namespace Skyline.Engine;

/// <summary>A sphere around its centre; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value, value > 0f, nameof(Radius));
    }

    internal override bool IgnoresTurns => Center == Vector3.Zero;

    private protected override ShapeGeometry Geometry(Vector3 scale, Vector3 offset) =>
        ShapeGeometry.Sphere(radius * MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z))), offset);
}
