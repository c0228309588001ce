using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>
/// The scene's movement tunables. Each is a private field a scene may override and is read through the static
/// property of the same name; without a settings component in the scene the defaults apply.
/// </summary>
public sealed class GameSettings : Behaviour
{
    private static readonly GameSettings defaults = new();
    private static GameSettings? instance;

    private float playerBaseSpeed = 5f;

    private float maxExtraSpeed = 15f;

    private float maxExtraGravity = -20f;

    private float extraSpeedFadeTime = 2f;

    private float playerBaseAcceleration = 5f;

    private float sensitivity = 5f;

    private float cameraSmoothness = 5f;

    private float gravity = -10f;

    private float cameraHorizontalLimit = 80f;

    private float cameraVerticalLimit = 50f;

    static GameSettings() => EngineContext.OnReset(static () => instance = null);

    /// <summary>The settings of the current scene, set when they are created; null before.</summary>
    public static GameSettings? Instance => instance ? instance : null;

    public static float PlayerBaseSpeed => Current.playerBaseSpeed;

    public static float MaxExtraSpeed => Current.maxExtraSpeed;

    public static float MaxExtraGravity => Current.maxExtraGravity;

    public static float ExtraSpeedFadeTime => Current.extraSpeedFadeTime;

    public static float PlayerBaseAcceleration => Current.playerBaseAcceleration;

    public static float Sensitivity => Current.sensitivity;

    public static float CameraSmoothness => Current.cameraSmoothness;

    public static float Gravity => Current.gravity;

    public static float CameraHorizontalLimit => Current.cameraHorizontalLimit;

    public static float CameraVerticalLimit => Current.cameraVerticalLimit;

    private static GameSettings Current => instance ? instance! : defaults;

    /// <summary>Changes the scene's acceleration (without a settings component there is nothing to change).</summary>
    public static void SetPlayerBaseAcceleration(float value)
    {
        if (instance)
            instance!.playerBaseAcceleration = value;
    }

    /// <summary>The names of the tunables a scene may override.</summary>
    public static IReadOnlyList<string> TunableNames { get; } = [nameof(playerBaseSpeed), nameof(maxExtraSpeed), nameof(maxExtraGravity), nameof(extraSpeedFadeTime), nameof(playerBaseAcceleration), nameof(sensitivity), nameof(cameraSmoothness), nameof(gravity), nameof(cameraHorizontalLimit), nameof(cameraVerticalLimit)];

    /// <summary>One tunable by its field name; NaN for a name that is not one.</summary>
    public float Get(string name) => name switch
    {
        nameof(playerBaseSpeed) => playerBaseSpeed,
        nameof(maxExtraSpeed) => maxExtraSpeed,
        nameof(maxExtraGravity) => maxExtraGravity,
        nameof(extraSpeedFadeTime) => extraSpeedFadeTime,
        nameof(playerBaseAcceleration) => playerBaseAcceleration,
        nameof(sensitivity) => sensitivity,
        nameof(cameraSmoothness) => cameraSmoothness,
        nameof(gravity) => gravity,
        nameof(cameraHorizontalLimit) => cameraHorizontalLimit,
        nameof(cameraVerticalLimit) => cameraVerticalLimit,
        _ => float.NaN,
    };

    /// <summary>Overrides one tunable by its field name; false for a name that is not one.</summary>
    public bool Set(string name, float value)
    {
        switch (name)
        {
            case nameof(playerBaseSpeed):
                playerBaseSpeed = value;
                return true;
            case nameof(maxExtraSpeed):
                maxExtraSpeed = value;
                return true;
            case nameof(maxExtraGravity):
                maxExtraGravity = value;
                return true;
            case nameof(extraSpeedFadeTime):
                extraSpeedFadeTime = value;
                return true;
            case nameof(playerBaseAcceleration):
                playerBaseAcceleration = value;
                return true;
            case nameof(sensitivity):
                sensitivity = value;
                return true;
            case nameof(cameraSmoothness):
                cameraSmoothness = value;
                return true;
            case nameof(gravity):
                gravity = value;
                return true;
            case nameof(cameraHorizontalLimit):
                cameraHorizontalLimit = value;
                return true;
            case nameof(cameraVerticalLimit):
                cameraVerticalLimit = value;
                return true;
            default:
                return false;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
