namespace Skyline.Engine;

/// <summary>The engine's shared random generator; a seed makes a run repeatable.</summary>
public sealed class EngineRandom
{
    private System.Random generator;

    public EngineRandom(int? seed = null) => generator = seed is { } s ? new System.Random(s) : new System.Random();

    public void Reseed(int seed) => generator = new System.Random(seed);

    /// <summary>A float in [0, 1).</summary>
    public float Value => (float)generator.NextDouble();

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + ((max - min) * (float)generator.NextDouble());

    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.SqrMagnitude <= 1f)
                    return v;
            }
        }
    }

    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                if (v.SqrMagnitude > 1e-6f)
                    return v.Normalized;
            }
        }
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.SqrMagnitude <= 1f)
                    return v;
            }
        }
    }
}
