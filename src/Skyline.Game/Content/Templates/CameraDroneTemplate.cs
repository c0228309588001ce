using Skyline.Engine;
using Skyline.Game.Content.Course;
using HaldenTools;
using Skyline.Game.World;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A news drone filming the run: it hangs where it is placed, beside and above the runner's head, trails the head
/// softly wherever it goes and turns after the runner, its rotor discs spinning and its red light pulsing. Drawn
/// only: nothing of it collides or triggers.
/// </summary>
public sealed class CameraDroneTemplate : SceneTemplate
{
    public override string Name => "CameraDrone";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Object("runner")
        .Float("followDuration", 0.12f);

    public override void BuildShape(GameObject root)
    {
        var body = root.Transform;
        CourseArt.Part(body, PrimitiveType.Cube, "Body", Vector3.Zero, new Vector3(0.34f, 0.12f, 0.42f), "Drone body");
        CourseArt.Part(body, PrimitiveType.Sphere, "Lens", new Vector3(0f, -0.09f, 0.14f), new Vector3(0.12f, 0.12f, 0.12f), "Chaser");
        // Two crossed bars carry the four rotors at the corners.
        foreach (var angle in (float[])[45f, -45f])
            CourseArt.Part(body, PrimitiveType.Cube, "Arm", new Vector3(0f, 0.02f, 0f), new Vector3(0.035f, 0.03f, 0.78f), "Drone body").Transform.LocalRotation = Quaternion.Euler(0f, angle, 0f);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)])
        {
            var arm = new Vector3(x * 0.26f, 0.02f, z * 0.26f);
            var rotor = CourseArt.Part(body, PrimitiveType.Cylinder, "Rotor", arm + new Vector3(0f, 0.05f, 0f), new Vector3(0.26f, 0.004f, 0.26f), "Drone rotor");
            CourseArt.Part(rotor.Transform, PrimitiveType.Cube, "Blade", Vector3.Zero, new Vector3(1f, 2f, 0.12f), "Chaser");
            rotor.AddComponent<Rotate>();
        }
        var light = CourseArt.Part(body, PrimitiveType.Sphere, "Light", new Vector3(0f, 0.08f, -0.18f), new Vector3(0.05f, 0.05f, 0.05f), "Drone light");
        var pulse = light.AddComponent<ScaleAnimationLoop>();
        pulse.scaleLimits = new MinMaxFloat(0.03f, 0.08f);
        pulse.speed = 2f;
        // No target: the position follower takes the runner's head top, keeping the offset it is placed at.
        root.AddComponent<SmoothPositionFollow>();
        root.AddComponent<SmoothRotationFollow>();
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        root.GetComponent<SmoothPositionFollow>()!.followDuration = fields.Float("followDuration");
        root.GetComponent<SmoothRotationFollow>()!.target = fields.Object("runner")!.Transform;
    }
}
