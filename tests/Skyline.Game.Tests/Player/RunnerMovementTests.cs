/*
 * Checks the runner's acceleration, speed limits, extra speed and view against numbers worked out
 * from a step of 1/64 s. Each test builds a RunnerScene, sets velocity, extra speed or input,
 * steps frames and reads the outcome from the player, camera or animator. Tests of free motion
 * leave out the ground, because a contact can clear extra speed. SteadyInput stands in for the
 * swipe input where a test needs a constant turn.
 */
using Skyline.Engine;

namespace Skyline.Game.Tests.Player;

/// <summary>The runner's own motion: acceleration along the view, the speed clamp, extra speed and the view limits.</summary>
public class RunnerMovementTests
{
    private const float Acceleration = 5f;

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(60f, 0.5f)]
    [InlineData(-60f, 0.5f)]
    public void Each_step_adds_the_base_acceleration_along_the_horizontal_part_of_the_view(float pitch, float share)
    {
        using var scene = new RunnerScene(new Vector3(0f, 50f, 0f), ground: false, configure: p => p.cameraController!.Transform.Rotation = Quaternion.Euler(pitch, 0f, 0f));
        scene.Start();
        scene.Frames();

        // Gravity works on y, so only x and z are measured. At a pitch of 60 degrees the
        // horizontal share is cos 60 = 0.5, and one step adds 5 / 64 × 0.5 = 0.0390625.
        var flat = new Vector3(scene.Player.velocity.x, 0f, scene.Player.velocity.z);

        Assert.Equal(Acceleration * RunnerScene.Step * share, flat.Magnitude, 4);
        Assert.Equal(0f, flat.x, 5);
    }
}

public class RunnerSpeedTests
{
    private const float S = RunnerScene.Step;

    [Theory]
    [InlineData(0f, true)]
    [InlineData(2f, false)]
    public void A_horizontal_speed_over_base_plus_extra_is_pulled_toward_the_base_speed(float extra, bool pulled)
    {
        using var scene = new RunnerScene(new Vector3(0f, 50f, 0f), ground: false);
        scene.Player.velocity = new Vector3(0f, 0f, 6f);
        scene.Player.AddSpeed(extra);
        scene.Start();
        scene.Frames();

        // With no extra speed: 6 + 5/64 = 6.078, t = 0.19, and the pull toward 5 leaves about
        // 5.873. With 2 extra the limit is 7, so 6.078 stays as it is.
        var accelerated = 6f + (5f * S);
        var t = 5f * S * 2f * accelerated / 5f;
        Assert.Equal(pulled ? accelerated + ((5f - accelerated) * t) : accelerated, scene.Player.velocity.z, 4);
    }

    [Fact]
    public void Extra_speed_is_held_at_its_maximum_and_fades_by_two_a_second_from_three_seconds_after_the_last_gain()
    {
        using var scene = new RunnerScene(new Vector3(0f, 500f, 0f), ground: false);
        scene.Start();
        scene.Player.AddSpeed(10f);
        scene.Player.AddSpeed(10f);
        scene.Player.AddSpeed(10f);
        Assert.Equal(30f, scene.Player.ExtraSpeed);

        var seen = scene.Record(64 * 4, () => scene.Player.ExtraSpeed);

        // AddSpeed itself let the sum reach 30; the cut to 15 happens in the first stepped frame.
        Assert.Equal(15f, seen[0]);
        Assert.Equal(15f, seen[(64 * 3) - 2]);
        // 256 frames are 4 s, so one second of fading takes 15 down to 13. The tolerance of 0.04
        // is a little more than one step's fade, 2/64 = 0.031.
        Assert.InRange(seen[^1], 13f - 0.04f, 13f + 0.04f);
    }

    [Theory]
    [InlineData(10f, 5f)]
    [InlineData(3f, 0f)]
    public void A_contact_at_a_forward_speed_under_eight_removes_all_extra_speed(float forward, float extraAfter)
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        scene.Frames(60);
        Assert.True(scene.Player.IsGrounded());
        scene.Player.velocity = new Vector3(0f, 0f, forward);
        scene.Player.AddSpeed(5f);

        // A mover reports the ground when it moves into it: gravity brings that within a few frames.
        scene.Frames(4);

        Assert.Equal(extraAfter, scene.Player.ExtraSpeed);
    }

    [Fact]
    public void With_full_extra_speed_the_character_animation_plays_four_times_as_fast()
    {
        using var scene = new RunnerScene(new Vector3(0f, 50f, 0f), ground: false);
        scene.Start();
        scene.Player.AddSpeed(15f);
        scene.Frames();

        Assert.Equal(4f, scene.Character.Speed, 5);
    }
}

/// <summary>An input source that reads the same turn every frame until the test changes it.</summary>
internal sealed class SteadyInput(Vector3 reading) : Skyline.Game.Player.InputBase
{
    public Vector3 Reading { get; set; } = reading;

    public override int LastUpdateFrame { get; set; }

    public override void Update()
    {
    }

    public override Vector3 GetInput() => Reading;
}

public class RunnerViewTests
{
    [Theory]
    [InlineData(4f, 0f, 80f, 0f)]
    [InlineData(-4f, 0f, 280f, 0f)]
    [InlineData(0f, 4f, 0f, 310f)]
    [InlineData(0f, -4f, 0f, 50f)]
    public void Yaw_is_held_within_eighty_degrees_of_the_course_and_pitch_within_fifty(float x, float y, float yaw, float pitch)
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f), configure: p => p.input = new SteadyInput(new Vector3(x, y, 0f)));
        scene.Start();
        // 400 frames are 6.25 s of steady turning, long enough to reach the limit. Euler angles
        // read from 0 to 360, so 280 is a yaw of -80 and 310 is a pitch of -50, which looks up.
        scene.Frames(400);

        Assert.Equal(yaw, scene.Player.Transform.EulerAngles.y, 1);
        Assert.Equal(pitch, scene.Camera.EulerAngles.x, 1);
        Assert.Equal(yaw, scene.Camera.EulerAngles.y, 1);
    }

    [Theory]
    [InlineData(true, 0f, 100f)]
    [InlineData(true, 7.5f, 110f)]
    [InlineData(false, 0f, 120f)]
    public void The_field_of_view_widens_with_extra_speed_and_fully_in_the_air(bool grounded, float extra, float fov)
    {
        using var scene = new RunnerScene(new Vector3(0f, grounded ? 0.05f : 50f, 0f), ground: grounded, configure: p =>
        {
            p.cameraController!.speedMinFOV = 100f;
            p.cameraController.speedMaxFOV = 120f;
        });
        scene.Player.velocity = new Vector3(0f, 0f, 12f);
        scene.Player.AddSpeed(extra);
        // 160 frames are 2.5 s, short of the three seconds after which extra speed fades, and a
        // forward speed of 12 is above the eight under which a contact clears it. So 7.5 of 15
        // still stands, and the view is halfway from 100 to 120.
        scene.Frames(160);

        Assert.Equal(grounded, scene.Player.IsGrounded());
        Assert.Equal(fov, scene.Camera.GetComponent<Camera>()!.FieldOfView, 2);
    }
}
