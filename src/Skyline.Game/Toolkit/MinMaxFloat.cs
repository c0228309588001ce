/*
 * Holds two float ends as one value that can be drawn from, measured, shifted, compared and
 * printed. Nothing orders or checks the ends, so max may lie below min and the members work with
 * them as they stand. The operators pair min with min and max with max.
 */
using System.Globalization;

namespace HaldenTools;

/// <summary>A range of floats edited in scene files.</summary>
[Serializable]
public struct MinMaxFloat(float min, float max) : IEquatable<MinMaxFloat>
{
    public float min = min;
    public float max = max;

    /// <summary>A uniform value between the ends, both included, from the engine's shared generator.</summary>
    public readonly float Random => min + ((max - min) * SharedRandom.Inclusive01);

    /// <summary>
    /// Negative when max lies below min: (3, 1) gives -2.
    /// </summary>
    public readonly float Distance => max - min;

    public static MinMaxFloat operator +(MinMaxFloat a, MinMaxFloat b) => new(a.min + b.min, a.max + b.max);

    /// <summary>
    /// Subtracting end from end can turn a range over: (0, 1) - (0, 3) gives (0, -2).
    /// </summary>
    public static MinMaxFloat operator -(MinMaxFloat a, MinMaxFloat b) => new(a.min - b.min, a.max - b.max);

    public static MinMaxFloat operator +(MinMaxFloat a, (float Min, float Max) b) => new(a.min + b.Min, a.max + b.Max);

    public static MinMaxFloat operator -(MinMaxFloat a, (float Min, float Max) b) => new(a.min - b.Min, a.max - b.Max);

    public static bool operator ==(MinMaxFloat a, MinMaxFloat b) => a.Equals(b);

    public static bool operator !=(MinMaxFloat a, MinMaxFloat b) => !a.Equals(b);

    /// <summary>
    /// float.Equals counts NaN as equal to NaN, so a range holding NaN still equals itself.
    /// </summary>
    public readonly bool Equals(MinMaxFloat other) => min.Equals(other.min) && max.Equals(other.max);

    public override readonly bool Equals(object? obj) => obj is MinMaxFloat other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(min, max);

    /// <summary>"(0.5, 1.25)": both ends with at most two decimals.</summary>
    public override readonly string ToString() =>
        "(" + min.ToString("0.##", CultureInfo.InvariantCulture) + ", " + max.ToString("0.##", CultureInfo.InvariantCulture) + ")";
}
