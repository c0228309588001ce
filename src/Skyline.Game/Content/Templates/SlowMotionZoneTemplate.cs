/*
 * Builds a trigger box with a haze block of the same centre and size, so the player sees where
 * time slows. BuildShape adds the trigger component, and Configure counts on finding it there when
 * it copies the timing fields onto it. Check turns down a size or time scale that is not positive.
 */
using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>A faint violet volume from the object's position along +z: running into it slows time for a moment.</summary>
public sealed class SlowMotionZoneTemplate : SceneTemplate
{
    public override string Name => "SlowMotionZone";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Vector3("size", new Vector3(8f, 5f, 6f))
        .Float("timeScale", 0.5f)
        .Float("duration", 0.2f)
        .Float("fadeInTime", 0.1f)
        .Float("fadeOutTime", 0.5f);

    public override void BuildShape(GameObject root) => root.AddComponent<TEMP_SlowMoTrigger>();

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants)
    {
        CourseArt.PositiveSize(fields, "size");
        CourseArt.Positive(fields, "timeScale");
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var zone = root.GetComponent<TEMP_SlowMoTrigger>()!;
        zone.timeScale = fields.Float("timeScale");
        zone.duration = fields.Float("duration");
        zone.fadeInTime = fields.Float("fadeInTime");
        zone.fadeOutTime = fields.Float("fadeOutTime");
        var size = fields.Vector3("size");
        // Half the height and depth move the box up and forward from the object's position: the
        // default 8 by 5 by 6 gets centre (0, 2.5, 3).
        var center = new Vector3(0f, size.y * 0.5f, size.z * 0.5f);
        CourseArt.Volume(root, center, size);
        CourseArt.Part(root.Transform, PrimitiveType.Cube, "Haze", center, size, "Slow motion");
    }
}
