using HaldenTools;
using Skyline.Engine;

namespace Skyline.Game.Player;

/// <summary>
/// The swipe input: pointer movement since the previous reading, read once per frame. This is the one place
/// where the engine's y-down screen turns y up, so that dragging up looks up. Keys and a gamepad's left stick
/// steer as a synthetic drag at <see cref="SteerRate"/> screen heights per second, added to the pointer's.
/// </summary>
public sealed class SlideInput : InputBase
{
    /// <summary>Synthetic drag of a key or a full stick, in screen heights per real second.</summary>
    public const float SteerRate = 0.6f;

    /// <summary>Stick travel that reads as nothing, so a resting stick does not creep.</summary>
    public const float StickDeadZone = 0.2f;

    private static SlideInput? shared;

    private Vector3 lastPosition;
    private Vector3 input;
    private Vector3 steer;

    static SlideInput() => EngineContext.OnReset(static () => shared = null);

    /// <summary>The input asset every scene's runner uses; its reading survives scene loads.</summary>
    public static SlideInput Shared => shared ??= new SlideInput();

    public override int LastUpdateFrame { get; set; } = -1;

    public override void Update()
    {
        var host = EngineContext.Host;
        var frame = host.Time.FrameCount;
        if (LastUpdateFrame == frame)
            return;
        var pointer = PointerPosition(host);
        if (InputTools.GetMouseDown)
            lastPosition = pointer;
        if (InputTools.GetMouseHolding)
        {
            input = pointer - lastPosition;
            lastPosition = pointer;
        }
        if (InputTools.GetMouseUp)
            input = Vector3.Zero;
        steer = SteerDrag(host);
        LastUpdateFrame = frame;
    }

    /// <summary>Pointer movement (plus the synthetic drag) over the screen height: a full height in one frame reads 1.</summary>
    public override Vector3 GetInput() => (input + steer) / EngineContext.Host.Screen.Height;

    /// <summary>The pointer with y measured up from the bottom edge.</summary>
    private static Vector3 PointerPosition(EngineHost host)
    {
        var position = InputTools.mousePosition;
        return new Vector3(position.x, host.Screen.Height - position.y, 0f);
    }

    private static Vector3 SteerDrag(EngineHost host)
    {
        var keys = InputTools.axisInput;
        var x = Mathf.Clamp(keys.x + Stick(host.Input.GetGamepadAxis(GamepadAxis.LeftStickX)), -1f, 1f);
        var y = Mathf.Clamp(keys.y + Stick(host.Input.GetGamepadAxis(GamepadAxis.LeftStickY)), -1f, 1f);
        return new Vector3(x, y, 0f) * (SteerRate * host.Screen.Height * host.Time.UnscaledDeltaTime);
    }

    private static float Stick(float value)
    {
        var travel = MathF.Abs(value);
        return travel <= StickDeadZone ? 0f : MathF.Sign(value) * (travel - StickDeadZone) / (1f - StickDeadZone);
    }
}
