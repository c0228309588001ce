/*
 * Start stores the Euler-angle offset from the target; Update blends the rotation towards target
 * plus offset.
 */
using Skyline.Engine;

namespace Skyline.Game.World;

/// <summary>Turns after its target, keeping the angles between them it had when first active.</summary>
#pragma warning disable IDE1006 // the system's own names
public sealed class SmoothRotationFollow : Behaviour
{
    public Transform? target;

    public float followDuration = 0.01f;

    private Vector3 offset;

    protected override void Start()
    {
        // With no target yet, offset stays zero, so one assigned later is matched exactly.
        if (target)
            offset = Transform.EulerAngles - target!.EulerAngles;
    }

    protected override void Update()
    {
        if (!target)
            return;
        var goal = Quaternion.Euler(target!.EulerAngles + offset);
        // At the default 0.01, a 1/60 s frame gives 1.67, clamped to 1: it snaps to the goal.
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, goal, Mathf.Clamp01(Time.DeltaTime / followDuration));
    }
}
#pragma warning restore IDE1006
