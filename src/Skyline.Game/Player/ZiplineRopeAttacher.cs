using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>Places and stretches the rope model (18 units along its local y at scale 1) between the zipline's ends.</summary>
public sealed class ZiplineRopeAttacher : Behaviour
{
    /// <summary>The rope model's length along its local y axis at scale 1.</summary>
    public const float RopeModelLength = 18f;

    public Transform? startPoint;
    public Transform? endPoint;
    public Transform? rope;

    public void SetRopePosition()
    {
        if (rope is null || startPoint is null || endPoint is null)
            return;
        var start = startPoint.Position;
        var end = endPoint.Position;
        rope.Position = (start + end) * 0.5f;
        rope.LocalScale = new Vector3(1f, Vector3.Distance(start, end) / RopeModelLength, 1f);
        rope.Rotation = Quaternion.LookRotation(end - start, Vector3.Up) * Quaternion.Euler(90f, 0f, 0f);
    }

    protected override void OnEnable() => SetRopePosition();
}
