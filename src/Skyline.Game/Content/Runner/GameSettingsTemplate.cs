/*
 * Gives a level its GameSettings component: DeclareFields offers one float field per tunable name,
 * and Configure writes the values onto the component BuildShape added.
 */
using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Content;

/// <summary>The level's movement tunables; a level file overrides any of them by name.</summary>
public sealed class GameSettingsTemplate : SceneTemplate
{
    /// <summary>
    /// Attached to no object; it only supplies the default value of each declared field.
    /// </summary>
    private static readonly GameSettings defaults = new();

    public override string Name => "GameSettings";

    public override void BuildShape(GameObject root) => root.AddComponent<GameSettings>();

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var settings = root.GetComponent<GameSettings>()!;
        foreach (var name in GameSettings.TunableNames)
            settings.Set(name, fields.Float(name));
    }

    protected override void DeclareFields(TemplateSchema fields)
    {
        foreach (var name in GameSettings.TunableNames)
            fields.Float(name, defaults.Get(name));
    }
}
