using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Player;

/// <summary>A gap or the ground below: entering it loses the attempt.</summary>
public sealed class DeathZone : InteractableController
{
    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController) =>
        GameManager.Instance?.Finish(false);
}
