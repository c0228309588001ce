using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A long slide on orange-tinted glass: a glass lane from the object's position along +z for <c>length</c>
/// metres, falling by <c>drop</c> on the way, with glowing orange rails; the runner slides all along it.
/// </summary>
public sealed class GlassSlideTemplate : SceneTemplate
{
    private const float Thickness = 0.2f;

    public override string Name => "GlassSlide";

    protected override void DeclareFields(TemplateSchema fields) => fields.Float("length", 20f).Float("width", 4f).Float("drop", 0f);

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants)
    {
        var length = CourseArt.Positive(fields, "length");
        CourseArt.Positive(fields, "width");
        if (MathF.Abs(fields.Float("drop")) > length)
            throw new TemplateFieldException("drop", "a slide falls less than it is long");
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var length = fields.Float("length");
        var width = fields.Float("width");
        var drop = fields.Float("drop");
        var host = root.Host;
        // The lane tilts down by its drop; everything of it lives in the tilted frame.
        var lane = host.CreateObject("Lane", root.Transform);
        var run = MathF.Sqrt(MathF.Max(1e-4f, (length * length) - (drop * drop)));
        lane.Transform.LocalRotation = Quaternion.Euler(MathF.Atan2(drop, run) * Mathf.Rad2Deg, 0f, 0f);
        lane.Transform.LocalPosition = Vector3.Zero;
        var glass = CourseArt.Part(lane.Transform, PrimitiveType.Cube, "Glass", new Vector3(0f, -Thickness * 0.5f, length * 0.5f), new Vector3(width, Thickness, length), "Slide glass");
        CourseArt.Solid(glass, Vector3.Zero, Vector3.One);
        var volume = host.CreateObject("Slide Volume", lane.Transform);
        volume.AddComponent<Slide>().isLongSlide = true;
        CourseArt.Volume(volume, new Vector3(0f, 1.2f, length * 0.5f), new Vector3(width, 2.4f, length + 0.5f));
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * ((width * 0.5f) + 0.1f);
            CourseArt.Part(lane.Transform, PrimitiveType.Cube, "Rail", new Vector3(x, 0.5f, length * 0.5f), new Vector3(0.12f, 0.12f, length), "Slide pipe");
            CourseArt.Part(lane.Transform, PrimitiveType.Cube, "Edge", new Vector3(x, 0f, length * 0.5f), new Vector3(0.2f, 0.25f, length), "Slide pipe");
            for (var post = 0f; post <= length; post += 5f)
                CourseArt.Part(lane.Transform, PrimitiveType.Cube, "Post", new Vector3(x, 0.25f, post), new Vector3(0.08f, 0.5f, 0.08f), "Roof edge");
        }
    }
}
