/*
 * Builds a chaser in two steps: BuildShape makes the body, its touch volume and a hidden warning
 * sign, and Configure then sets the pursuit numbers on the EnemyFollowController that BuildShape
 * added. The controller also receives the sign's transform during the build, so it has its icon
 * before Configure runs. Sizes are measured upwards from the root, which lies at the feet.
 */
using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// A chaser standing on the roof (its feet at the object's position): a dark figure with red eyes and a red
/// warning sign above it that shows while the runner is within <c>range</c>; its touch loses the attempt.
/// </summary>
public sealed class ChaserTemplate : SceneTemplate
{
    private const float Height = 1.9f;

    public override string Name => "Chaser";

    protected override void DeclareFields(TemplateSchema fields) => fields
        .Float("speed", 5f)
        .Float("range", 50f)
        .Float("futurePositionPredictionTime", 1f)
        .Float("horizontalFollowSpeed", 5f);

    public override void BuildShape(GameObject root)
    {
        var mover = root.AddComponent<CharacterMover>();
        mover.Height = Height;
        mover.Radius = 0.4f;
        // The centre sits at half the height, 1.9 * 0.5 = 0.95, so the mover spans 0 to 1.9 and
        // its bottom rests at the object's position. Changing Height moves this, the touch volume
        // and the sign, but not the drawn parts.
        mover.Center = new Vector3(0f, Height * 0.5f, 0f);
        mover.StepOffset = 0.4f;
        // Wider than the mover: it reaches 0.65 to each side against a radius of 0.4.
        CourseArt.Volume(root, new Vector3(0f, Height * 0.5f, 0f), new Vector3(1.3f, Height, 1.3f));
        var chaser = root.AddComponent<EnemyFollowController>();
        var body = root.Transform;
        CourseArt.Part(body, PrimitiveType.Capsule, "Body", new Vector3(0f, 0.95f, 0f), new Vector3(0.75f, 0.6f, 0.5f), "Chaser");
        CourseArt.Part(body, PrimitiveType.Sphere, "Head", new Vector3(0f, 1.68f, 0f), new Vector3(0.42f, 0.42f, 0.42f), "Chaser");
        // The step of 2 skips zero, so side is -1 and then 1: eyes at x -0.09 and 0.09, arms at
        // -0.45 and 0.45.
        for (var side = -1; side <= 1; side += 2)
        {
            CourseArt.Part(body, PrimitiveType.Cube, "Eye", new Vector3(side * 0.09f, 1.72f, 0.19f), new Vector3(0.09f, 0.05f, 0.04f), "Chaser eyes");
            CourseArt.Part(body, PrimitiveType.Capsule, "Arm", new Vector3(side * 0.45f, 1.05f, 0.1f), new Vector3(0.18f, 0.35f, 0.18f), "Chaser");
        }
        var icon = root.Host.CreateObject("Warning Icon", body);
        icon.Transform.LocalPosition = new Vector3(0f, Height + 0.9f, 0f);
        var sign = icon.AddComponent<Billboard>();
        sign.Size = new Vector2(1.1f, 1.1f);
        sign.Material = CourseArt.Material("Warning icon");
        // Starts hidden, 2.8 above the feet (1.9 + 0.9).
        icon.SetActive(false);
        chaser.warningIcon = icon.Transform;
    }

    public override void Configure(GameObject root, TemplateFields fields)
    {
        var chaser = root.GetComponent<EnemyFollowController>()!;
        chaser.speed = fields.Float("speed");
        chaser.range = fields.Float("range");
        chaser.futurePositionPredictionTime = fields.Float("futurePositionPredictionTime");
        chaser.horizontalFollowSpeed = fields.Float("horizontalFollowSpeed");
    }
}
