/*
 * Slows the whole game for a moment when the runner enters the volume. Enter starts one sequence
 * whose ramps go through SetTimeScale, so the physics step shrinks along with the time scale.
 */
using HaldenTools;
using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>A slow-motion zone: ramps time down, holds it, and ramps it up to full speed (1, not the base scale).</summary>
#pragma warning disable IDE1006, CA1707 // the scene files know the class by this name
public sealed class TEMP_SlowMoTrigger : InteractableController
#pragma warning restore IDE1006, CA1707
{
    public float timeScale = 0.5f;
    public float duration = 0.2f;
    public float fadeInTime = 0.1f;
    public float fadeOutTime = 0.5f;

    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        var scale = timeScale;
        // Ramps and wait count unscaled time, so the slowdown does not stretch itself: by default
        // 1 falls to 0.5 in 0.1 s, holds 0.2 s and climbs back in 0.5 s.
        SequenceBuilder.Sequence()
            .Timer(fadeInTime, t => SetTimeScale(1f + ((scale - 1f) * t)), SequenceBuilder.TimerIterationMode.DeltaUnscaled)
            .WaitForSeconds(duration, ignoreTimeScale: true)
            .Timer(fadeOutTime, t => SetTimeScale(scale + ((1f - scale) * t)), SequenceBuilder.TimerIterationMode.DeltaUnscaled)
            .Run();
    }

    public void SetTimeScale(float scale) => TimeRamps.Set(scale, 0.02f);
}
