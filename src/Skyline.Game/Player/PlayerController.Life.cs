using HaldenTools;
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.World;

namespace Skyline.Game.Player;

public sealed partial class PlayerController
{
    /// <summary>Where the camera rests inside the head, in its holder's space.</summary>
    private static readonly Vector3 headCameraPosition = new(0f, 0f, -0.05f);

    /// <summary>Falls over and stops animating; movement goes on at a tenth while the game is paused.</summary>
    public void Die()
    {
        isDead = true;
        Host.Tweens.Complete(Transform);
        var e = Transform.EulerAngles;
        Transform.TweenRotation(new Vector3(e.x, e.y, 80f), 1f);
        if (animationController?.animator is { } animator)
            animator.Enabled = false;
        if (headBobbing is not null)
            headBobbing.Enabled = false;
    }

    /// <summary>Comes back at the last safe roof position, facing down the course, with a slow-motion ramp back to speed.</summary>
    public void Revive()
    {
        Host.Tweens.Complete(Transform);
        isDead = false;
        if (animationController?.animator is { } animator)
        {
            animator.Enabled = true;
            animator.Speed = 1f;
        }
        if (headBobbing is not null)
        {
            headBobbing.Enabled = true;
            headBobbing.Speed = 1f;
        }

        cameraForward = Vector3.Forward + (Vector3.Down / 3f);
        velocity = Vector3.Zero;
        Transform.EulerAngles = Vector3.Zero;

        var mover = controller;
        if (mover is not null)
        {
            mover.DetectCollisions = false;
            mover.Enabled = false;
        }
        Transform.Position = lastSafeBuildingPosition;

        var time = Time;
        var baseScale = GameManager.GameTimeScale;
        SequenceBuilder.Sequence()
            .Append(() =>
            {
                time.TimeScale = 0.1f;
                if (mover)
                {
                    mover!.DetectCollisions = true;
                    mover.Enabled = true;
                }
            })
            .Timer(2f, t =>
            {
                var c = 0.1f + (0.9f * t * t * baseScale);
                time.TimeScale = c;
                time.FixedDeltaTime = c * 0.02f * baseScale;
            }, SequenceBuilder.TimerIterationMode.DeltaUnscaled)
            .Run();
    }

    /// <summary>Glides the camera back into the head, then hides the head from it again.</summary>
    public void MoveCameraToHead(float duration)
    {
        var camera = CameraTransform;
        if (camera is null)
            return;
        var start = camera.LocalPosition;
        // The camera's parent is the holder, so the head lies at its origin, a little behind the eyes.
        var end = new Vector3(0f, 0f, -0.25f);
        Host.Tweens.To(() => 0f, t => camera.LocalPosition = Vector3.Lerp(start, end, Mathf.Clamp01(t)), 1f, duration)
            .SetTarget(camera)
            .OnComplete(() =>
            {
                camera.LocalPosition = headCameraPosition;
                if (Skin is { } skin)
                {
                    skin.headShadowCaster?.SetActive(true);
                    if (skin.renderer is { } body)
                        body.SharedMaterials = [body.SharedMaterials[0]];
                }
            });
    }

    /// <summary>Shows the head and glides the camera out to <see cref="thirdPersonCameraOffset"/>.</summary>
    public void MoveCameraTo3rdPerson(float duration)
    {
        var camera = CameraTransform;
        if (camera is null)
            return;
        var start = camera.LocalPosition;
        if (Skin is { } skin)
        {
            skin.headShadowCaster?.SetActive(false);
            if (skin.renderer is { } body)
                body.SharedMaterials = [body.SharedMaterials[0], skin.headMaterial];
        }
        var end = thirdPersonCameraOffset;
        Host.Tweens.To(() => 0f, t => camera.LocalPosition = Vector3.Lerp(start, end, Mathf.Clamp01(t)), 1f, duration).SetTarget(camera);
    }

    private SkinAttributes? Skin => animationController?.animator?.GetComponent<SkinAttributes>() ?? GetComponentInChildren<SkinAttributes>();

    private void OnGameStart()
    {
        headBobbing?.SetTrigger("Run");
        animationController?.Run();
        disableRotation = false;
        SoundsManager.Instance?.PlayRunnningSound();
    }

    private void OnGameResults(bool win)
    {
        if (animationController?.animator is { } animator)
            animator.Speed = 0.1f;
        if (headBobbing is not null)
            headBobbing.Speed = 0.1f;
    }
}
