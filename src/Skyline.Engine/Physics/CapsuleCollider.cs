namespace Skyline.Engine;

/// <summary>
/// A capsule along the object's local y axis: a total height (caps included) and a radius. The height scales with the
/// y scale, the radius with the larger of the x and z scales; a height under two radii makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set => SetShapeValue(ref radius, value, value > 0f, nameof(Radius));
    }

    public float Height
    {
        get => height;
        set => SetShapeValue(ref height, value, value > 0f, nameof(Height));
    }

    private protected override ShapeGeometry Geometry(Vector3 scale, Vector3 offset) =>
        ShapeGeometry.Capsule(radius * MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.z)), height * MathF.Abs(scale.y), offset);
}
