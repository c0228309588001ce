using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>
/// Base of the course's trigger objects. The runner calls these with a reference to its velocity (which the
/// object may change) and its animation controller while its collider enters, stays in and leaves the volume.
/// </summary>
public abstract class InteractableController : Behaviour
{
    public virtual void Enter(ref Vector3 velocity, PlayerAnimationController animationController)
    {
    }

    public virtual void Stay(ref Vector3 velocity, PlayerAnimationController animationController)
    {
    }

    public virtual void Exit(ref Vector3 velocity, PlayerAnimationController animationController)
    {
    }

    /// <summary>The runner that owns an animation controller (they share an object).</summary>
    protected static PlayerController? RunnerOf(PlayerAnimationController animationController) =>
        animationController.GetComponent<PlayerController>();
}
