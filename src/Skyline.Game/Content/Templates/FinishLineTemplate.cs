using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The finish: a tall glass pane in a bright frame across the course (its foot's middle at the object's position);
/// the runner breaking through it wins the attempt, and the pane gives way to the shatter's shards.
/// </summary>
public sealed class FinishLineTemplate : SceneTemplate
{
    public override string Name => "FinishLine";

    protected override void DeclareFields(TemplateSchema fields) => fields.Float("width", 8f).Float("height", 6f);

    public override void BuildShape(GameObject root)
    {
        root.AddComponent<Finish>();
        root.AddComponent<FinishGlass>();
    }

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants)
    {
        CourseArt.Positive(fields, "width");
        CourseArt.Positive(fields, "height");
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var width = fields.Float("width");
        var height = fields.Float("height");
        var glass = CourseArt.Part(root.Transform, PrimitiveType.Cube, "Glass", new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.1f), "Finish glass");
        root.GetComponent<FinishGlass>()!.pane = glass;
        (Vector3 Position, Vector3 Scale)[] bars =
        [
            (new Vector3(-width * 0.5f, height * 0.5f, 0f), new Vector3(0.3f, height, 0.3f)),
            (new Vector3(width * 0.5f, height * 0.5f, 0f), new Vector3(0.3f, height, 0.3f)),
            (new Vector3(0f, height, 0f), new Vector3(width + 0.3f, 0.3f, 0.3f)),
            (new Vector3(0f, 0.06f, 0f), new Vector3(width, 0.12f, 0.5f)),
        ];
        foreach (var (position, scale) in bars)
            CourseArt.Part(root.Transform, PrimitiveType.Cube, "Frame", position, scale, "Finish frame");
        CourseArt.Volume(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, 0.5f));
    }
}
