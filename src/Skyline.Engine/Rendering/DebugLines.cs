using System.Runtime.InteropServices;

namespace Skyline.Engine;

/// <summary>One straight line of the debug overlay, in world space.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// Outlines drawn over this frame's scene for tools (trigger volumes, routes): lines, wire boxes and wire spheres,
/// queued during the frame and forgotten once it is drawn, as immediate meshes are. The backend draws them last,
/// over everything, so a volume inside a wall still shows.
/// </summary>
public sealed class DebugLines
{
    /// <summary>Segments of each of a wire sphere's three circles.</summary>
    public const int CircleSegments = 32;

    private readonly List<DebugLine> lines = [];

    internal DebugLines()
    {
    }

    /// <summary>This frame's lines, in the order they were queued.</summary>
    public ReadOnlySpan<DebugLine> Lines => CollectionsMarshal.AsSpan(lines);

    public void Line(Vector3 from, Vector3 to, Color color) => lines.Add(new DebugLine(from, to, color));

    /// <summary>The twelve edges of a box of <paramref name="size"/> around <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void WireBox(Vector3 centre, Quaternion rotation, Vector3 size, Color color)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var half = size * 0.5f;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.x : half.x, (i & 2) == 0 ? -half.y : half.y, (i & 4) == 0 ? -half.z : half.z);
            corners[i] = centre + (rotation * local);
        }
        // Corners differing in one bit of their index share an edge.
        for (var i = 0; i < 8; i++)
        {
            for (var bit = 1; bit < 8; bit <<= 1)
            {
                if ((i & bit) == 0)
                    Line(corners[i], corners[i | bit], color);
            }
        }
    }

    /// <summary>Three circles of a sphere, one around each axis.</summary>
    public void WireSphere(Vector3 centre, float radius, Color color)
    {
        Circle(centre, Vector3.Right, Vector3.Forward, radius, color);
        Circle(centre, Vector3.Right, Vector3.Up, radius, color);
        Circle(centre, Vector3.Up, Vector3.Forward, radius, color);
    }

    /// <summary>The outline of a collider's volume where it stands now, scaled as its shape is.</summary>
    public void Collider(Collider collider, Color color)
    {
        var transform = collider.Transform;
        var scale = transform.LossyScale;
        var centre = transform.TransformPoint(collider.Center);
        var rotation = transform.Rotation;
        switch (collider)
        {
            case BoxCollider box:
                WireBox(centre, rotation, Vector3.Scale(box.Size, new Vector3(MathF.Abs(scale.x), MathF.Abs(scale.y), MathF.Abs(scale.z))), color);
                break;
            case SphereCollider sphere:
                WireSphere(centre, sphere.Radius * MathF.Max(MathF.Abs(scale.x), MathF.Max(MathF.Abs(scale.y), MathF.Abs(scale.z))), color);
                break;
            case CapsuleCollider capsule:
                WireCapsule(centre, rotation, capsule.Radius * MathF.Max(MathF.Abs(scale.x), MathF.Abs(scale.z)), capsule.Height * MathF.Abs(scale.y), color);
                break;
        }
    }

    /// <summary>A capsule along its rotation's up axis: a circle round each end's sphere and four lines joining them.</summary>
    public void WireCapsule(Vector3 centre, Quaternion rotation, float radius, float height, Color color)
    {
        var up = rotation * Vector3.Up;
        var right = rotation * Vector3.Right;
        var forward = rotation * Vector3.Forward;
        var reach = MathF.Max(0f, (height * 0.5f) - radius);
        var top = centre + (up * reach);
        var bottom = centre - (up * reach);
        Circle(top, right, forward, radius, color);
        Circle(bottom, right, forward, radius, color);
        Circle(top, right, up, radius, color);
        Circle(bottom, right, up, radius, color);
        foreach (var side in (ReadOnlySpan<Vector3>)[right, -right, forward, -forward])
            Line(top + (side * radius), bottom + (side * radius), color);
    }

    /// <summary>A circle in the plane of two perpendicular unit axes.</summary>
    public void Circle(Vector3 centre, Vector3 axisA, Vector3 axisB, float radius, Color color)
    {
        var previous = centre + (axisA * radius);
        for (var i = 1; i <= CircleSegments; i++)
        {
            var angle = i * MathF.Tau / CircleSegments;
            var next = centre + (((axisA * MathF.Cos(angle)) + (axisB * MathF.Sin(angle))) * radius);
            Line(previous, next, color);
            previous = next;
        }
    }

    internal void Clear() => lines.Clear();
}
