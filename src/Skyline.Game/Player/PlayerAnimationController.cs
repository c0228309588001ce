using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Player;

/// <summary>Drives the character model's state machine by the named parameters the course uses.</summary>
public sealed class PlayerAnimationController : Behaviour
{
    /// <summary>The character model's state machine; the skin shop points it at a new model's.</summary>
    public Animator? animator;

    public void Jump() => animator?.SetTrigger("Jump");

    public void Slide(bool state) => animator?.SetBool("Sliding", state);

    public void Roll() => animator?.SetTrigger("Roll");

    public void Zipline(bool state) => animator?.SetBool("Zipline", state);

    public void WallRun(bool state, bool isRight)
    {
        animator?.SetBool("WallRunR", state && isRight);
        animator?.SetBool("WallRunL", state && !isRight);
    }

    public void Run() => animator?.SetTrigger("Run");

    public void AnimatePlay() => animator?.SetTrigger("Turn");

    /// <summary>Speeds the run up with the extra speed while running; a result's slow-down holds otherwise.</summary>
    public void ApplyExtraSpeed(float extraSpeed)
    {
        if (GameManager.gameState != GameState.Running || animator is null)
            return;
        var max = GameSettings.MaxExtraSpeed;
        animator.Speed = 1f + (max / GameSettings.PlayerBaseSpeed * (extraSpeed / max));
    }

    /// <summary>The model's stride event; steps make no sound of their own (the running loop covers them).</summary>
    public void Footstep()
    {
    }
}
