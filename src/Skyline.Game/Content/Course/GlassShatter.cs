using Skyline.Engine;

namespace Skyline.Game.Content.Course;

/// <summary>The finish glass bursting: shards thrown forward and up from where it spawns, spinning and fading; it removes itself once they are gone.</summary>
public sealed class GlassShatter : Behaviour
{
    public BurstEmitter? shards;
    public int count = 70;

    private float age;

    /// <summary>Breaks the pane around where the runner went through: shards from across it, a little ahead of the eyes so they are seen flying.</summary>
    protected override void Start()
    {
        if (shards is null)
            return;
        const int columns = 4;
        const int rows = 3;
        var each = Math.Max(1, count / (columns * rows));
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var at = Transform.Position + new Vector3((column - 1.5f) * 2.2f, 0.6f + (row * 1.6f), 1.8f);
                shards.Emit(each, at, new Vector3((column - 1.5f) * 0.3f, 0.5f, 1f));
            }
        }
    }

    protected override void Update()
    {
        age += Time.DeltaTime;
        if (shards is not null && age > 0.1f && shards.LiveCount == 0)
            Host.Destroy(GameObject);
    }
}
