/*
 * Builds a gate from two posts, a beam and three floor arrows, with a volume in its opening that
 * goes with the Push component. BuildShape adds Push, and Configure then looks it up to set the
 * gain, so it must run after BuildShape. The width field drives both the volume and the posts,
 * which keeps the drawn opening and the active area equal.
 */
using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>A red gate standing on the roof across the course: running through it grants <c>speedGain</c> of extra speed.</summary>
public sealed class PusherTemplate : SceneTemplate
{
    private const float GateHeight = 3.4f;

    public override string Name => "Pusher";

    protected override void DeclareFields(TemplateSchema fields) => fields.Float("speedGain", 5f).Float("width", 6f);

    public override void BuildShape(GameObject root) => root.AddComponent<Push>();

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants) => CourseArt.Positive(fields, "width");

    public override void Configure(GameObject root, TemplateFields fields)
    {
        root.GetComponent<Push>()!.speedGain = fields.Float("speedGain");
        var width = fields.Float("width");
        // Centred at half the height, so the volume starts at the roof. It is 1.5 deep, more than
        // the 0.4 posts.
        CourseArt.Volume(root, new Vector3(0f, GateHeight * 0.5f, 0f), new Vector3(width, GateHeight, 1.5f));
        var gate = root.Transform;
        // The extra 0.2 is half a post's thickness: at width 6 the posts stand at ±3.2 and their
        // inner faces at ±3, leaving the full width open.
        for (var side = -1; side <= 1; side += 2)
            CourseArt.Part(gate, PrimitiveType.Cube, "Post", new Vector3(side * ((width * 0.5f) + 0.2f), GateHeight * 0.5f, 0f), new Vector3(0.4f, GateHeight, 0.4f), "Pusher");
        CourseArt.Part(gate, PrimitiveType.Cube, "Beam", new Vector3(0f, GateHeight, 0f), new Vector3(width + 0.8f, 0.4f, 0.4f), "Pusher");
        // Arrows on the roof point the way the push goes.
        for (var i = 0; i < 3; i++)
        {
            var z = -1.5f + (i * 1.5f);
            for (var side = -1; side <= 1; side += 2)
            {
                var arm = CourseArt.Part(gate, PrimitiveType.Cube, "Arrow", new Vector3(side * 0.45f, 0.03f, z), new Vector3(0.25f, 0.04f, 1.3f), "Pusher");
                arm.Transform.LocalRotation = Quaternion.Euler(0f, side * -40f, 0f);
            }
        }
    }
}
