using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Content.Course;

/// <summary>A coin's life beside its spin: a slow bob, a glint that flashes now and then, and a gold pop when it is taken.</summary>
public sealed class CoinLook : RunnerTouch
{
    private const float BobHeight = 0.15f;
    private const float BobRate = 2.2f;
    private const float GlintPeriod = 1.6f;
    private const float GlintLength = 0.25f;

    public Transform? model;
    public Transform? glint;

    private float phase;

    protected override void Start()
    {
        // Neighbouring coins bob and glint out of step, so a line of them shimmers rather than pulsing as one.
        var p = Transform.Position;
        phase = ((p.x * 0.37f) + (p.z * 0.23f)) % GlintPeriod;
    }

    protected override void Update()
    {
        var t = Time.ElapsedTime + phase;
        if (model is not null)
            model.LocalPosition = new Vector3(0f, MathF.Sin(t * BobRate) * BobHeight, 0f);
        if (glint is not null)
        {
            var flash = (t % GlintPeriod) / GlintLength;
            var size = flash < 1f ? MathF.Sin(flash * MathF.PI) : 0f;
            glint.LocalScale = new Vector3(size, size, size);
        }
    }

    protected override void Touched(PlayerController runner)
    {
        if (!GameObject.IsDestroying)
            CourseEffects.Instance?.CoinTaken(model is not null ? model.Position : Transform.Position);
    }
}
