/*
 * Puts a GameManager on the level's object and hands it the name of its win effect, once the
 * catalogue is known to hold that template.
 */
using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Content.Templates;

/// <summary>The level's game manager; <c>glassShatterEffect</c> names the template spawned at the runner on a win.</summary>
public sealed class GameManagerTemplate : SceneTemplate
{
    public override string Name => "GameManager";

    protected override void DeclareFields(TemplateSchema fields) => fields.String("glassShatterEffect", "");

    public override void BuildShape(GameObject root) => root.AddComponent<GameManager>();

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var effect = fields.String("glassShatterEffect");
        // An empty name passes unchecked. With no current game content the lookup gives null, so a
        // non-empty name is refused then too.
        if (effect.Length > 0 && GameContent.Current?.Catalog.Find(effect) is null)
            throw new InvalidDataException($"field \"glassShatterEffect\": no template \"{effect}\"");
        root.GetComponent<GameManager>()!.glassShatterEffect = effect;
    }
}
