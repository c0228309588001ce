/*
 * Draws the runner's hand point onto the line between the two ends while sending it toward the far
 * end at base speed. Stay does both on each call, correcting the position through the mover and
 * overwriting the velocity; Enter and Exit only switch the animation flags.
 */
using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>A zipline: carries the runner's hand point along the rope from its start to its end.</summary>
public sealed class Zipline : InteractableController
{
    public Transform? startPoint;
    public Transform? endPoint;

    /// <summary>From the runner's position to the hand point on the rope.</summary>
    public Vector3 offset = new(0f, 3f, 0f);

    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        animationController.Zipline(true);
        RunnerOf(animationController)?.headBobbing?.SetBool("Zipline", true);
    }

    public override void Stay(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        var runner = RunnerOf(animationController);
        if (runner?.Controller is not { } mover || startPoint is null || endPoint is null)
            return;
        var start = startPoint.Position;
        var end = endPoint.Position;
        var hand = runner.Transform.Position + offset;
        var length = Vector3.Distance(start, end);
        var remaining = Vector3.Distance(hand, end);
        // Near the end the velocity is left as it was, so the runner carries on with its last rope
        // speed.
        if (remaining < 2f)
            return;
        // Progress from the distance left: 15 remaining of 20 gives 0.25, a quarter along the
        // rope.
        var f = Mathf.Clamp01(1f - (remaining / length));
        var target = start + ((end - start) * f);
        var step = Time.DeltaTime;
        // Closes 0.6 of the x and y gap at a 0.02 s step; z is left to the velocity.
        mover.Move(new Vector3((target.x - hand.x) * step * 30f, (target.y - hand.y) * step * 30f, 0f));
        velocity = (end - hand).Normalized * GameSettings.PlayerBaseSpeed;
    }

    public override void Exit(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        animationController.Zipline(false);
        RunnerOf(animationController)?.headBobbing?.SetBool("Zipline", false);
    }
}
