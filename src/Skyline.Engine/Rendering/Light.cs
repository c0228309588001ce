namespace Skyline.Engine;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis, as from the sun.</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light in the scene, lighting every lit material while enabled.</summary>
public sealed class Light : Behaviour
{
    private float intensity = 1f;
    private float range = 10f;

    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour; never negative.</summary>
    public float Intensity
    {
        get => intensity;
        set => intensity = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>The reach of a point light in world units; never negative.</summary>
    public float Range
    {
        get => range;
        set => range = float.IsFinite(value) ? MathF.Max(0f, value) : 10f;
    }

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);
}
