/*
 * Keeps the runner on a wall by overwriting its velocity on each Stay, until it turns far enough
 * away to be launched by the section's pad. Enter and Exit switch the wall-run animation and the
 * runner's flag, and roll its body in and out over 0.2 s. Enter also clears the disabled flag that
 * makes Stay do nothing.
 */
using HaldenTools;
using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>
/// A wall-run section: holds the runner along the wall, tilts it toward the wall, and launches it with the
/// section's own jump pad (a descendant) when the player steers away.
/// </summary>
public sealed class WallRun : InteractableController
{
    private const float DetachDotValue = 0.3f;

    private float lastDetachTime;
    private bool disabled;
    private Jump? pad;

    /// <summary>The launch pad among the section's descendants.</summary>
    public Jump? Pad => pad ??= GetComponentInChildren<Jump>(includeInactive: true);

    /// <summary>
    /// Lasts until the next Enter; the animation, flag and tilt stay on until Exit.
    /// </summary>
    public void DisableWallRun() => disabled = true;

    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        disabled = false;
        var runner = RunnerOf(animationController);
        if (runner is null)
            return;
        var right = Side(runner) > 0f;
        animationController.WallRun(true, right);
        runner.SetWallRun(true);
        var tilt = right ? -10f : 10f;
        var body = runner.Transform;
        SequenceBuilder.Sequence().Timer(0.2f, t =>
        {
            // Pitch and yaw are read afresh at each step, so steering during the tilt is kept and
            // only the roll is driven.
            var e = body.EulerAngles;
            body.Rotation = Quaternion.Lerp(Quaternion.Euler(e.x, e.y, 0f), Quaternion.Euler(e.x, e.y, tilt), t);
        }).Run();
    }

    public override void Stay(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        if (disabled)
            return;
        var runner = RunnerOf(animationController);
        if (runner is null)
            return;
        var side = Side(runner);
        var wallRight = Transform.Right;
        var forward = runner.Transform.Forward;
        // Sine of the angle between the runner's level heading and the wall's line: 0.3 is about
        // 17 degrees. The sign must match the side the runner is on, so turning into the wall does
        // not detach it.
        var d = Vector3.Dot(wallRight, new Vector3(forward.x, 0f, forward.z).Normalized);
        if ((d > DetachDotValue && side > 0f) || (d < -DetachDotValue && side <= 0f))
        {
            var now = Time.ElapsedTime;
            // At most one launch a second, since Stay can run again before the runner has left the
            // volume.
            if (now > lastDetachTime + 1f && Pad is { } launch)
            {
                launch.Enter(ref velocity, animationController);
                lastDetachTime = now;
            }
            return;
        }
        // Replaces the whole velocity, so fall speed does not build up along a level wall. For a
        // wall whose right is world +x, a runner 0.5 to the right with a 0.02 s step gets -2.5
        // sideways, back toward the section's origin.
        var speed = MathF.Abs(velocity.z);
        velocity = (Transform.Forward * speed) + (wallRight * ((Transform.Position.x - runner.Transform.Position.x) * Time.DeltaTime * 250f));
    }

    public override void Exit(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        animationController.WallRun(false, false);
        var runner = RunnerOf(animationController);
        if (runner is null)
            return;
        runner.SetWallRun(false);
        var body = runner.Transform;
        var z0 = body.EulerAngles.z;
        SequenceBuilder.Sequence().Timer(0.2f, t =>
        {
            var e = body.EulerAngles;
            body.Rotation = Quaternion.Lerp(Quaternion.Euler(e.x, e.y, z0), Quaternion.Euler(e.x, e.y, 0f), t);
        }).Run();
    }

    /// <summary>The runner's x in the wall's frame: above zero on the wall's right side.</summary>
    private float Side(PlayerController runner) => Transform.InverseTransformPoint(runner.Transform.Position).x;
}
