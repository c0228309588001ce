using Skyline.Engine;

namespace HaldenTools;

/// <summary>Interpolation along arrays of at least two entries, t being a position along the array.</summary>
public static class LerpTools
{
    // Keeps t inside the last segment so the last entry is reached (almost exactly) without indexing past it.
    private const float EndMargin = 0.000001f;

    /// <summary>
    /// The inverse interpolation of the mean of <paramref name="t"/>'s components between the means of
    /// <paramref name="a"/> and <paramref name="b"/>, reflected back below the larger end; 0 to 1.
    /// </summary>
    public static float InverseLerp(Vector3 a, Vector3 b, Vector3 t)
    {
        var from = Mean(a);
        var to = Mean(b);
        var value = Mean(t);
        var max = MathF.Max(from, to);
        if (value > max)
            value -= 2f * (value - max);
        return Mathf.InverseLerp(from, to, value);
    }

    public static Color ColorLerpArray(Color[] colorsArray, float t)
    {
        var (i, f) = Segment(colorsArray.Length, t);
        return Color.Lerp(colorsArray[i], colorsArray[i + 1], f);
    }

    public static Vector3 Vector3LerpArray(Vector3[] vectorArray, float t)
    {
        var (i, f) = Segment(vectorArray.Length, t);
        return Vector3.Lerp(vectorArray[i], vectorArray[i + 1], f);
    }

    public static Vector2 Vector2LerpArray(Vector2[] vectorArray, float t)
    {
        var (i, f) = Segment(vectorArray.Length, t);
        return Vector2.Lerp(vectorArray[i], vectorArray[i + 1], f);
    }

    public static float Vector2LerpArray(float[] floatArray, float t)
    {
        var (i, f) = Segment(floatArray.Length, t);
        return Mathf.Lerp(floatArray[i], floatArray[i + 1], f);
    }

    /// <summary>Normalised linear interpolation between neighbouring rotations.</summary>
    public static Quaternion RotationLerpArray(Quaternion[] rotationArray, float t)
    {
        var (i, f) = Segment(rotationArray.Length, t);
        return Quaternion.Lerp(rotationArray[i], rotationArray[i + 1], f);
    }

    private static float Mean(Vector3 v) => (v.x + v.y + v.z) / 3f;

    private static (int Index, float Fraction) Segment(int count, float t)
    {
        t = Mathf.Clamp(t, 0f, count - 1 - EndMargin);
        var index = (int)t;
        return (index, t - index);
    }
}
