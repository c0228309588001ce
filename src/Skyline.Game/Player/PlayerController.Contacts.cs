/*
 * Handles what the runner touches. Trigger callbacks go through Notify to the course objects on
 * the other collider, which may change the runner's velocity. Solid hits update the extra speed,
 * the revive position, the landing reaction and the run animation, and push loose bodies. A hard
 * landing ends in either a roll or a camera dip; dips and slides all move the camera holder
 * through one height tween.
 */
using HaldenTools;
using Skyline.Engine;
using Skyline.Game.World;

namespace Skyline.Game.Player;

public sealed partial class PlayerController
{
    /// <summary>How long a landing roll blocks steering, in game seconds.</summary>
    public const float RollDuration = 0.66666f;

    protected override void OnTriggerEnter(Collider other) => Notify(other, TriggerPhase.Enter);

    protected override void OnTriggerStay(Collider other) => Notify(other, TriggerPhase.Stay);

    protected override void OnTriggerExit(Collider other) => Notify(other, TriggerPhase.Exit);

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        // Velocity is turned into the runner's own space, so only forward speed counts: below 8,
        // as after running into a wall, the extra speed is lost.
        if (Transform.InverseTransformDirection(velocity).z < 8f)
            extraSpeed = 0f;

        var position = Transform.Position;
        var mover = hit.Controller;
        // Only a contact near the runner's own height with little vertical speed counts as a roof.
        // The stored point is half a unit up and three back: at (0, 10, 50) facing +z it is (0,
        // 10.5, 47), where Revive puts the runner.
        if (MathF.Abs(hit.Point.y - position.y) < 0.2f && MathF.Abs(mover.Velocity.y) < 1.5f && Running)
            lastSafeBuildingPosition = position + (Vector3.Up * 0.5f) - (Transform.Forward * 3f);

        CheckLanding(hit);

        // The clip check keeps the trigger from being set again on each contact while the run
        // already plays.
        if (Running && animationController?.animator is { } animator && animator.GetCurrentClipName(0) != "Run")
            animationController.Run();

        if (hit.Rigidbody is { IsKinematic: false } body)
        {
            // A mostly downward move, such as standing on the body, gives no push.
            var push = hit.MoveDirection.y > -0.3f ? mover.Velocity : Vector3.Zero;
            body.AddVelocityChange(push, hit.Point);
        }
    }

    private void Notify(Collider other, TriggerPhase phase)
    {
        if (isDead || animationController is null)
            return;
        // The list is reused between calls, so results of the previous contact are cleared first.
        touched.Clear();
        other.GameObject.GetComponents(touched);
        foreach (var course in touched)
        {
            // An earlier object in this loop may have killed the runner; the rest are then
            // skipped.
            if (isDead)
                break;
            switch (phase)
            {
                case TriggerPhase.Enter:
                    course.Enter(ref velocity, animationController);
                    break;
                case TriggerPhase.Stay:
                    course.Stay(ref velocity, animationController);
                    break;
                default:
                    course.Exit(ref velocity, animationController);
                    break;
            }
        }
    }

    private void CheckLanding(in ControllerColliderHit hit)
    {
        var v = hit.Controller.Velocity.y;
        var now = Time.ElapsedTime;
        // Only a fall faster than 5 units per second counts, and at most one landing per half
        // second, since a single touchdown can report several hits.
        if (v >= -5f || now <= lastLandTime + 0.5f || isDead || OnSlideStructure(hit.Transform))
            return;
        lastLandTime = now;
        // A fall at -10 passes 0.5 to the sound, one at -20 passes 1.
        SoundsManager.Instance?.PlayLandSound(v / -20f);
        if (TryRoll(v))
            return;
        if (cameraHolder is null)
            return;
        // Finishing a running tween first makes the dip start from a settled height.
        Host.Tweens.Complete(cameraHolder);
        // A fall at -10 dips by 0.5; from -30 on the dip stays at 1.5.
        DipCameraHolder(Mathf.Clamp(v / 20f, -1.5f, 0f), 0.125f, Ease.OutSine);
    }

    /// <summary>Slide pipes and glass slides soften their own landings: anything in the touched structure or above it.</summary>
    private static bool OnSlideStructure(Transform touched)
    {
        var structure = touched.Parent ?? touched;
        return structure.GameObject.GetComponentInChildren<Slide>(includeInactive: true) is not null
            || touched.GetComponentInParent<Slide>() is not null;
    }

    /// <summary>
    /// Returns true when a roll started, which replaces the camera dip. A chaser within 45 units
    /// and further along world z prevents it, as steering is blocked during a roll; so does a fall
    /// no faster than rollVelocity.
    /// </summary>
    private bool TryRoll(float v)
    {
        var position = Transform.Position;
        foreach (var chaser in EnemyFollowController.enemies)
        {
            if (Vector3.Distance(chaser.Transform.Position, position) < 45f && chaser.Transform.Position.z > position.z)
                return false;
        }
        if (v >= rollVelocity)
            return false;
        animationController?.Roll();
        headBobbing?.SetTrigger("Roll");
        disableRotation = true;
        SequenceBuilder.Sequence().WaitForSeconds(RollDuration).Append(() => disableRotation = false).Run();
        return true;
    }

    /// <summary>
    /// Lowers the camera holder by <paramref name="drop"/> and brings it back to its rest height, so that a dip is
    /// a dip and repeated landings never sink the camera into the roof.
    /// </summary>
    internal void DipCameraHolder(float drop, float duration, Ease ease)
    {
        var holder = cameraHolder!;
        // The drop is added, so a negative value lowers. It starts from the current height, while
        // the way back targets the fixed rest height.
        var low = holder.LocalPosition.y + drop;
        Host.Tweens.Sequence()
            .Append(TweenHolderHeight(holder, low, duration).SetEase(ease))
            .Append(TweenHolderHeight(holder, cameraHolderRestHeight, 0.3f).SetEase(Ease.InOutSine))
            .SetTarget(holder);
    }

    /// <summary>Moves the camera holder to a height below its rest (a slide) and leaves it there.</summary>
    internal void LowerCameraHolder(float drop, float duration, Ease ease)
    {
        var holder = cameraHolder!;
        // Completing the earlier tween first keeps the drop from being measured from a height in
        // mid-move.
        Host.Tweens.Complete(holder);
        TweenHolderHeight(holder, holder.LocalPosition.y + drop, duration).SetEase(ease).SetTarget(holder);
    }

    /// <summary>Brings the camera holder back to its rest height after a slide.</summary>
    internal void RaiseCameraHolder(float duration)
    {
        var holder = cameraHolder!;
        Host.Tweens.Complete(holder);
        TweenHolderHeight(holder, cameraHolderRestHeight, duration).SetEase(Ease.OutSine).SetTarget(holder);
    }

    /// <summary>
    /// Reads and writes only y of the live local position, so x and z keep changes made elsewhere
    /// meanwhile.
    /// </summary>
    private Tween TweenHolderHeight(Transform holder, float height, float duration) =>
        Host.Tweens.To(() => holder.LocalPosition.y, y => holder.LocalPosition = holder.LocalPosition with { y = y }, height, duration);

    private enum TriggerPhase
    {
        Enter,
        Stay,
        Exit,
    }
}
