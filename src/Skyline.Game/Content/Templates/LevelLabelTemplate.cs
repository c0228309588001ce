using Skyline.Engine;
using Skyline.Game.UI;

namespace Skyline.Game.Content.Templates;

/// <summary>"关卡 N" floating over the course ahead of the runner; it stops at <c>targetZPos</c> and fades as the runner reaches it.</summary>
public sealed class LevelLabelTemplate : SceneTemplate
{
    public override string Name => "LevelLabel";

    protected override void DeclareFields(TemplateSchema fields) =>
        fields.Float("targetZPos", 14f).Float("fadeDistance", 5f).Float("offset", 4f).Float("size", 1.4f);

    public override void BuildShape(GameObject root)
    {
        var text = root.AddComponent<WorldText>();
        text.Color = UiKit.Accent;
        root.AddComponent<LevelTextAnimator>();
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var animator = root.GetComponent<LevelTextAnimator>()!;
        animator.targetZPos = fields.Float("targetZPos");
        animator.fadeDistance = fields.Float("fadeDistance");
        animator.offset = fields.Float("offset");
        root.GetComponent<WorldText>()!.Size = fields.Float("size");
    }
}
