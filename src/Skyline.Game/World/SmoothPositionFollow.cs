using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.World;

/// <summary>
/// Eases towards its target plus the offset it had when it took the target. Without a target it takes the runner
/// model's head top, and takes it again (with a fresh offset) when the skin shop replaces the model.
/// </summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class SmoothPositionFollow : Behaviour
{
    public Transform? target;

    /// <summary>Seconds to close the gap at a steady frame rate, roughly: each frame closes frame time ÷ this of it.</summary>
    public float followDuration = 0.1f;

    private Vector3 offset;

    protected override void Update()
    {
        if (!target && RunnerHeadTop() is { } headTop)
        {
            target = headTop;
            offset = Transform.Position - headTop.Position;
        }
        if (!target)
            return;
        Transform.Position = Vector3.Lerp(Transform.Position, target!.Position + offset, Mathf.Clamp01(Time.DeltaTime / followDuration));
    }

    private static Transform? RunnerHeadTop()
    {
        var skin = PlayerController.Instance?.GetComponentInChildren<SkinAttributes>();
        return skin?.headTop is { } headTop && headTop ? headTop : null;
    }
}
#pragma warning restore IDE1006
