using Skyline.Engine;

namespace Skyline.Game.Content.Course;

/// <summary>The finish glass bursting: shards thrown forward and up from where it spawns, spinning and fading; it removes itself once they are gone.</summary>
public sealed class GlassShatter : Behaviour
{
    public BurstEmitter? shards;
    public int count = 70;

    private float age;

    protected override void Start() => shards?.Emit(count, Transform.Position + new Vector3(0f, 1.2f, 0.6f), new Vector3(0f, 0.45f, 1f));

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (shards is not null && age > 0.1f && shards.LiveCount == 0)
            Host.Destroy(GameObject);
    }
}
