using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A jump pad: a green plate on the roof (its top at the object's position) with a green glow rising from it;
/// the runner touching it is thrown along <c>direction</c> by <c>jumpForce</c>. Placed under a wall run, it is
/// that wall's launch pad.
/// </summary>
public sealed class JumpPadTemplate : SceneTemplate
{
    public override string Name => "JumpPad";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Float("jumpForce", 10f)
        .Vector3("direction", Vector3.Up)
        .Vector3("size", new Vector3(4f, 0.6f, 2f));

    public override void BuildShape(GameObject root)
    {
        root.AddComponent<Jump>();
        root.AddComponent<PadPuff>();
    }

    public override void Check(TemplateFields fields, IReadOnlyList<SceneObject> descendants)
    {
        CourseArt.PositiveSize(fields, "size");
        if (fields.Vector3("direction").SqrMagnitude < 1e-6f)
            throw new TemplateFieldException("direction", "a pad throws along a direction longer than 0");
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var pad = root.GetComponent<Jump>()!;
        pad.jumpForce = fields.Float("jumpForce");
        pad.direction = fields.Vector3("direction");
        var size = fields.Vector3("size");
        // The volume reaches above the plate, so a runner skimming over it is still thrown.
        CourseArt.Volume(root, new Vector3(0f, size.y * 0.5f, 0f), new Vector3(size.x, size.y + 0.6f, size.z));
        var plate = root.Transform;
        CourseArt.Part(plate, PrimitiveType.Cube, "Plate", new Vector3(0f, -0.04f, 0f), new Vector3(size.x, 0.12f, size.z), "Jump pad");
        CourseArt.Part(plate, PrimitiveType.Cube, "Rim", new Vector3(0f, -0.07f, 0f), new Vector3(size.x + 0.3f, 0.1f, size.z + 0.3f), "Roof edge");
        // Two chevrons pointing up the throw, and a glow column that fades toward the sky.
        for (var i = 0; i < 2; i++)
            CourseArt.Part(plate, PrimitiveType.Cube, "Chevron", new Vector3(0f, 0.03f, (i - 0.5f) * size.z * 0.45f), new Vector3(size.x * 0.7f, 0.04f, 0.18f), "Jump bright");
        CourseArt.Part(plate, PrimitiveType.Cube, "Glow", new Vector3(0f, 0.9f, 0f), new Vector3(size.x * 0.92f, 1.8f, size.z * 0.92f), "Jump glow");
        CourseArt.Part(plate, PrimitiveType.Cube, "Glow Top", new Vector3(0f, 2.4f, 0f), new Vector3(size.x * 0.8f, 1.2f, size.z * 0.8f), "Jump glow");
    }
}
