using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>The runner of the level scene: it dies at a loss and comes back at the last safe rooftop position after a revive.</summary>
public sealed class PlayerController : Behaviour
{
    static PlayerController() => EngineContext.OnReset(static () => Instance = null);

    public static PlayerController? Instance { get; private set; }

    /// <summary>The runner's body, which falls over at a death.</summary>
    public Transform? body;

    /// <summary>Where a revive puts the runner.</summary>
    public Vector3 lastSafeBuildingPosition;

    public bool isDead;

    /// <summary>Falls over: the body tips onto its side over a second.</summary>
    public void Die()
    {
        isDead = true;
        if (body is null)
            return;
        Host.Tweens.Complete(body);
        var euler = body.EulerAngles;
        body.TweenRotation(new Vector3(euler.x, euler.y, 80f), 1f);
    }

    /// <summary>Comes back upright at <see cref="lastSafeBuildingPosition"/>.</summary>
    public void Revive()
    {
        if (body is not null)
        {
            Host.Tweens.Complete(body);
            body.LocalRotation = Quaternion.Identity;
        }
        isDead = false;
        Transform.Position = lastSafeBuildingPosition;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
