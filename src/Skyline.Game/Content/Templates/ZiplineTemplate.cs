using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A yellow rope from <c>start</c> to <c>end</c> (both in the object's frame) on yellow posts; the runner arriving
/// under its start hangs from it and rides it down to near its end. The rope is the 18 m model that the rope
/// attacher stretches between the two ends.
/// </summary>
public sealed class ZiplineTemplate : SceneTemplate
{
    private const float RopeWidth = 0.14f;
    private const float PostSide = 1.4f;

    public override string Name => "Zipline";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Vector3("start")
        .Vector3("end")
        .Vector3("offset", new Vector3(0f, 3f, 0f))
        .Float("postHeight", 4f);

    public override void BuildShape(GameObject root)
    {
        root.AddComponent<Zipline>();
        root.AddComponent<ZiplineRopeAttacher>();
    }

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants)
    {
        var start = fields.Vector3("start");
        var end = fields.Vector3("end");
        if (MathF.Abs(end.z - start.z) < 4f)
            throw new TemplateFieldException("end", $"a zipline runs at least 4 m along the course from its start {start}, found {end}");
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var start = fields.Vector3("start");
        var end = fields.Vector3("end");
        var offset = fields.Vector3("offset");
        var host = root.Host;
        var startPoint = host.CreateObject("Start", root.Transform).Transform;
        startPoint.LocalPosition = start;
        var endPoint = host.CreateObject("End", root.Transform).Transform;
        endPoint.LocalPosition = end;

        var line = root.GetComponent<Zipline>()!;
        line.startPoint = startPoint;
        line.endPoint = endPoint;
        line.offset = offset;

        // The rope model: 18 m along its local y, its ends at ±9, stretched and turned onto the two points.
        var ropeModel = host.CreateObject("Rope", root.Transform);
        var from = host.CreateObject("Rope Start", ropeModel.Transform).Transform;
        from.LocalPosition = new Vector3(0f, -ZiplineRopeAttacher.RopeModelLength * 0.5f, 0f);
        var to = host.CreateObject("Rope End", ropeModel.Transform).Transform;
        to.LocalPosition = new Vector3(0f, ZiplineRopeAttacher.RopeModelLength * 0.5f, 0f);
        var rope = ropeModel.AddComponent<Rope>();
        rope.From = from;
        rope.To = to;
        rope.Width = RopeWidth;
        rope.Material = CourseArt.Material("Zipline");
        var attacher = root.GetComponent<ZiplineRopeAttacher>()!;
        attacher.startPoint = startPoint;
        attacher.endPoint = endPoint;
        attacher.rope = ropeModel.Transform;

        // The volume holds the runner hanging below the rope, from its start until just before its end, where it lets go.
        var low = MathF.Min(start.y, end.y) - offset.y - 1.5f;
        var high = MathF.Max(start.y, end.y) - 0.5f;
        var forward = MathF.Sign(end.z - start.z);
        var near = start.z - (forward * 0.5f);
        var far = end.z - (forward * 2.5f);
        var minX = MathF.Min(start.x, end.x) - 1.5f;
        var maxX = MathF.Max(start.x, end.x) + 1.5f;
        CourseArt.Volume(root, new Vector3((minX + maxX) * 0.5f, (low + high) * 0.5f, (near + far) * 0.5f), new Vector3(maxX - minX, high - low, MathF.Abs(far - near)));

        var postHeight = fields.Float("postHeight");
        foreach (var point in (Vector3[])[start, end])
        {
            // The post stands beside the runner's line, holding the rope out on an arm.
            CourseArt.Part(root.Transform, PrimitiveType.Cube, "Post", point + new Vector3(PostSide, -postHeight * 0.5f, 0f), new Vector3(0.25f, postHeight + 0.3f, 0.25f), "Zipline");
            CourseArt.Part(root.Transform, PrimitiveType.Cube, "Arm", point + new Vector3(PostSide * 0.5f, 0.15f, 0f), new Vector3(PostSide + 0.25f, 0.2f, 0.2f), "Zipline");
            CourseArt.Part(root.Transform, PrimitiveType.Sphere, "Pulley", point, new Vector3(0.45f, 0.45f, 0.45f), "Zipline");
        }
    }
}
