using Skyline.Game.Flow;

namespace Skyline.Game.Player;

/// <summary>Sets the global time scale together with a physics step that keeps the simulation's rhythm.</summary>
internal static class TimeRamps
{
    /// <summary>The time scale, and the physics step as <paramref name="stepFactor"/> × scale × the base time scale.</summary>
    public static void Set(float scale, float stepFactor)
    {
        var time = EngineContext.Host.Time;
        time.TimeScale = scale;
        time.FixedDeltaTime = scale * stepFactor * GameManager.GameTimeScale;
    }
}
