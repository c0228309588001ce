using Skyline.Engine;

namespace HaldenTools;

/// <summary>Small operations on lists, vectors, colours, numbers and texts, each on its first argument.</summary>
public static partial class ExtensionMethods
{
    /// <summary>An element at a uniformly random index, from the engine's shared generator; the list must not be empty.</summary>
    public static T GetRandomItem<T>(this IList<T> list) => list[SharedRandom.Index(list.Count)];

    /// <summary>An element at an index drawn from a fresh generator seeded with <paramref name="seed"/>: the same seed and count give the same index.</summary>
    public static T GetRandomItem<T>(this IList<T> list, int seed) => list[new Random(seed).Next(0, list.Count)];

    public static IList<T> Swap<T>(this IList<T> list, int a, int b)
    {
        (list[a], list[b]) = (list[b], list[a]);
        return list;
    }

    public static T? GetWeightedRandom<T>(this IList<T> source, IList<double> weights) => WeightedPick(source, weights);

    public static T? GetWeightedRandom<T>(this T[] source, double[] weights) => WeightedPick(source, weights);

    public static Vector3 Set(this Vector3 vector, float? x = null, float? y = null, float? z = null) =>
        new(x ?? vector.x, y ?? vector.y, z ?? vector.z);

    /// <summary>Replaces x and y; <paramref name="z"/> is accepted so calls read like the 3D form, and ignored.</summary>
    public static Vector2 Set(this Vector2 vector, float? x = null, float? y = null, float? z = null) =>
        new(x ?? vector.x, y ?? vector.y);

    public static Color Set(this Color color, float? r = null, float? g = null, float? b = null, float? a = null) =>
        new(r ?? color.r, g ?? color.g, b ?? color.b, a ?? color.a);

    public static float DistanceTo(this Transform from, Vector3 to) => Vector3.Distance(from.Position, to);

    public static float DistanceTo(this Transform from, Transform to) => Vector3.Distance(from.Position, to.Position);

    public static float DistanceTo(this Vector3 from, Vector3 to) => Vector3.Distance(from, to);

    public static float DistanceTo(this Vector3 from, Transform to) => Vector3.Distance(from, to.Position);

    /// <summary>The unit vector towards <paramref name="to"/>; zero when the two positions coincide.</summary>
    public static Vector3 DirectionTo(this Transform from, Vector3 to) => (to - from.Position).Normalized;

    public static Vector3 DirectionTo(this Transform from, Transform to) => (to.Position - from.Position).Normalized;

    public static Vector3 DirectionTo(this Vector3 from, Vector3 to) => (to - from).Normalized;

    public static Vector3 DirectionTo(this Vector3 from, Transform to) => (to.Position - from).Normalized;

    private static T? WeightedPick<T>(IList<T> source, IList<double> weights)
    {
        var log = Skyline.Game.EngineContext.Host.Log;
        if (weights.Count != source.Count)
            log.Error("Make sure weights match up with elements count");
        double v = SharedRandom.Inclusive01;
        var sum = 0d;
        foreach (var weight in weights)
            sum += weight;
        // With fewer weights than elements, the elements without a weight can never be picked.
        var count = Math.Min(source.Count, weights.Count);
        var running = 0d;
        for (var i = 0; i < count; i++)
        {
            running += weights[i];
            if (sum * v < running)
                return source[i];
        }
        log.Error("No element has been chosen in weighted random picking");
        return default;
    }
}
