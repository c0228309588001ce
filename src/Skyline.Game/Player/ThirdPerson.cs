/*
 * Moves the camera behind the runner and slows time on entry, then returns the camera to the head
 * and restores the game's base time scale on exit. Both time ramps run on unscaled time beside the
 * camera move and set the physics step through TimeRamps.
 */
using HaldenTools;
using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Player;

/// <summary>A zone seen from behind the runner, in slow motion.</summary>
public sealed class ThirdPerson : InteractableController
{
    private const float StepFactor = 0.01666667f;

    public float enterDuration = 0.3f;
    public float exitDuration = 1f;
    public float slowMoEnterDuration = 0.15f;
    public float slowMoExitDuration = 0.5f;

    /// <summary>The slow-motion factor inside the zone.</summary>
    private readonly float timeScale = 0.2f;

    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        RunnerOf(animationController)?.MoveCameraTo3rdPerson(enterDuration);
        var scale = timeScale;
        var g = GameManager.GameTimeScale;
        // With g at 1 the ramp goes from 1 to 0.2, passing 0.6 halfway; the appended step then
        // sets the exact held value.
        SequenceBuilder.Sequence()
            .Timer(slowMoEnterDuration, t => TimeRamps.Set(1f - ((1f - scale) * t * g), StepFactor), SequenceBuilder.TimerIterationMode.DeltaUnscaled)
            .Append(() => TimeRamps.Set(scale * g, StepFactor))
            .Run();
    }

    public override void Exit(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        RunnerOf(animationController)?.MoveCameraToHead(exitDuration);
        var scale = timeScale;
        var g = GameManager.GameTimeScale;
        // The last step lands on the base scale g, not on a fixed 1.
        SequenceBuilder.Sequence()
            .Timer(slowMoExitDuration, t => TimeRamps.Set(scale + ((1f - scale) * t * g), StepFactor), SequenceBuilder.TimerIterationMode.DeltaUnscaled)
            .Append(() => TimeRamps.Set(g, StepFactor))
            .Run();
    }
}
