using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>
/// The first-person camera's own motion, on the "Bob" node between the camera holder and the camera: a stride
/// bob while running, a forward roll, a low shake while sliding and a sway under the zipline. Only the roll
/// turns the node (steering is off then); a turn while steering would tip the camera's own yaw.
/// </summary>
internal static class HeadBobClips
{
    public const string Bob = "Bob";

    public static AnimatorController Controller { get; } = BuildController();

    private static Vector3 At(float x, float y) => new(x, y, 0f);

    private static AnimationClip Still() => new AnimationClip("Still", 1f, loop: true)
        .Position(Bob, Interpolation.Linear, (0f, Vector3.Zero));

    /// <summary>Two dips per stride, one sway to each side, in time with the model's steps.</summary>
    private static AnimationClip Run()
    {
        const float len = RunnerClips.StrideTime;
        const float q = len / 4f;
        return new AnimationClip("Run", len, loop: true)
            .Position(Bob, Interpolation.Smooth, (0f, At(0.03f, 0.02f)), (q, At(0f, -0.045f)), (2 * q, At(-0.03f, 0.02f)), (3 * q, At(0f, -0.045f)), (len, At(0.03f, 0.02f)));
    }

    /// <summary>The view turns once head over heels and dips toward the roof.</summary>
    private static AnimationClip Roll()
    {
        const float len = 0.66666f;
        return new AnimationClip("Roll", len)
            .Position(Bob, Interpolation.Smooth, (0f, Vector3.Zero), (len * 0.5f, At(0f, -0.9f)), (len, Vector3.Zero))
            .Rotation(Bob, Interpolation.Linear, (0f, Quaternion.Identity), (len * 0.25f, Quaternion.Euler(90f, 0f, 0f)), (len * 0.5f, Quaternion.Euler(180f, 0f, 0f)), (len * 0.75f, Quaternion.Euler(270f, 0f, 0f)), (len, Quaternion.Identity));
    }

    private static AnimationClip Slide() => new AnimationClip("Slide", 0.2f, loop: true)
        .Position(Bob, Interpolation.Smooth, (0f, At(0f, 0f)), (0.1f, At(0.008f, -0.012f)), (0.2f, At(0f, 0f)));

    private static AnimationClip Zipline() => new AnimationClip("Zipline", 1.4f, loop: true)
        .Position(Bob, Interpolation.Smooth, (0f, At(-0.06f, 0f)), (0.7f, At(0.06f, -0.04f)), (1.4f, At(-0.06f, 0f)));

    private static AnimatorController BuildController()
    {
        var controller = new AnimatorController("Head Bob");
        controller.AddParameter("Run", AnimatorParameterType.Trigger)
            .AddParameter("Roll", AnimatorParameterType.Trigger)
            .AddParameter("Slide", AnimatorParameterType.Bool)
            .AddParameter("Zipline", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base");
        var still = layer.AddState("Still", Still());
        var run = layer.AddState("Run", Run());
        var roll = layer.AddState("Roll", Roll());
        var slide = layer.AddState("Slide", Slide());
        var zipline = layer.AddState("Zipline", Zipline());
        layer.DefaultState = still;
        layer.AddAnyStateTransition(zipline).When("Zipline", ConditionMode.If).WithDuration(0.2f);
        layer.AddAnyStateTransition(slide).When("Slide", ConditionMode.If).WithDuration(0.1f);
        layer.AddAnyStateTransition(roll).When("Roll", ConditionMode.If);
        layer.AddAnyStateTransition(run).When("Run", ConditionMode.If).WithDuration(0.15f);
        roll.AddTransition(run).WithExitTime(1f);
        slide.AddTransition(run).When("Slide", ConditionMode.IfNot).WithDuration(0.15f);
        zipline.AddTransition(run).When("Zipline", ConditionMode.IfNot).WithDuration(0.2f);
        return controller;
    }
}
