using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>On the character model: hands its animation events to the runner's animation controller.</summary>
public sealed class AnimatorEvents : Behaviour
{
    private Animator? animator;

    public void Footstep() => PlayerController.Instance?.animationController?.Footstep();

    protected override void OnEnable()
    {
        animator ??= GetComponent<Animator>();
        animator?.AddEventListener("Footstep", Footstep);
    }

    protected override void OnDisable() => animator?.RemoveEventListener("Footstep", Footstep);
}
