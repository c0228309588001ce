using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>The finish: a tall glass pane in a bright frame across the course; the runner reaching it wins the attempt.</summary>
public sealed class FinishLineTemplate : SceneTemplate
{
    public override string Name => "FinishLine";

    protected override void DeclareFields(TemplateSchema fields) => fields.Float("width", 8f).Float("height", 4f);

    public override void BuildShape(GameObject root) => root.AddComponent<Finish>();

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var width = fields.Float("width");
        var height = fields.Float("height");
        var rendering = root.Host.Rendering;
        var assets = GameContent.Current?.Catalog.Assets;
        var glass = rendering.CreatePrimitive(PrimitiveType.Cube, "Glass", root.Transform);
        glass.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        glass.Transform.LocalScale = new Vector3(width, height, 0.1f);
        if (assets?.Get<Material>("Finish glass") is { } glassMaterial)
            glass.GetComponent<MeshRenderer>()!.SharedMaterial = glassMaterial;
        var frame = assets?.Get<Material>("Finish frame");
        (Vector3 Position, Vector3 Scale)[] bars =
        [
            (new Vector3(-width * 0.5f, height * 0.5f, 0f), new Vector3(0.25f, height, 0.25f)),
            (new Vector3(width * 0.5f, height * 0.5f, 0f), new Vector3(0.25f, height, 0.25f)),
            (new Vector3(0f, height, 0f), new Vector3(width + 0.25f, 0.25f, 0.25f)),
        ];
        foreach (var (position, scale) in bars)
        {
            var bar = rendering.CreatePrimitive(PrimitiveType.Cube, "Frame", root.Transform);
            bar.Transform.LocalPosition = position;
            bar.Transform.LocalScale = scale;
            if (frame is not null)
                bar.GetComponent<MeshRenderer>()!.SharedMaterial = frame;
        }
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, height, 0.5f);
        trigger.Center = new Vector3(0f, height * 0.5f, 0f);
    }
}
