using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skyline.Engine;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A box, sphere or upright capsule in its owner's frame, shifted by an offset from the owner's origin. Jitter reads it
/// through its support function for sweeps, overlaps and contacts.
/// </summary>
internal readonly struct ShapeGeometry : ISupportMappable, IEquatable<ShapeGeometry>
{
    /// <summary>The smallest extent a shape keeps, so a zero scale never makes a degenerate (massless) shape.</summary>
    public const float MinimumExtent = 1e-4f;

    public ShapeKind Kind { get; }

    /// <summary>Box half sizes; for spheres and capsules, the radius in every component.</summary>
    public JVector HalfExtents { get; }

    /// <summary>Half the straight part of a capsule, along the local y axis; 0 for the other kinds.</summary>
    public float HalfLength { get; }

    public JVector Offset { get; }

    private ShapeGeometry(ShapeKind kind, JVector halfExtents, float halfLength, JVector offset)
    {
        Kind = kind;
        HalfExtents = halfExtents;
        HalfLength = halfLength;
        Offset = offset;
    }

    public float Radius => HalfExtents.X;

    public static ShapeGeometry Box(Vector3 halfExtents, Vector3 offset) =>
        new(ShapeKind.Box, new JVector(Extent(halfExtents.x), Extent(halfExtents.y), Extent(halfExtents.z)), 0f, offset.ToJitter());

    public static ShapeGeometry Sphere(float radius, Vector3 offset) => new(ShapeKind.Sphere, new JVector(Extent(radius)), 0f, offset.ToJitter());

    /// <summary>An upright capsule of a total height (caps included); a height under two radii makes a sphere.</summary>
    public static ShapeGeometry Capsule(float radius, float height, Vector3 offset)
    {
        radius = Extent(radius);
        return new(ShapeKind.Capsule, new JVector(radius), MathF.Max(0f, (MathF.Abs(height) * 0.5f) - radius), offset.ToJitter());
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                result = new JVector(MathF.CopySign(HalfExtents.X, direction.X), MathF.CopySign(HalfExtents.Y, direction.Y), MathF.CopySign(HalfExtents.Z, direction.Z));
                break;
            default:
                result = Round(direction) * Radius;
                if (Kind == ShapeKind.Capsule)
                    result.Y += MathF.CopySign(HalfLength, direction.Y);
                break;
        }
        result += Offset;
    }

    public void GetCenter(out JVector point) => point = Offset;

    /// <summary>The world axis-aligned box around this shape placed at a pose.</summary>
    public JBoundingBox Bounds(in JQuaternion orientation, in JVector position)
    {
        var min = JVector.Zero;
        var max = JVector.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var worldAxis = axis switch { 0 => JVector.UnitX, 1 => JVector.UnitY, _ => JVector.UnitZ };
            var local = JVector.ConjugatedTransform(worldAxis, orientation);
            SupportMap(local, out var far);
            SupportMap(-local, out var near);
            var high = JVector.Transform(far, orientation) + position;
            var low = JVector.Transform(near, orientation) + position;
            max[axis] = high[axis];
            min[axis] = low[axis];
        }
        return new JBoundingBox(min, max);
    }

    public bool Equals(ShapeGeometry other) =>
        Kind == other.Kind && HalfExtents.Equals(other.HalfExtents) && HalfLength.Equals(other.HalfLength) && Offset.Equals(other.Offset);

    public override bool Equals(object? obj) => obj is ShapeGeometry other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, HalfExtents, HalfLength, Offset);

    private static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);

    private static JVector Round(in JVector direction)
    {
        var lengthSquared = direction.LengthSquared();
        return lengthSquared > 1e-24f ? direction * (1f / MathF.Sqrt(lengthSquared)) : JVector.UnitX;
    }
}
