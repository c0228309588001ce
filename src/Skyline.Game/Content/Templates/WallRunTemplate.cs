using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A blue wall to run along, with a bright stripe at running height on both faces. The object's position is the
/// wall's foot at running height where it begins; it runs <c>length</c> metres along +z. The runner is held on
/// it within <c>reach</c> of either face. Its launch pad is a "JumpPad" placed under it, named by <c>pad</c>.
/// </summary>
public sealed class WallRunTemplate : SceneTemplate
{
    private const float Thickness = 0.4f;

    public override string Name => "WallRun";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Float("length")
        .Float("height", 4.5f)
        .Float("depth", 8f)
        .Float("reach", 2.5f)
        .String("pad", "Launch Pad");

    public override void BuildShape(GameObject root) => root.AddComponent<WallRun>();

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants)
    {
        CourseArt.Positive(fields, "length");
        CourseArt.Positive(fields, "height");
        CourseArt.Positive(fields, "reach");
        var pad = fields.String("pad");
        foreach (var item in descendants)
        {
            if (item.Name == pad && item.Template is JumpPadTemplate)
                return;
        }
        throw new TemplateFieldException("pad", $"a wall run launches with its own pad: place a \"JumpPad\" named \"{pad}\" under it");
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var length = fields.Float("length");
        var height = fields.Float("height");
        var depth = fields.Float("depth");
        var reach = fields.Float("reach");
        CourseArt.Volume(root, new Vector3(0f, (height - 1.5f) * 0.5f, length * 0.5f), new Vector3(reach * 2f, height + 1.5f, length));
        var wall = CourseArt.Part(root.Transform, PrimitiveType.Cube, "Wall", new Vector3(0f, (height - depth) * 0.5f, length * 0.5f), new Vector3(Thickness, height + depth, length), "Wall run");
        CourseArt.Solid(wall, Vector3.Zero, Vector3.One);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * ((Thickness * 0.5f) + 0.02f);
            CourseArt.Part(root.Transform, PrimitiveType.Cube, "Stripe", new Vector3(x, 1.1f, length * 0.5f), new Vector3(0.04f, 0.35f, length), "Wall stripe");
            CourseArt.Part(root.Transform, PrimitiveType.Cube, "Top Stripe", new Vector3(x, height - 0.15f, length * 0.5f), new Vector3(0.04f, 0.15f, length), "Wall stripe");
        }
    }
}
