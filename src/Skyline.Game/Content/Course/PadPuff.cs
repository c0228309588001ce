using Skyline.Game.Player;

namespace Skyline.Game.Content.Course;

/// <summary>A jump pad's puff of dust under the runner as it is thrown, at most once per the pad's own cool-down.</summary>
public sealed class PadPuff : RunnerTouch
{
    private float lastPuff = float.NegativeInfinity;

    protected override void Touched(PlayerController runner)
    {
        var now = Time.ElapsedTime;
        if (now < lastPuff + 0.5f)
            return;
        lastPuff = now;
        CourseEffects.Instance?.PadLaunch(runner.Transform.Position);
    }
}
