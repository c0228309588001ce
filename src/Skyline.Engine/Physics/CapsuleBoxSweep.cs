using Jitter2.LinearMath;

namespace Skyline.Engine;

/// <summary>
/// The exact sweep of an upright capsule against a box that is only turned about the vertical axis (roofs and walls),
/// several times cheaper than the general support-map sweep. In the box's frame the capsule is a point moving
/// against the box stretched by the capsule's straight part and rounded by its radius; the ray meets that rounded box
/// on a face, or on the capsule around an edge where the entry point lies outside two or three of the box's slabs.
/// </summary>
internal static class CapsuleBoxSweep
{
    /// <summary>Whether the fast sweep applies: the box's vertical axis stays vertical.</summary>
    public static bool Applies(in ShapeGeometry box, in JQuaternion orientation) =>
        box.Kind == ShapeKind.Box && MathF.Abs(orientation.X) < 1e-6f && MathF.Abs(orientation.Z) < 1e-6f;

    /// <summary>
    /// Sweeps a capsule (centre, radius, half its straight part) along <paramref name="motion"/>; on a hit gives the
    /// fraction of the motion, the point on the box and the box's outward normal there. Starting inside gives 0 and a
    /// zero normal.
    /// </summary>
    public static bool Sweep(JVector centre, float radius, float halfLength, JVector motion, in ShapeGeometry box, in JQuaternion orientation, JVector position,
        out float lambda, out JVector point, out JVector normal)
    {
        lambda = 0f;
        point = JVector.Zero;
        normal = JVector.Zero;
        var length = motion.Length();
        var boxCentre = position + JVector.Transform(box.Offset, orientation);
        var origin = JVector.ConjugatedTransform(centre - boxCentre, orientation);
        var extents = box.HalfExtents + new JVector(0f, halfLength, 0f);
        if (Distance(origin, extents) <= radius)
        {
            point = JVector.Transform(Clamp(origin, box.HalfExtents), orientation) + boxCentre;
            return true;
        }
        if (length < 1e-9f)
            return false;
        var direction = JVector.ConjugatedTransform(motion, orientation) * (1f / length);
        if (!EnterSlabs(origin, direction, extents + new JVector(radius), length, out var entry))
            return false;
        var at = origin + (direction * entry);
        var outside = Outside(at, extents, out var axis);
        float distance;
        JVector local;
        JVector localNormal;
        if (outside <= 1)
        {
            distance = entry;
            localNormal = JVector.Zero;
            localNormal[axis] = MathF.Sign(at[axis]);
            local = at - (localNormal * radius);
        }
        else if (!Rounded(origin, direction, at, extents, radius, length, out distance, out local, out localNormal))
        {
            return false;
        }
        lambda = distance / length;
        // The touch is found on the box stretched by the capsule's straight part; the real box holds it within its own height.
        point = JVector.Transform(Clamp(local, box.HalfExtents), orientation) + boxCentre;
        normal = JVector.Transform(localNormal, orientation);
        return true;
    }

    /// <summary>The earliest meeting with the capsules around the box edges next to where the ray entered.</summary>
    private static bool Rounded(JVector origin, JVector direction, JVector entry, JVector extents, float radius, float reach,
        out float distance, out JVector point, out JVector normal)
    {
        distance = float.PositiveInfinity;
        point = JVector.Zero;
        normal = JVector.Zero;
        var corner = new JVector(Side(entry.X, extents.X), Side(entry.Y, extents.Y), Side(entry.Z, extents.Z));
        for (var axis = 0; axis < 3; axis++)
        {
            // An edge along this axis, through the corner the entry point is nearest to (used when the entry lies
            // outside the other two slabs).
            var other1 = (axis + 1) % 3;
            var other2 = (axis + 2) % 3;
            if (corner[other1] == 0f || corner[other2] == 0f)
                continue;
            var a = JVector.Zero;
            a[other1] = corner[other1] * extents[other1];
            a[other2] = corner[other2] * extents[other2];
            var b = a;
            a[axis] = -extents[axis];
            b[axis] = extents[axis];
            if (RayCapsule(origin, direction, a, b, radius, out var t, out var onSegment) && t >= 0f && t <= reach && t < distance)
            {
                distance = t;
                var hit = origin + (direction * t);
                normal = (hit - onSegment) * (1f / radius);
                point = onSegment;
            }
        }
        return distance <= reach;
    }

    /// <summary>A ray against a capsule between two points; gives the distance along the ray and the nearest point on the segment.</summary>
    private static bool RayCapsule(JVector origin, JVector direction, JVector a, JVector b, float radius, out float t, out JVector onSegment)
    {
        t = 0f;
        onSegment = a;
        var ba = b - a;
        var oa = origin - a;
        var baba = JVector.Dot(ba, ba);
        var bard = JVector.Dot(ba, direction);
        var baoa = JVector.Dot(ba, oa);
        var rdoa = JVector.Dot(direction, oa);
        var oaoa = JVector.Dot(oa, oa);
        var qa = baba - (bard * bard);
        if (qa > 1e-12f)
        {
            var qb = (baba * rdoa) - (baoa * bard);
            var qc = (baba * oaoa) - (baoa * baoa) - (radius * radius * baba);
            var h = (qb * qb) - (qa * qc);
            if (h < 0f)
                return false;
            t = (-qb - MathF.Sqrt(h)) / qa;
            var y = baoa + (t * bard);
            if (y > 0f && y < baba)
            {
                onSegment = a + (ba * (y / baba));
                return true;
            }
            onSegment = y <= 0f ? a : b;
        }
        else
        {
            // Along the edge: the end the ray comes to first.
            onSegment = bard > 0f ? a : b;
        }
        var oc = origin - onSegment;
        var cb = JVector.Dot(direction, oc);
        var cc = JVector.Dot(oc, oc) - (radius * radius);
        var ch = (cb * cb) - cc;
        if (ch < 0f)
            return false;
        t = -cb - MathF.Sqrt(ch);
        return true;
    }

    private static bool EnterSlabs(JVector origin, JVector direction, JVector extents, float reach, out float entry)
    {
        entry = 0f;
        var exit = reach;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var e = extents[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -e || o > e)
                    return false;
                continue;
            }
            var near = (-e - o) / d;
            var far = (e - o) / d;
            if (near > far)
                (near, far) = (far, near);
            entry = MathF.Max(entry, near);
            exit = MathF.Min(exit, far);
            if (entry > exit)
                return false;
        }
        return true;
    }

    private static int Outside(JVector point, JVector extents, out int axis)
    {
        var count = 0;
        axis = 0;
        var deepest = float.NegativeInfinity;
        for (var i = 0; i < 3; i++)
        {
            var beyond = MathF.Abs(point[i]) - extents[i];
            if (beyond > 0f)
                count++;
            if (beyond > deepest)
            {
                deepest = beyond;
                axis = i;
            }
        }
        return count;
    }

    private static float Side(float value, float extent) => value > extent ? 1f : value < -extent ? -1f : 0f;

    private static JVector Clamp(JVector point, JVector extents) =>
        new(Math.Clamp(point.X, -extents.X, extents.X), Math.Clamp(point.Y, -extents.Y, extents.Y), Math.Clamp(point.Z, -extents.Z, extents.Z));

    private static float Distance(JVector point, JVector extents) => (point - Clamp(point, extents)).Length();
}
