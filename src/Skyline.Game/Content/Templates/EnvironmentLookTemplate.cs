using Skyline.Engine;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A level's own look: dresses the scene's environment (placed by the shared level base) again with this
/// object's sky, sun, ambient light, fog, ground height and city, so the level keeps the shared base and the
/// Day theme while its day sky material and day light are its own.
/// </summary>
public sealed class EnvironmentLookTemplate : SceneTemplate
{
    private static readonly string[] colors = ["skyTop", "horizon", "ambient", "sunColor"];
    private static readonly string[] floats = ["sunIntensity", "fogStart", "fogEnd", "groundHeight"];

    public override string Name => "EnvironmentLook";

    protected override void DeclareFields(TemplateSchema fields)
    {
        fields.Object("environment").Vector3("sunAngles").Int("citySeed");
        foreach (var name in colors)
            fields.Color(name);
        foreach (var name in floats)
            fields.Float(name);
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var environment = fields.Object("environment")!;
        var content = GameContent.Current ?? throw new InvalidDataException("a look dresses the environment of a loaded game's scene");
        var template = content.Catalog.Find("Environment")!;
        var values = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["sunAngles"] = fields.Vector3("sunAngles"),
            ["citySeed"] = fields.Int("citySeed"),
        };
        foreach (var name in colors)
            values[name] = fields.Color(name);
        foreach (var name in floats)
            values[name] = fields.Float(name);
        template.Configure(environment, new TemplateFields(template, values, static _ => null, content.Catalog.Assets));
    }
}
