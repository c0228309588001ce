using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.World;

/// <summary>
/// Picks the level's theme from the player's progress and applies its sky, reflection, day light and the
/// materials the building and ground markers take.
/// </summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class EnvironmentManager : Behaviour
{
    public static Theme theme;

    /// <summary>The material building markers give their renderers.</summary>
    public static Material? cachedEnvironmentMaterial;

    public Material? environmentNormal;
    public Material? groundNormal;
    public Material? skyboxDay;

    /// <summary>The gradient surfaces mirror (a sky material).</summary>
    public Material? reflectionDay;

    public Light? lightDay;

    static EnvironmentManager() => EngineContext.OnReset(static () =>
    {
        Instance = null;
        theme = Theme.Day;
        cachedEnvironmentMaterial = null;
    });

    public static EnvironmentManager? Instance { get; private set; }

    public static void ApplyEnvironmentMaterial(MeshRenderer renderer)
    {
        if (cachedEnvironmentMaterial is not null)
            renderer.SharedMaterial = cachedEnvironmentMaterial;
    }

    public static void ApplyGroundMaterial(MeshRenderer renderer)
    {
        if (Instance?.groundNormal is { } ground)
            renderer.SharedMaterial = ground;
    }

    /// <summary>A theme per five levels completed, cycling through the themes.</summary>
    public Theme GetTheme()
    {
        var count = Enum.GetValues<Theme>().Length;
        var step = SaveDataManager.SaveData.levelsCompleted / 5;
        return (Theme)(((step % count) + count) % count);
    }

    public void ApplySkyboxMaterial() => Host.Rendering.Settings.Skybox = skyboxDay;

    public void ApplyReflectionMaterial() => Host.Rendering.Settings.CustomReflection = reflectionDay;

    public void ApplyLights() => lightDay?.GameObject.SetActive(theme == Theme.Day);

    /// <summary>The day theme has no effects of its own.</summary>
    public void ApplyEffects()
    {
    }

    public Material? GetEnvironmentMaterial() => environmentNormal;

    public Material? GetSkybox() => skyboxDay;

    public Material? GetReflection() => reflectionDay;

    protected override void Awake()
    {
        Instance = this;
        theme = GetTheme();
        cachedEnvironmentMaterial = environmentNormal;
        ApplySkyboxMaterial();
        ApplyReflectionMaterial();
        ApplyLights();
        ApplyEffects();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
#pragma warning restore IDE1006
