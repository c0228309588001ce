/*
 * Checks wall runs, ziplines and the rope's placement in two ways. Some tests call Enter, Stay or
 * Exit directly with a velocity passed by reference, on objects that have no collider, so one call
 * can be compared with exact numbers. Others build roofs and trigger volumes, start the attempt
 * and step until the runner reaches a point, which also covers the path through physics and
 * triggers. The Wall and Zipline helpers build the objects for the direct calls.
 */
using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Tests.Player;

/// <summary>Wall runs (hold, tilt, launch once) and ziplines (the pull toward the rope, the end, the rope's stretch).</summary>
public class WallRunZiplineTests
{
    /// <summary>
    /// The wall stands at the origin with no collider, so nothing but the test itself enters it.
    /// The launch pad is a child of the wall, which is how the section comes by its own direction
    /// and force.
    /// </summary>
    private static WallRun Wall(RunnerScene scene)
    {
        var wall = scene.Host.CreateObject("Wall Run").AddComponent<WallRun>();
        var pad = scene.Host.CreateObject("Launch Pad", wall.Transform).AddComponent<Jump>();
        pad.direction = new Vector3(1f, 1f, 0f);
        pad.jumpForce = 10f;
        return wall;
    }

    [Fact]
    public void Entering_from_the_walls_right_side_runs_right_and_tilts_the_runner_to_minus_ten_degrees()
    {
        using var scene = new RunnerScene(new Vector3(1f, 0.05f, 0f));
        var wall = Wall(scene);
        var velocity = Vector3.Zero;
        wall.Enter(ref velocity, scene.Player.animationController!);
        // The tilt is read only after 20 frames, to give it time to settle; 350 degrees is the
        // same as -10.
        scene.Frames(20);

        Assert.True(scene.Character.GetBool("WallRunR"));
        Assert.False(scene.Character.GetBool("WallRunL"));
        Assert.True(scene.Player.IsWallRunning());
        Assert.Equal(350f, scene.Player.Transform.EulerAngles.z, 2);

        wall.Exit(ref velocity, scene.Player.animationController!);
        scene.Frames(20);
        Assert.False(scene.Character.GetBool("WallRunR"));
        Assert.False(scene.Player.IsWallRunning());
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Identity, scene.Player.Transform.Rotation), 2);
    }

    [Fact]
    public void Facing_along_the_wall_the_runner_keeps_its_forward_speed_and_is_pulled_to_the_wall()
    {
        using var scene = new RunnerScene(new Vector3(1f, 0.05f, 0f));
        var wall = Wall(scene);
        scene.Frames();
        var velocity = new Vector3(0.5f, -3f, -7f);
        wall.Enter(ref velocity, scene.Player.animationController!);
        // The fall of -3 becomes 0 and z turns from -7 to 7. Sideways, (0 - 1) / 64 × 250 =
        // -3.90625 replaces the 0.5.
        wall.Stay(ref velocity, scene.Player.animationController!);

        // |z| along the wall's forward, and (wall x − runner x) × step × 250 along its right.
        Assert.Equal(new Vector3(-250f / 64f, 0f, 7f), velocity);
    }

    [Fact]
    public void Steering_away_from_the_wall_launches_once_with_the_sections_pad()
    {
        using var scene = new RunnerScene(new Vector3(1f, 0.05f, 0f));
        var wall = Wall(scene);
        scene.Frames(70);
        var velocity = new Vector3(0f, 0f, 7f);
        wall.Enter(ref velocity, scene.Player.animationController!);
        scene.Player.Transform.Rotation = Quaternion.Euler(0f, 45f, 0f);

        wall.Stay(ref velocity, scene.Player.animationController!);
        // Keeps the velocity after the first Stay, so the second one can be shown to change
        // nothing.
        var launched = velocity;
        scene.Frames(10);
        scene.Player.Transform.Rotation = Quaternion.Euler(0f, 60f, 0f);
        // The runner is turned even further away, yet this call must neither add a second push nor
        // go back to holding the runner to the wall.
        wall.Stay(ref velocity, scene.Player.animationController!);

        // The direction is normalized before the force is applied, so the push is about 7.07 on x
        // and on y, not 10 on each.
        var push = new Vector3(1f, 1f, 0f).Normalized * 10f;
        Assert.Equal(new Vector3(0f, 0f, 7f) + push, launched);
        Assert.Equal(launched, velocity);
    }

    [Fact]
    public void A_runner_crossing_a_gap_along_a_wall_stays_up_and_is_launched_when_it_steers_away()
    {
        var steer = new SteadyInput(Vector3.Zero);
        using var scene = new RunnerScene(new Vector3(1f, 0.05f, -10f), ground: false, configure: p => p.input = steer);
        // The roof ends at z = 5, where the wall section begins, so beyond that point only the
        // wall run can keep the runner up.
        scene.Box("Roof", new Vector3(0f, -0.5f, -5f), new Vector3(10f, 1f, 20f));
        var section = scene.Trigger<WallRun>("Wall Run", new Vector3(2f, 1f, 20f), new Vector3(3f, 4f, 30f));
        scene.Box("Wall", new Vector3(2f, 1f, 20f), new Vector3(0.4f, 4f, 30f), section.Transform);
        var pad = scene.Host.CreateObject("Launch Pad", section.Transform).AddComponent<Jump>();
        pad.direction = new Vector3(-1f, 1f, 0f);
        pad.jumpForce = 12f;
        scene.Frames(40);
        scene.Start();

        // z = 15 is ten units past the roof's edge. The wall is on the runner's right here, so the
        // left-named state is the one expected.
        Assert.True(scene.Game.StepUntil(() => scene.Player.Transform.Position.z > 15f, 600));
        var along = scene.Player.Transform.Position;
        Assert.True(scene.Player.IsWallRunning());
        Assert.True(scene.Character.GetBool("WallRunL"));
        // Without the hold the runner would be falling by now; it has to stay within 0.3 of roof
        // height.
        Assert.InRange(along.y, -0.3f, 0.3f);

        // Steer left, away from the wall on the runner's right: the section's pad throws it up and off.
        steer.Reading = new Vector3(-2f, 0f, 0f);
        // The pad gives 12 / √2, about 8.5, upward, so passing 5 shows the launch and not a small
        // bump.
        Assert.True(scene.Game.StepUntil(() => scene.Player.velocity.y > 5f, 120));
        scene.Frames(10);
        Assert.True(scene.Player.Transform.Position.y > along.y + 0.5f);
        Assert.True(scene.Player.Transform.Position.x < along.x);
    }

    [Fact]
    public void A_zipline_pulls_the_hand_point_toward_the_rope_and_sends_the_runner_toward_its_end()
    {
        using var scene = new RunnerScene(new Vector3(1f, 7f, 20f), ground: false);
        var zipline = Zipline(scene, new Vector3(0f, 10f, 0f), new Vector3(0f, 10f, 40f));
        // One frame, so the step the pull is scaled by is a frame's; then back to the example's spot.
        scene.Frames();
        scene.Player.Transform.Position = new Vector3(1f, 7f, 20f);
        var velocity = Vector3.Zero;

        zipline.Stay(ref velocity, scene.Player.animationController!);

        // The hand is 3 above the runner, at (1, 10, 20), already at the rope's height. The pull
        // therefore moves only x, by 30 / 64 = 0.469 toward the rope.
        Assert.Equal(1f - (30f / 64f), scene.Player.Transform.Position.x, 4);
        Assert.Equal(7f, scene.Player.Transform.Position.y, 4);
        // The direction runs from the hand's place before the pull, (1, 10, 20), to the end at (0,
        // 10, 40), scaled to a speed of 5.
        Assert.Equal(new Vector3(-1f, 0f, 20f).Normalized * 5f, velocity);
    }

    [Fact]
    public void A_runner_under_a_zipline_rides_it_across_the_gap_and_lets_go_over_the_far_roof()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, -8f), ground: false);
        scene.Box("Near Roof", new Vector3(0f, -0.5f, -2f), new Vector3(10f, 1f, 20f));
        // This roof's top is at -1.5 and its near edge at z = 45, just before the rope's end at
        // 46. A runner hanging 3 below the end has its feet near -0.5 and drops about one unit on
        // release.
        scene.Box("Far Roof", new Vector3(0f, -2f, 55f), new Vector3(10f, 1f, 20f));
        var zipline = scene.Trigger<Zipline>("Zipline", new Vector3(0f, 2f, 24f), new Vector3(3f, 6f, 44f));
        zipline.startPoint = scene.Host.CreateObject("Start", zipline.Transform).Transform;
        zipline.endPoint = scene.Host.CreateObject("End", zipline.Transform).Transform;
        zipline.startPoint.Position = new Vector3(0f, 4f, 3f);
        zipline.endPoint.Position = new Vector3(0f, 2.5f, 46f);
        scene.Frames(40);
        scene.Start();

        Assert.True(scene.Game.StepUntil(() => scene.Player.Transform.Position.z > 25f, 900));
        var riding = scene.Player.Transform.Position;
        Assert.True(scene.Character.GetBool("Zipline"));
        // The hand is 3 above the runner's feet: the runner hangs 3 below the rope, which is at about 3.25 here.
        Assert.InRange(riding.y, 3.25f - 3f - 0.4f, 3.25f - 3f + 0.4f);

        // Being grounded is not enough, as the near roof would count too; z > 48 is past the
        // rope's end and over the far roof.
        Assert.True(scene.Game.StepUntil(() => scene.Player.IsGrounded() && scene.Player.Transform.Position.z > 48f, 900));
        Assert.False(scene.Character.GetBool("Zipline"));
        Assert.InRange(scene.Player.Transform.Position.y, -1.6f, -1.4f);
    }

    [Fact]
    public void Within_two_units_of_the_end_the_zipline_lets_go()
    {
        using var scene = new RunnerScene(new Vector3(0.5f, 7f, 39f), ground: false);
        var zipline = Zipline(scene, new Vector3(0f, 10f, 0f), new Vector3(0f, 10f, 40f));
        var velocity = new Vector3(0f, -1f, 3f);

        zipline.Stay(ref velocity, scene.Player.animationController!);

        // The hand at (0.5, 10, 39) is about 1.12 from the end, inside the two units, so Stay
        // leaves both velocity and position untouched.
        Assert.Equal(new Vector3(0f, -1f, 3f), velocity);
        Assert.Equal(new Vector3(0.5f, 7f, 39f), scene.Player.Transform.Position);
    }

    [Fact]
    public void A_rope_between_points_36_apart_is_stretched_to_twice_its_length_along_the_line()
    {
        using var scene = new RunnerScene(Vector3.Zero);
        var start = scene.Host.CreateObject("Start").Transform;
        var end = scene.Host.CreateObject("End").Transform;
        start.Position = new Vector3(0f, 10f, 0f);
        end.Position = new Vector3(0f, 10f, 36f);
        var rope = scene.Host.CreateObject("Rope").Transform;
        var attacher = scene.Host.CreateObject("Attacher").AddComponent<ZiplineRopeAttacher>();
        attacher.startPoint = start;
        attacher.endPoint = end;
        attacher.rope = rope;

        attacher.SetRopePosition();

        // 36 / 18 = 2 on y, which is the rope's long axis. The rope is centred between the points
        // and its up direction is turned along the line.
        Assert.Equal(new Vector3(1f, 2f, 1f), rope.LocalScale);
        Assert.Equal(new Vector3(0f, 10f, 18f), rope.Position);
        Assert.True((rope.Up - Vector3.Forward).Magnitude < 1e-5f, $"rope up {rope.Up}");
    }

    /// <summary>
    /// Makes a zipline without a trigger volume, for tests that call Stay themselves.
    /// </summary>
    private static Zipline Zipline(RunnerScene scene, Vector3 from, Vector3 to)
    {
        var zipline = scene.Host.CreateObject("Zipline").AddComponent<Zipline>();
        zipline.startPoint = scene.Host.CreateObject("Start", zipline.Transform).Transform;
        zipline.endPoint = scene.Host.CreateObject("End", zipline.Transform).Transform;
        zipline.startPoint.Position = from;
        zipline.endPoint.Position = to;
        return zipline;
    }
}
