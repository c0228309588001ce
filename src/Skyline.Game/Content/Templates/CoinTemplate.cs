/*
 * Builds a coin whose pickup and trigger sit on the root while everything drawn hangs under a
 * Model child. CoinLook is given that child and the glint to animate, and Configure only sets the
 * amount on the Coin.
 */
using Skyline.Engine;
using Skyline.Game.Content.Course;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Templates;

/// <summary>A gold coin standing about a metre above the roof: it spins, bobs and glints; the runner takes it by touch.</summary>
public sealed class CoinTemplate : SceneTemplate
{
    public override string Name => "Coin";

    protected override void DeclareFields(TemplateSchema fields) => fields.Int("amount", 100);

    public override void BuildShape(GameObject root)
    {
        root.AddComponent<Coin>();
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.9f;
        // Kept apart from the root so that moving or turning the model leaves the trigger where it
        // is.
        var model = root.Host.CreateObject("Model", root.Transform);
        var disc = CourseArt.Part(model.Transform, PrimitiveType.Cylinder, "Disc", Vector3.Zero, new Vector3(0.85f, 0.05f, 0.85f), "Coin");
        // A cylinder's axis is upright, so a quarter turn about x stands the disc on its edge.
        disc.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        // Narrower than the disc but thicker, 0.07 against 0.05, so it shows on both sides instead
        // of being buried inside it.
        var rim = CourseArt.Part(model.Transform, PrimitiveType.Cylinder, "Face", Vector3.Zero, new Vector3(0.55f, 0.07f, 0.55f), "Coin face");
        rim.Transform.LocalRotation = Quaternion.Euler(90f, 0f, 0f);
        var glint = root.Host.CreateObject("Glint", model.Transform);
        glint.Transform.LocalPosition = new Vector3(0.25f, 0.25f, -0.1f);
        var star = glint.AddComponent<Billboard>();
        star.Size = new Vector2(0.6f, 0.6f);
        star.Material = CourseArt.Material("Coin glint");
        var look = root.AddComponent<CoinLook>();
        look.model = model.Transform;
        look.glint = glint.Transform;
    }

    public override void Configure(GameObject root, TemplateFields fields) => root.GetComponent<Coin>()!.amount = fields.Int("amount");
}
