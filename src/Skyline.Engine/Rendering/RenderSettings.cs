namespace Skyline.Engine;

public enum FogMode
{
    /// <summary>No fog before the start distance, full fog at the end distance.</summary>
    Linear,

    /// <summary>Fog factor 1 − e^(−density × distance).</summary>
    Exponential,
}

/// <summary>The look of the whole scene: the sky, ambient light, fog and reflections.</summary>
public sealed class RenderSettings
{
    private float ambientIntensity = 1f;
    private float fogDensity = 0.01f;
    private float reflectionIntensity = 1f;

    /// <summary>The sky behind everything (see <see cref="Material.Sky"/>); null clears to the camera's background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>The gradient surfaces mirror, given as a sky material; null mirrors <see cref="Skybox"/>.</summary>
    public Material? CustomReflection { get; set; }

    public Color AmbientLight { get; set; } = new(0.21f, 0.23f, 0.26f);

    public float AmbientIntensity
    {
        get => ambientIntensity;
        set => ambientIntensity = NonNegative(value, 1f);
    }

    public bool Fog { get; set; }

    public FogMode FogMode { get; set; } = FogMode.Linear;

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    public float FogDensity
    {
        get => fogDensity;
        set => fogDensity = NonNegative(value, 0.01f);
    }

    /// <summary>How strongly surfaces mirror the sky, 0 to 1.</summary>
    public float ReflectionIntensity
    {
        get => reflectionIntensity;
        set => reflectionIntensity = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    private static float NonNegative(float value, float fallback) => float.IsFinite(value) ? MathF.Max(0f, value) : fallback;
}
