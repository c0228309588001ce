using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A short orange pipe across the course at head height (the object's position is its foot on the roof): the
/// runner ducks into a slide <c>approach</c> metres before it and stands up just past it.
/// </summary>
public sealed class SlidePipeTemplate : SceneTemplate
{
    /// <summary>The pipe's underside: clear of the runner's 1.8 m, low enough to look like a duck.</summary>
    private const float PipeBottom = 2f;
    private const float PipeRadius = 0.3f;

    public override string Name => "SlidePipe";

    protected override void DeclareFields(TemplateSchema fields) => fields.Float("width", 6f).Float("approach", 8f);

    public override void BuildShape(GameObject root) => root.AddComponent<Slide>().isLongSlide = false;

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants)
    {
        CourseArt.Positive(fields, "width");
        CourseArt.Positive(fields, "approach");
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var width = fields.Float("width");
        var approach = fields.Float("approach");
        CourseArt.Volume(root, new Vector3(0f, 1f, (2f - approach) * 0.5f), new Vector3(width, 2f, approach + 2f));
        var height = PipeBottom + PipeRadius;
        var pipe = CourseArt.Part(root.Transform, PrimitiveType.Cylinder, "Pipe", new Vector3(0f, height, 0f), new Vector3(PipeRadius * 2f, (width * 0.5f) + 0.5f, PipeRadius * 2f), "Slide pipe");
        pipe.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        CourseArt.Solid(pipe, Vector3.Zero, new Vector3(1f, 2f, 1f));
        var upper = CourseArt.Part(root.Transform, PrimitiveType.Cylinder, "Upper Pipe", new Vector3(0f, height + 0.75f, 0.2f), new Vector3(PipeRadius * 1.4f, (width * 0.5f) + 0.5f, PipeRadius * 1.4f), "Slide pipe");
        upper.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * ((width * 0.5f) + 0.5f);
            CourseArt.Part(root.Transform, PrimitiveType.Cube, "Support", new Vector3(x, (height + 1f) * 0.5f, 0.1f), new Vector3(0.35f, height + 1f, 0.9f), "Roof edge");
        }
    }
}
