/*
 * Stores a box as centre plus half-size and works out its corners on demand, so moving the box
 * means changing one field. The constructor and FromMinMax go through a full size and halve it,
 * while the fields hold the half-size directly. Encapsulate converts to corners and back, and
 * Transformed fits a new upright box around a turned one.
 */
namespace Skyline.Engine;

/// <summary>An axis-aligned box: its centre and half-size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    /// <summary>
    /// Takes the full size, not the half: a size of 4 gives extents of 2. A negative size would put
    /// Min above Max, and Contains then fails for every point.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public readonly Vector3 Size => extents * 2f;
    public readonly Vector3 Min => center - extents;
    public readonly Vector3 Max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>
    /// Points exactly on a face count as inside.
    /// </summary>
    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.x >= min.x && point.x <= max.x && point.y >= min.y && point.y <= max.y && point.z >= min.z && point.z <= max.z;
    }

    /// <summary>The axis-aligned box around this box moved by a matrix (row vectors, as the engine's world matrices).</summary>
    public readonly Bounds Transformed(in System.Numerics.Matrix4x4 m)
    {
        var c = System.Numerics.Vector3.Transform(center.ToNumerics(), m);
        var e = extents;
        // The translation is already in the centre, so the extents use just the 3×3 part; absolute
        // values add up each axis's reach whatever its sign. Extents of (1, 1, 1) turned 45° about
        // y become about (1.414, 1, 1.414).
        return new Bounds
        {
            center = new Vector3(c.X, c.Y, c.Z),
            extents = new Vector3(
                (MathF.Abs(m.M11) * e.x) + (MathF.Abs(m.M21) * e.y) + (MathF.Abs(m.M31) * e.z),
                (MathF.Abs(m.M12) * e.x) + (MathF.Abs(m.M22) * e.y) + (MathF.Abs(m.M32) * e.z),
                (MathF.Abs(m.M13) * e.x) + (MathF.Abs(m.M23) * e.y) + (MathF.Abs(m.M33) * e.z)),
        };
    }

    /// <summary>Grows the box to hold a point.</summary>
    public void Encapsulate(Vector3 point) => this = FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public static bool operator ==(Bounds a, Bounds b) => a.center == b.center && a.extents == b.extents;
    public static bool operator !=(Bounds a, Bounds b) => !(a == b);

    public readonly bool Equals(Bounds other) => center.Equals(other.center) && extents.Equals(other.extents);
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"(center: {center}, size: {Size})";
}
