/*
 * Represents rotations as quaternions and converts them to and from Euler angles, axis and angle,
 * and look directions. AngleAxis is the base builder: Euler multiplies three of its results, and
 * FromToRotation picks an axis and angle for it, while LookRotation builds three perpendicular
 * axes and hands them to FromBasis. Most of the maths presumes unit length, but neither the
 * constructor nor the product operator enforces it, so values built by hand or multiplied many
 * times need Normalize. A rotation has two forms, q and -q, which the interpolation, Angle and ==
 * allow for.
 */
namespace Skyline.Engine;

/// <summary>
/// A rotation. Euler angles apply roll (Z), then pitch (X), then yaw (Y); positive yaw turns +Z toward +X
/// and positive pitch tilts the forward axis down.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static Quaternion Identity => new(0f, 0f, 0f, 1f);

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        // Pitch comes back within 90° of level, so angles that were set may read back as a
        // different triple for the same rotation: pitch 120 with no yaw or roll reads as (60, 180,
        // 180).
        readonly get => ToEuler(this);
        set => this = Euler(value);
    }

    public readonly Quaternion Normalized => Normalize(this);

    public static Quaternion Euler(float pitch, float yaw, float roll)
    {
        var qx = AngleAxis(pitch, Vector3.Right);
        var qy = AngleAxis(yaw, Vector3.Up);
        var qz = AngleAxis(roll, Vector3.Forward);
        // The rightmost factor acts first on a vector, so this order gives roll, then pitch, then
        // yaw. Swapping factors changes the rotation, and ToEuler would no longer undo it.
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 angles) => Euler(angles.x, angles.y, angles.z);

    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var n = axis.Normalized;
        // A zero axis has no direction to turn about, so the result is no rotation.
        if (n.SqrMagnitude == 0f)
            return Identity;
        // A quaternion stores half the angle, because the vector product applies it twice. 90°
        // about up gives (0, 0.707, 0, 0.707), which turns +Z to +X.
        var half = degrees * Mathf.Deg2Rad * 0.5f;
        var s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = forward.Normalized;
        if (f.SqrMagnitude == 0f)
            return Identity;
        var r = Vector3.Cross(up, f).Normalized;
        if (r.SqrMagnitude == 0f)
        {
            // Looking straight along up: any right perpendicular to forward will do.
            r = Vector3.Cross(MathF.Abs(f.x) < 0.9f ? Vector3.Right : Vector3.Forward, f).Normalized;
            // The second cross product keeps r perpendicular to f and settles its direction: for f
            // = (0, 1, 0) it gives r = (1, 0, 0), leaving the right axis on +X.
            r = Vector3.Cross(f, r).Normalized;
        }
        var u = Vector3.Cross(f, r);
        return FromBasis(r, u, f);
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.Up);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = from.Normalized;
        var b = to.Normalized;
        var dot = Vector3.Dot(a, b);
        if (dot > 0.999999f)
            return Identity;
        // Opposite directions have a zero cross product, so any axis perpendicular to a serves for
        // the half turn. Right is tried first, and Up takes over when a lies almost along x.
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.Right, a);
            if (axis.SqrMagnitude < 1e-6f)
                axis = Vector3.Cross(Vector3.Up, a);
            return AngleAxis(180f, axis);
        }
        return AngleAxis(Vector3.Angle(a, b), Vector3.Cross(a, b));
    }

    /// <summary>
    /// Negating the vector part inverts a unit quaternion; for other lengths the result is not the
    /// true inverse.
    /// </summary>
    public static Quaternion Inverse(Quaternion q) => new(-q.x, -q.y, -q.z, q.w);

    public static float Dot(Quaternion a, Quaternion b) => (a.x * b.x) + (a.y * b.y) + (a.z * b.z) + (a.w * b.w);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The absolute value treats q and -q as one rotation, and the cap at 1 keeps rounding from
        // sending Acos to NaN. A quarter turn gives a dot of 0.707, an arc of 45°, doubled to 90.
        var dot = MathF.Min(MathF.Abs(Dot(a.Normalized, b.Normalized)), 1f);
        return dot > 0.9999999f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
    }

    public static Quaternion Normalize(Quaternion q)
    {
        var m = MathF.Sqrt(Dot(q, q));
        // A quaternion of near-zero length, such as the default value, becomes Identity instead of
        // dividing by zero.
        return m < 1e-12f ? Identity : new Quaternion(q.x / m, q.y / m, q.z / m, q.w / m);
    }

    /// <summary>Normalised linear interpolation along the shorter arc, t clamped to [0, 1].</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Quaternion LerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        // A negative dot means b is in the form farther from a; flipping its signs keeps the
        // rotation and takes the shorter way round.
        if (Dot(a, b) < 0f)
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
        return Normalize(new Quaternion(
            a.x + ((b.x - a.x) * t), a.y + ((b.y - a.y) * t), a.z + ((b.z - a.z) * t), a.w + ((b.w - a.w) * t)));
    }

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        t = Mathf.Clamp01(t);
        var dot = Dot(a, b);
        if (dot < 0f)
        {
            b = new Quaternion(-b.x, -b.y, -b.z, -b.w);
            dot = -dot;
        }
        // Close to parallel, sin(theta) nears zero and the weights below lose precision, so the
        // normalised linear blend takes over; at this range the two paths hardly differ.
        if (dot > 0.9995f)
            return LerpUnclamped(a, b, t);
        var theta = MathF.Acos(dot);
        var sin = MathF.Sin(theta);
        // The weights give constant turning speed. From Identity to a 90° yaw at t = 0.5, theta is
        // 45° and both weights are about 0.541, giving a 45° yaw. The result is of unit length
        // when the inputs are.
        var wa = MathF.Sin((1f - t) * theta) / sin;
        var wb = MathF.Sin(t * theta) / sin;
        return new Quaternion((a.x * wa) + (b.x * wb), (a.y * wa) + (b.y * wb), (a.z * wa) + (b.z * wb), (a.w * wa) + (b.w * wb));
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        // Turns the step into a fraction of the remaining angle: 30 of 90 degrees gives t = 1/3. A
        // step larger than the angle stops at the target, and a zero angle returns early to avoid
        // dividing by zero.
        return angle == 0f ? to : Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>
    /// The product a * b applies b first, then a, and the order matters.
    /// </summary>
    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        (a.w * b.x) + (a.x * b.w) + (a.y * b.z) - (a.z * b.y),
        (a.w * b.y) + (a.y * b.w) + (a.z * b.x) - (a.x * b.z),
        (a.w * b.z) + (a.z * b.w) + (a.x * b.y) - (a.y * b.x),
        (a.w * b.w) - (a.x * b.x) - (a.y * b.y) - (a.z * b.z));

    /// <summary>
    /// Needs a unit quaternion; another length would distort the vector instead of just turning it.
    /// </summary>
    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        // v' = v + 2w(q×v) + 2q×(q×v)
        var u = new Vector3(q.x, q.y, q.z);
        var t = Vector3.Cross(u, v) * 2f;
        return v + (t * q.w) + Vector3.Cross(u, t);
    }

    /// <summary>Same rotation: q and -q are equal.</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => MathF.Abs(Dot(a, b)) > 0.999999f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    internal readonly System.Numerics.Quaternion ToNumerics() => new(x, y, z, w);
    internal static Quaternion FromNumerics(System.Numerics.Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Expects unit, mutually perpendicular axes with u = f × r. Each branch divides by four times
    /// a component known to be large, which avoids a near-zero divisor. A 180° yaw has trace -1 and
    /// m11 = 1, so the third branch gets s = 4 and y = 1.
    /// </summary>
    private static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        // Columns r, u, f of the rotation matrix; m[row, col].
        float m00 = r.x, m01 = u.x, m02 = f.x;
        float m10 = r.y, m11 = u.y, m12 = f.y;
        float m20 = r.z, m21 = u.z, m22 = f.z;
        var trace = m00 + m11 + m22;
        Quaternion q;
        if (trace > 0f)
        {
            var s = MathF.Sqrt(trace + 1f) * 2f;
            q = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            var s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            q = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            var s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            q = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            var s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            q = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Normalize(q);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        q = Normalize(q);
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        var m12 = 2f * (yz - wx);
        // This matrix entry is minus the sine of the pitch; the clamp stops rounding just past 1
        // from making Asin return NaN.
        var pitch = MathF.Asin(Mathf.Clamp(-m12, -1f, 1f));
        float yaw, roll;
        if (MathF.Abs(m12) < 0.99999f)
        {
            yaw = MathF.Atan2(2f * (xz + wy), 1f - (2f * (xx + yy)));
            roll = MathF.Atan2(2f * (xy + wz), 1f - (2f * (xx + zz)));
        }
        else
        {
            // Gimbal lock: fold the roll into the yaw.
            yaw = MathF.Atan2(-2f * (xz - wy), 1f - (2f * (yy + zz)));
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * Mathf.Rad2Deg), Wrap(yaw * Mathf.Rad2Deg), Wrap(roll * Mathf.Rad2Deg));
    }

    /// <summary>
    /// The remainder keeps the sign of its input, so negative angles need one more turn: -90
    /// becomes 270.
    /// </summary>
    private static float Wrap(float degrees)
    {
        var wrapped = degrees % 360f;
        if (wrapped < 0f)
            wrapped += 360f;
        // Rounding can land exactly on 360 for tiny negative angles.
        return wrapped >= 360f ? 0f : wrapped;
    }

    /// <summary>
    /// Compares components exactly, in step with GetHashCode. Unlike ==, it tells q from -q and has
    /// no tolerance, so hashed collections treat those two as different keys.
    /// </summary>
    public readonly bool Equals(Quaternion other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Quaternion other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.000}, {y:0.000}, {z:0.000}, {w:0.000})");
}
