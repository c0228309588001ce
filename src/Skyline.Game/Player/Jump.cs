using Skyline.Engine;
using Skyline.Game.World;

namespace Skyline.Game.Player;

/// <summary>A jump pad: adds <see cref="jumpForce"/> along <see cref="direction"/>, at most once per half second of game time.</summary>
public sealed class Jump : InteractableController
{
    public float jumpForce = 10f;
    public Vector3 direction = Vector3.Up;

    private float lastJumpTime;

    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        var now = Time.ElapsedTime;
        if (now < lastJumpTime + 0.5f)
            return;
        lastJumpTime = now;
        GetComponentInParent<WallRun>()?.DisableWallRun();
        velocity += direction.Normalized * jumpForce;
        animationController.Jump();
        SoundsManager.Instance?.PlayJumpSound();
    }
}
