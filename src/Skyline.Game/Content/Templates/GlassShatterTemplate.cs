using Skyline.Engine;
using Skyline.Game.Content.Course;

namespace Skyline.Game.Content.Templates;

/// <summary>
/// The finish glass shattering, spawned by the game manager where the runner breaks through: thin shards that
/// fly forward and up, spin, catch the light and fade.
/// </summary>
public sealed class GlassShatterTemplate : SceneTemplate
{
    public override string Name => "GlassShatter";

    protected override void DeclareFields(TemplateSchema fields) => fields.Int("count", 70);

    public override void BuildShape(GameObject root)
    {
        var emitter = root.AddComponent<BurstEmitter>();
        emitter.Capacity = 128;
        emitter.Lifetime = 1.1f;
        emitter.LifetimeJitter = 0.8f;
        emitter.MinSpeed = 3f;
        emitter.MaxSpeed = 11f;
        emitter.SpreadAngle = 70f;
        emitter.MaxSpin = 720f;
        emitter.Gravity = new Vector3(0f, -12f, 0f);
        emitter.StartSize = 0.5f;
        emitter.EndSize = 0.25f;
        emitter.FadeStart = 0.45f;
        emitter.Mesh = GameContent.Current?.Catalog.Assets.Get<Mesh>("Shard");
        emitter.Material = CourseArt.Material("Glass shard");
        root.AddComponent<GlassShatter>().shards = emitter;
    }

    public override void Configure(GameObject root, TemplateFields fields) => root.GetComponent<GlassShatter>()!.count = fields.Int("count");
}
