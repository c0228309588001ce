/*
 * Chases the runner with a character mover of its own. Each fixed step measures the distance to
 * the runner, sets the animation and warning icon from it, and moves only within range. Live
 * chasers are listed from Awake to OnDestroy, and the runner's landing code reads that list before
 * allowing a roll.
 */
using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Player;

/// <summary>A chaser: within range it runs toward where the runner will be, shows its warning icon, and a touch loses the attempt.</summary>
public sealed class EnemyFollowController : InteractableController
{
    /// <summary>Every live chaser; the runner's landing roll reads it.</summary>
#pragma warning disable CA2211, IDE1006 // the system's callers know the list by this name
    public static readonly List<EnemyFollowController> enemies = [];
#pragma warning restore CA2211, IDE1006

    public float speed = 5f;
    public float range = 50f;
    public float futurePositionPredictionTime = 1f;
    public float horizontalFollowSpeed = 5f;
    public Animator? animator;
    public Transform? warningIcon;

    private const float AiSpeedXishu = 0.65f;

    private CharacterMover? target;
    private CharacterMover? controller;
    private Vector3 velocity;

    static EnemyFollowController() => EngineContext.OnReset(static () => enemies.Clear());

    /// <summary>The runner's character mover, found on first use.</summary>
    public CharacterMover? Target => target ? target : target = PlayerController.Instance?.Controller;

    /// <summary>
    /// The velocity parameter is the runner's and hides the chaser's own field of that name.
    /// </summary>
    public override void Enter(ref Vector3 velocity, PlayerAnimationController animationController)
    {
        GameManager.Instance?.Finish(false);
        Host.Destroy(GameObject);
    }

    protected override void Awake() => enemies.Add(this);

    protected override void OnEnable() => controller ??= GetComponent<CharacterMover>();

    protected override void OnDestroy() => enemies.Remove(this);

    protected override void FixedUpdate()
    {
        if (Target is not { } runner)
            return;
        var runnerPosition = runner.Transform.Position;
        var inRange = Vector3.Distance(Transform.Position, runnerPosition) < range;
        animator?.SetBool("Move", inRange);
        if (warningIcon is not null)
        {
            warningIcon.GameObject.SetActive(inRange);
            warningIcon.LookAt(runnerPosition + Vector3.Up);
        }
        if (inRange)
            Move(runner);
    }

    private void Move(CharacterMover runner)
    {
        if (controller is null)
            return;
        var s = Time.DeltaTime;
        var position = Transform.Position;
        var runnerPosition = runner.Transform.Position;
        // The step time cancels out, leaving runner velocity times prediction time: at 10 units
        // per second and a prediction of 1, the aim is 10 units ahead.
        var predicted = runnerPosition + (runner.Velocity * s * (1f / s * futurePositionPredictionTime));
        // The defaults give 5 * 0.65 = 3.25 units per second.
        velocity = (predicted - position).Normalized * (speed * AiSpeedXishu);
        // Sideways pull uses the runner's present x, not the predicted one, and grows with the
        // gap: 4 units off at a 0.02 step adds 4 * 5 * 0.02 = 0.4.
        velocity.x += (runnerPosition.x - position.x) * horizontalFollowSpeed * s;
        // A small constant downward speed keeps the mover pressed to the ground.
        if (controller.IsGrounded)
            velocity.y = -1f;
        else
            velocity.y += GameSettings.Gravity * 25f * s;
        controller.Move(velocity * s);
        // Height is dropped so the chaser turns without tilting; with no horizontal motion there
        // is no direction to face, so the rotation stays.
        var facing = new Vector3(velocity.x, 0f, velocity.z).Normalized;
        if (facing.SqrMagnitude > 0f)
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, Quaternion.LookRotation(facing, Vector3.Up), Mathf.Clamp01(Time.DeltaTime * 10f));
    }
}
