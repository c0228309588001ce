namespace Skyline.Engine;

/// <summary>The names of the colour properties the engine and the backend know.</summary>
public static class MaterialProperty
{
    /// <summary>The main colour, <see cref="Material.Color"/>.</summary>
    public const string Color = "_Color";

    /// <summary>Light the surface gives off whatever the lights, <see cref="Material.EmissionColor"/>.</summary>
    public const string EmissionColor = "_EmissionColor";

    /// <summary>A sky material's tint: the gradient is shown × twice the tint, so mid grey shows it as given.</summary>
    public const string TintColor = "_TintColor";

    public const string SkyTopColor = "_SkyTopColor";

    public const string SkyHorizonColor = "_SkyHorizonColor";

    public const string SkyBottomColor = "_SkyBottomColor";
}

/// <summary>
/// How a surface looks: a colour, an optional texture, emission, transparency and any named colour
/// properties (such as <see cref="MaterialProperty.TintColor"/>). Materials are shared by reference; a
/// renderer's <c>Material</c> gives it its own copy.
/// </summary>
public sealed class Material
{
    /// <summary>The queue of opaque surfaces, drawn first.</summary>
    public const int OpaqueQueue = 2000;

    /// <summary>Surfaces at or above this queue blend over what is behind them, drawn back to front.</summary>
    public const int TransparentQueue = 3000;

    /// <summary>The sky tint that shows a sky's gradient unchanged.</summary>
    public static Color NeutralSkyTint => new(0.5f, 0.5f, 0.5f);

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy of another material with all its properties.</summary>
    public Material(Material source)
    {
        Name = source.Name + " (Instance)";
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        MainTexture = source.MainTexture;
        RenderQueue = source.RenderQueue;
        foreach (var (key, value) in source.colors)
            colors[key] = value;
    }

    public string Name { get; set; }

    /// <summary>The main colour; its alpha is the opacity of a transparent material.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Added to the lit colour; black for none.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Multiplied with <see cref="Color"/>; null for none.</summary>
    public Texture? MainTexture { get; set; }

    /// <summary>The order of drawing; see <see cref="OpaqueQueue"/> and <see cref="TransparentQueue"/>.</summary>
    public int RenderQueue { get; set; } = OpaqueQueue;

    public bool Transparent
    {
        get => RenderQueue >= TransparentQueue;
        set => RenderQueue = value ? TransparentQueue : OpaqueQueue;
    }

    /// <summary>A sky material: a vertical gradient from bottom through horizon to top, at the neutral tint (mid grey).</summary>
    public static Material Sky(Color top, Color horizon, Color bottom, string name = "Sky")
    {
        var sky = new Material(name);
        sky.SetColor(MaterialProperty.SkyTopColor, top);
        sky.SetColor(MaterialProperty.SkyHorizonColor, horizon);
        sky.SetColor(MaterialProperty.SkyBottomColor, bottom);
        sky.SetColor(MaterialProperty.TintColor, NeutralSkyTint);
        return sky;
    }

    /// <summary>True for the main and emission colours and for every colour set by name.</summary>
    public bool HasProperty(string name) =>
        name is MaterialProperty.Color or MaterialProperty.EmissionColor || colors.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case MaterialProperty.Color:
                Color = value;
                break;
            case MaterialProperty.EmissionColor:
                EmissionColor = value;
                break;
            default:
                colors[name] = value;
                break;
        }
    }

    /// <summary>A colour by name; clear (all zero) for a property never set.</summary>
    public Color GetColor(string name) => name switch
    {
        MaterialProperty.Color => Color,
        MaterialProperty.EmissionColor => EmissionColor,
        _ => colors.GetValueOrDefault(name, Color.Clear),
    };

    public override string ToString() => Name;
}
