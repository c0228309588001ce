/*
 * Checks the runner model that RunnerRig builds, without starting an attempt. The tests drive the
 * animator directly through its parameters, step frames so that it can change state, and then read
 * the state, clip name or footstep events. The last test reads the head parts and the default
 * input that the rig sets up.
 */
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Player;

namespace Skyline.Game.Tests.Player;

/// <summary>The runner's body: the states the course's parameters lead to, the strides' footsteps, the parts the cameras switch.</summary>
public class RunnerRigTests
{
    [Theory]
    [InlineData("Run", "Run")]
    [InlineData("Jump", "Jump")]
    [InlineData("Roll", "Roll")]
    [InlineData("Turn", "Turn")]
    [InlineData("Sliding", "Sliding")]
    [InlineData("Zipline", "Zipline")]
    [InlineData("WallRunR", "WallRunR")]
    [InlineData("WallRunL", "WallRunL")]
    public void Each_parameter_leads_the_model_to_its_state(string parameter, string state)
    {
        using var scene = new RunnerScene(new Vector3(0f, 50f, 0f), ground: false);
        var animator = scene.Character;
        // These four are held states set by a bool; the others are fired once by a trigger.
        if (parameter is "Sliding" or "Zipline" or "WallRunR" or "WallRunL")
            animator.SetBool(parameter, true);
        else
            animator.SetTrigger(parameter);

        scene.Frames(20);

        Assert.Equal(state, animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void The_run_clip_is_named_run_and_steps_twice_a_stride()
    {
        using var scene = new RunnerScene(new Vector3(0f, 50f, 0f), ground: false);
        var animator = scene.Character;
        var steps = 0;
        animator.AddEventListener("Footstep", () => steps++);
        animator.SetTrigger("Run");
        scene.Frames(2);
        // Drops any footsteps counted while the model was still entering the run, so only the
        // measured strides count.
        steps = 0;

        // Ten strides at speed 1: 10 × 0.36 s of game time.
        scene.Frames((int)MathF.Round(10 * RunnerClips.StrideTime * 64f));

        Assert.Equal("Run", animator.GetCurrentClipName());
        // 230.4 frames round to 230, and ten strides of two steps give 20; one step either way
        // allows for where in the stride the count starts.
        Assert.InRange(steps, 19, 21);
    }

    [Fact]
    public void The_model_names_its_head_parts_for_the_cameras()
    {
        using var scene = new RunnerScene(new Vector3(0f, 50f, 0f), ground: false);
        var skin = scene.Character.GetComponent<SkinAttributes>()!;

        Assert.NotNull(skin.headShadowCaster);
        Assert.NotNull(skin.headMaterial);
        Assert.Equal(1, skin.renderer!.SharedMaterials.Length);
        Assert.True(skin.headTop!.Position.y > scene.Holder.Position.y);
        // No configure callback replaced the input here, so this is the one the rig assigns by
        // default.
        Assert.Same(SlideInput.Shared, scene.Player.input);
    }
}
