using Skyline.Engine;
using Skyline.Game;

namespace HaldenTools;

/// <summary>
/// One pointer for the game: the mouse with its primary button, or the first finger when the backend reports
/// touches. Screen positions are the engine's: pixels from the top-left corner, y down.
/// </summary>
/// <remarks>
/// The engine has no cancelled touch phase, so a finger only ever leaves through <see cref="TouchPhase.Ended"/>,
/// which is what <see cref="GetMouseUp"/> reads.
/// </remarks>
public static class InputTools
{
    static InputTools() => EngineContext.OnReset(static () => Camera = null);

    /// <summary>The camera for screen and world conversions; empty for the scene's main camera.</summary>
    public static Camera? Camera { get; set; }

#pragma warning disable IDE1006 // the system's callers know these as "axisInput" and "mousePosition"
    /// <summary>(the "Horizontal" axis, the "Vertical" axis, 0).</summary>
    public static Vector3 axisInput => new(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"), 0f);

    /// <summary>The first finger's position while touches are reported, else the mouse position; z = 0.</summary>
    public static Vector3 mousePosition
    {
        get
        {
            var input = Input;
            var position = input.TouchCount > 0 ? input.Touches[0].Position : input.PointerPosition;
            return new Vector3(position.x, position.y, 0f);
        }
    }
#pragma warning restore IDE1006

    /// <summary>The first finger began this frame, or the primary mouse button went down.</summary>
    public static bool GetMouseDown => Input.TouchCount > 0 ? Input.Touches[0].Phase == TouchPhase.Began : Input.PointerDown;

    /// <summary>The first finger was lifted this frame, or the primary mouse button went up.</summary>
    public static bool GetMouseUp => Input.TouchCount > 0 ? Input.Touches[0].Phase == TouchPhase.Ended : Input.PointerUp;

    /// <summary>The first finger is on the screen (began, moved or stationary), or the primary mouse button is held.</summary>
    public static bool GetMouseHolding => Input.TouchCount > 0 ? Input.Touches[0].Phase != TouchPhase.Ended : Input.PointerHeld;

    private static Input Input => EngineContext.Host.Input;

    /// <summary><see cref="Camera"/> if set (and not destroyed), otherwise the scene's main camera; null when there is none.</summary>
    public static Camera? GetCamera() => Camera ? Camera : EngineContext.Host.Rendering.MainCamera;

    /// <summary>The world point at a screen point, <paramref name="screenPosition"/>.z in front of the camera; zero (with an error) without a camera.</summary>
    public static Vector3 GetWorldPosition(Vector3 screenPosition) =>
        GetCamera() is { } camera ? camera.ScreenToWorldPoint(screenPosition) : NoCamera();

    /// <summary>The screen point of a world point, z being its depth in front of the camera; zero (with an error) without a camera.</summary>
    public static Vector3 GetScreenPosition(Vector3 worldPosition) =>
        GetCamera() is { } camera ? camera.WorldToScreenPoint(worldPosition) : NoCamera();

    private static Vector3 NoCamera()
    {
        EngineContext.Host.Log.Error("InputTools has no camera: none is set and the scene has no enabled camera.");
        return Vector3.Zero;
    }
}
