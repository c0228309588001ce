/*
 * Eases the camera's field of view toward a target recomputed each frame from the runner's extra
 * speed and whether it touches the ground. The runner reaches the live controller through the
 * static Instance, which is null when none exists.
 */
using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>Widens the field of view with the runner's extra speed, and fully while it is in the air.</summary>
public sealed class CameraController : Behaviour
{
    private static CameraController? instance;

#pragma warning disable IDE1006 // the scene files name these fields as the system does
    public float speedMinFOV = 100f;
    public float speedMaxFOV = 120f;
    public float FOVSmoothing = 5f;
#pragma warning restore IDE1006

    /// <summary>Written every frame by the runner.</summary>
    public float extraSpeed;

    private Camera? cam;

    static CameraController() => EngineContext.OnReset(static () => instance = null);

    public static CameraController? Instance => instance ? instance : null;

    public void ApplySpeedEffect(float value) => extraSpeed = value;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => cam ??= GetComponent<Camera>();

    protected override void Update()
    {
        if (cam is null)
            return;
        var runner = PlayerController.Instance;
        // Without a runner the speed ratio alone decides. With the default limits, an extra speed
        // of 7.5 out of 15 gives 0.5 and a target of 110; in the air the target is 120 at any
        // speed.
        var f = runner is null || runner.IsGrounded() ? extraSpeed / GameSettings.MaxExtraSpeed : 1f;
        var target = speedMinFOV + ((speedMaxFOV - speedMinFOV) * Mathf.Clamp01(f));
        cam.FieldOfView = Mathf.Lerp(cam.FieldOfView, target, Mathf.Clamp01(Time.DeltaTime * FOVSmoothing));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
