using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>A pusher: grants extra speed, and restarts its fade delay.</summary>
public sealed class Push : InteractableController
{
    public float speedGain = 5f;

    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController) =>
        RunnerOf(animationController)?.AddSpeed(speedGain);
}
