using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>Spins its object about the vertical axis at 100° per second.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    private Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.y += Time.DeltaTime * DegreesPerSecond;
        Transform.EulerAngles = angle;
    }
}
