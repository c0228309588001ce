using System.Runtime.CompilerServices;

namespace Skyline.Engine;

/// <summary>
/// The space a view can see, as six planes facing inwards: a camera's perspective pyramid or a light's box.
/// The backend skips what lies wholly outside; the test is conservative, so a box it keeps may still be unseen.
/// </summary>
public readonly struct Frustum
{
    private readonly Planes planes;

    private Frustum(Planes planes) => this.planes = planes;

    /// <summary>What a camera sees on its screen, with its drawn field of view and clip planes.</summary>
    public static Frustum Of(Camera camera) => camera.Orthographic
        ? Orthographic(camera.Transform.Position, camera.Transform.Rotation, camera.OrthographicSize * camera.Aspect, camera.OrthographicSize, camera.NearClipPlane, camera.FarClipPlane)
        : Perspective(camera.Transform.Position, camera.Transform.Rotation, camera.ViewFieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);

    /// <summary>A view from a point along its rotation's forward axis, with a vertical field of view in degrees.</summary>
    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var forward = rotation * Vector3.Forward;
        var right = rotation * Vector3.Right;
        var up = rotation * Vector3.Up;
        var tanV = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var tanH = tanV * aspect;
        var planes = new Planes();
        planes[0] = Through(position, right + (forward * tanH));
        planes[1] = Through(position, -right + (forward * tanH));
        planes[2] = Through(position, up + (forward * tanV));
        planes[3] = Through(position, -up + (forward * tanV));
        planes[4] = Facing(forward, position + (forward * near));
        planes[5] = Facing(-forward, position + (forward * far));
        return new Frustum(planes);
    }

    /// <summary>A box seen straight along its rotation's forward axis: half a width and height across, near to far deep.</summary>
    public static Frustum Orthographic(Vector3 position, Quaternion rotation, float halfWidth, float halfHeight, float near, float far)
    {
        var forward = rotation * Vector3.Forward;
        var right = rotation * Vector3.Right;
        var up = rotation * Vector3.Up;
        var planes = new Planes();
        planes[0] = Facing(right, position - (right * halfWidth));
        planes[1] = Facing(-right, position + (right * halfWidth));
        planes[2] = Facing(up, position - (up * halfHeight));
        planes[3] = Facing(-up, position + (up * halfHeight));
        planes[4] = Facing(forward, position + (forward * near));
        planes[5] = Facing(-forward, position + (forward * far));
        return new Frustum(planes);
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(in Bounds bounds)
    {
        var c = bounds.center;
        var e = bounds.extents;
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            var reach = (MathF.Abs(p.Normal.x) * e.x) + (MathF.Abs(p.Normal.y) * e.y) + (MathF.Abs(p.Normal.z) * e.z);
            if (Vector3.Dot(p.Normal, c) + p.Distance < -reach)
                return false;
        }
        return true;
    }

    public bool Contains(Vector3 point) => Intersects(new Bounds(point, Vector3.Zero));

    /// <summary>A plane through a point, facing inwards along a normal that need not be unit length.</summary>
    private static Plane Through(Vector3 point, Vector3 inward)
    {
        var normal = inward.Normalized;
        return new Plane(normal, -Vector3.Dot(normal, point));
    }

    private static Plane Facing(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));

    private readonly record struct Plane(Vector3 Normal, float Distance);

    [InlineArray(6)]
    private struct Planes
    {
        private Plane element;
    }
}
