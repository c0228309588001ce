using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Player;

/// <summary>The finish line: entering it wins; its position is the end of the course.</summary>
public sealed class Finish : InteractableController
{
    private static Finish? instance;

    static Finish() => EngineContext.OnReset(static () => instance = null);

    public static Finish? Instance => instance ? instance : null;

    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController) =>
        GameManager.Instance?.Finish(true);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
