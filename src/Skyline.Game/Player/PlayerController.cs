using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.World;

namespace Skyline.Game.Player;

/// <summary>
/// The runner: a character mover that accelerates along the horizontal view while the attempt runs, steered by
/// turning the view with the swipe input; gravity pulls harder with extra speed. Landings dip the camera or roll,
/// course triggers receive its velocity, and it dies, revives at the last safe roof and switches camera views.
/// </summary>
public sealed partial class PlayerController : Behaviour
{
    private static PlayerController? instance;

    public InputBase? input;
    public CameraController? cameraController;
    public PlayerAnimationController? animationController;
    public Animator? headBobbing;
    public Transform? cameraHolder;
    public Vector3 thirdPersonCameraOffset = new(0f, 2.2f, -4.5f);

    /// <summary>Vertical landing speed below which a landing becomes a roll.</summary>
    public float rollVelocity = -30f;

    /// <summary>The runner's velocity in world space; course objects change it through a reference.</summary>
    public Vector3 velocity;

    /// <summary>Where a revive puts the runner: recorded while it runs on a roof.</summary>
    public Vector3 lastSafeBuildingPosition;

    /// <summary>Dead after a loss until a revive: no steering and no course notifications.</summary>
    public bool isDead;

    private readonly List<InteractableController> touched = [];
    private float extraSpeed;
    private float lastLandTime;
    private float lastExtraSpeedPushTime;
    private Vector3 lastPosition;
    private Vector3 cameraForward;
    private Vector3 forwardView;
    private Vector3 inputVector;
    private bool isWallRunning;
    private bool disableRotation = true;
    private bool woken;
    private float cameraHolderRestHeight;
    private CharacterMover? controller;

    static PlayerController() => EngineContext.OnReset(static () => instance = null);

    /// <summary>The runner of the current scene, set when it is created.</summary>
    public static PlayerController? Instance => instance ? instance : null;

    public float ExtraSpeed => extraSpeed;

    public bool RotationDisabled => disableRotation;

    public CharacterMover? Controller => controller;

    private static bool Running => GameManager.gameState == GameState.Running;

    /// <summary>1 while the attempt runs, a tenth otherwise: before the start and after a result the runner drifts.</summary>
    private static float StepFactor => Running ? 1f : 0.1f;

    private Transform? CameraTransform => cameraController ? cameraController!.Transform : null;

    public bool IsGrounded() => controller is not null && controller.IsGrounded;

    public bool IsWallRunning() => isWallRunning;

    public void SetWallRun(bool value) => isWallRunning = value;

    public void AddSpeed(float speedGain)
    {
        extraSpeed += speedGain;
        lastExtraSpeedPushTime = Time.ElapsedTime;
    }

    protected override void Awake()
    {
        instance = this;
        GameEvents.OnStart += OnGameStart;
        GameEvents.OnResults += OnGameResults;
    }

    protected override void OnEnable()
    {
        if (woken)
            return;
        woken = true;
        controller = GetComponent<CharacterMover>();
        cameraForward = forwardView = CameraTransform?.Forward ?? Transform.Forward;
        cameraHolderRestHeight = cameraHolder?.LocalPosition.y ?? 0f;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnStart -= OnGameStart;
        GameEvents.OnResults -= OnGameResults;
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (Running && input is not null)
        {
            input.Update();
            inputVector = input.GetInput() * GameSettings.Sensitivity;
        }
        else
        {
            inputVector = Vector3.Zero;
        }

        if (!isDead && Running && !disableRotation)
            TurnView(dt);

        if (!IsGrounded())
        {
            var pull = GameSettings.Gravity + (GameSettings.MaxExtraGravity * Mathf.Clamp01(extraSpeed / GameSettings.MaxExtraSpeed));
            velocity.y += pull * dt * StepFactor;
        }

        if (cameraController)
            cameraController!.extraSpeed = extraSpeed;

        if (Running && SoundsManager.Instance is { } sounds)
        {
            sounds.SetRunningSoundActive(IsGrounded() || isWallRunning);
            sounds.SetWindSoundVolume(velocity.y / 5f);
        }

        animationController?.ApplyExtraSpeed(extraSpeed);
    }

    protected override void FixedUpdate()
    {
        if (controller is null)
            return;
        var s = Time.DeltaTime;
        lastPosition = Transform.Position;
        if (Running)
        {
            var flat = new Vector3(forwardView.x, 0f, forwardView.z);
            velocity += flat * (GameSettings.PlayerBaseAcceleration * s);
        }
        ClampSpeed(s);
        controller.Move(velocity * (s * StepFactor));

        // Bend the velocity toward where the mover actually went (walls and slopes deflect it).
        var moved = Transform.Position - lastPosition;
        var bend = Quaternion.FromToRotation(velocity, moved);
        if (bend.EulerAngles.Magnitude > 1f)
            velocity += ((bend * velocity) - velocity) * 0.25f;
    }

    private void TurnView(float dt)
    {
        var camera = CameraTransform;
        if (camera is null)
            return;
        var up = Transform.Up;
        cameraForward = Quaternion.LookRotation(cameraForward, up) * Quaternion.Euler(-inputVector.y, inputVector.x, 0f) * Vector3.Forward;
        ClampView();

        var look = Quaternion.LookRotation(cameraForward, up).EulerAngles;
        var factor = Mathf.Clamp01(dt * GameSettings.CameraSmoothness);
        var body = Transform.EulerAngles;
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, Quaternion.Euler(body.x, look.y, body.z), factor);
        camera.Rotation = Quaternion.Lerp(camera.Rotation, Quaternion.Euler(look.x, camera.EulerAngles.y, look.z), factor);
        forwardView = camera.Forward;
    }

    /// <summary>Holds the wanted view within the yaw and pitch limits, yaw measured from the world forward axis.</summary>
    private void ClampView()
    {
        var e = Quaternion.LookRotation(cameraForward, Transform.Up).EulerAngles;
        var h = GameSettings.CameraHorizontalLimit;
        var v = GameSettings.CameraVerticalLimit;
        if (e.y > 180f && e.y < 360f - h)
            cameraForward = Quaternion.Euler(e.x, -h, e.z) * Vector3.Forward;
        if (e.y < 180f && e.y > h)
            cameraForward = Quaternion.Euler(e.x, h, e.z) * Vector3.Forward;
        if (e.x > 180f && e.x < 360f - v)
            cameraForward = Quaternion.Euler(-v, e.y, e.z) * Vector3.Forward;
        if (e.x < 180f && e.x > v)
            cameraForward = Quaternion.Euler(v, e.y, e.z) * Vector3.Forward;
    }

    private void ClampSpeed(float s)
    {
        var flat = new Vector3(velocity.x, 0f, velocity.z);
        extraSpeed = Mathf.Clamp(extraSpeed, 0f, GameSettings.MaxExtraSpeed);
        if (Time.ElapsedTime > lastExtraSpeedPushTime + 3f)
            extraSpeed = MathF.Max(extraSpeed - (GameSettings.ExtraSpeedFadeTime * s), 0f);
        var baseSpeed = GameSettings.PlayerBaseSpeed;
        if (flat.Magnitude <= baseSpeed + extraSpeed)
            return;
        var capped = flat.Normalized * baseSpeed;
        var t = Mathf.Clamp01(GameSettings.PlayerBaseAcceleration * s * 2f * velocity.Magnitude / baseSpeed);
        var y = velocity.y;
        velocity = Vector3.Lerp(velocity, capped, t);
        velocity.y = y;
    }
}
