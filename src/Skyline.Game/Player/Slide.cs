using Skyline.Engine;
using Skyline.Game.World;

namespace Skyline.Game.Player;

/// <summary>A slide: ducking under a pipe, or a long slide on glass (<see cref="isLongSlide"/>).</summary>
public sealed class Slide : InteractableController
{
    public bool isLongSlide;

    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        animationController.Slide(true);
        var runner = RunnerOf(animationController);
        runner?.headBobbing?.SetBool("Slide", true);
        if (runner?.cameraHolder is not null)
            runner.LowerCameraHolder(-1.4f, 0.5f, Ease.InOutQuint);
        if (isLongSlide)
            SoundsManager.Instance?.PlaySlideOnGlassSound();
        else
            SoundsManager.Instance?.PlaySlideUnderPipeSound();
    }

    public override void Exit(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        animationController.Slide(false);
        var runner = RunnerOf(animationController);
        runner?.headBobbing?.SetBool("Slide", false);
        // The head comes back up as the runner stands, or the camera would stay low for the rest of the level.
        if (runner?.cameraHolder is not null)
            runner.RaiseCameraHolder(0.35f);
        if (isLongSlide)
            SoundsManager.Instance?.StopSlideOnGlassSound();
    }
}
