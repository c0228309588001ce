/*
 * Pairs a TutorialTrigger with a trigger box and nothing visible. BuildShape adds the component,
 * and Configure sets its hint type and creates the collider from the size field.
 */
using Skyline.Engine;
using Skyline.Game.Player;
using Skyline.Game.UI;

namespace Skyline.Game.Content.Templates;

/// <summary>An invisible volume across the course that shows one kind of hint the first time the runner enters it.</summary>
public sealed class TutorialTriggerTemplate : SceneTemplate
{
    public override string Name => "TutorialTrigger";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Enum<TutorialType>("tutorialType", TutorialType.Jump)
        .Vector3("size", new Vector3(8f, 4f, 1f));

    public override void BuildShape(GameObject root) => root.AddComponent<TutorialTrigger>();

    public override void Configure(GameObject root, TemplateFields fields)
    {
        root.GetComponent<TutorialTrigger>()!.tutorialType = fields.Enum<TutorialType>("tutorialType");
        var size = fields.Vector3("size");
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = size;
        // Only the height is shifted: the default 4 high, 1 deep box spans y 0 to 4 but z -0.5 to
        // 0.5, centred on the object.
        volume.Center = new Vector3(0f, size.y * 0.5f, 0f);
    }
}
