using Skyline.Engine;

namespace Skyline.Game.Content.Templates;

/// <summary>The sky, the fog, the ambient light and the sun: late afternoon over the city.</summary>
public sealed class EnvironmentTemplate : SceneTemplate
{
    public override string Name => "Environment";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Color("skyTop", new Color(0.227f, 0.431f, 0.647f))
        .Color("horizon", new Color(0.965f, 0.761f, 0.545f))
        .Color("ambient", new Color(0.561f, 0.655f, 0.78f))
        .Color("sunColor", new Color(1f, 0.9f, 0.76f))
        .Float("sunIntensity", 1.1f)
        .Vector3("sunAngles", new Vector3(30f, -35f, 0f))
        .Float("fogStart", 60f)
        .Float("fogEnd", 250f);

    public override void BuildShape(GameObject root)
    {
        var sun = root.AddComponent<Light>();
        sun.Type = LightType.Directional;
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var settings = root.Host.Rendering.Settings;
        var horizon = fields.Color("horizon");
        settings.Skybox = Material.Sky(fields.Color("skyTop"), horizon, new Color(horizon.r * 0.8f, horizon.g * 0.8f, horizon.b * 0.8f));
        settings.AmbientLight = fields.Color("ambient");
        settings.AmbientIntensity = 0.6f;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = horizon;
        settings.FogStartDistance = fields.Float("fogStart");
        settings.FogEndDistance = fields.Float("fogEnd");
        var sun = root.GetComponent<Light>()!;
        sun.Color = fields.Color("sunColor");
        sun.Intensity = fields.Float("sunIntensity");
        root.Transform.Rotation = Quaternion.Euler(fields.Vector3("sunAngles"));
    }
}
