/*
 * Builds a trigger box for the behind-the-runner view and marks its two ends with thin frames.
 * BuildShape adds the ThirdPerson component; Configure then copies the camera and slow-motion
 * durations onto it and derives the volume and both frames from the one size field, so they stay
 * aligned.
 */
using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A stretch seen from behind the runner, in slow motion: a volume from the object's position along +z, with a
/// faint white frame where it begins and where it ends.
/// </summary>
public sealed class ThirdPersonZoneTemplate : SceneTemplate
{
    public override string Name => "ThirdPersonZone";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Vector3("size", new Vector3(8f, 5f, 24f))
        .Float("enterDuration", 0.3f)
        .Float("exitDuration", 1f)
        .Float("slowMoEnterDuration", 0.15f)
        .Float("slowMoExitDuration", 0.5f);

    public override void BuildShape(GameObject root) => root.AddComponent<ThirdPerson>();

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants) => CourseArt.PositiveSize(fields, "size");

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var zone = root.GetComponent<ThirdPerson>()!;
        zone.enterDuration = fields.Float("enterDuration");
        zone.exitDuration = fields.Float("exitDuration");
        zone.slowMoEnterDuration = fields.Float("slowMoEnterDuration");
        zone.slowMoExitDuration = fields.Float("slowMoExitDuration");
        var size = fields.Vector3("size");
        CourseArt.Volume(root, new Vector3(0f, size.y * 0.5f, size.z * 0.5f), size);
        Frame(root.Transform, size, 0f);
        Frame(root.Transform, size, size.z);
    }

    private static void Frame(Transform parent, Vector3 size, float z)
    {
        const float bar = 0.14f;
        // The step of 2 skips 0, giving one post on each side: a width of 8 puts them at x -4 and
        // 4.
        for (var side = -1; side <= 1; side += 2)
            CourseArt.Part(parent, PrimitiveType.Cube, "Frame", new Vector3(side * size.x * 0.5f, size.y * 0.5f, z), new Vector3(bar, size.y, bar), "Third person frame");
        // The posts are centred on the edges, so the beam is one bar wider to reach their outer
        // faces: 8.14 across for a width of 8.
        CourseArt.Part(parent, PrimitiveType.Cube, "Frame", new Vector3(0f, size.y, z), new Vector3(size.x + bar, bar, bar), "Third person frame");
    }
}
