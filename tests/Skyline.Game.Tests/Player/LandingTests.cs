using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;

namespace Skyline.Game.Tests.Player;

/// <summary>Landings: the camera dip, the roll and what suppresses them; the safe roof position and the revive.</summary>
public class LandingTests
{
    private const float Rest = 1.72f;

    /// <summary>Puts the runner just high enough that a fall at <paramref name="speed"/> lands on its second move.</summary>
    private static void DropFrom(RunnerScene scene, float speed)
    {
        // Landings count from half a second of game time on (the last landing time starts at zero).
        if (scene.Host.Time.ElapsedTime <= 0.5f)
            scene.Frames(40);
        scene.Player.Transform.Position = new Vector3(0f, (-speed * RunnerScene.Step) + 0.1f, scene.Player.Transform.Position.z);
        scene.Player.velocity = new Vector3(0f, speed, 0f);
    }

    /// <summary>The lowest the camera holder went below its rest height.</summary>
    private static float Dip(RunnerScene scene, int frames = 40) => scene.Record(frames, () => scene.Holder.LocalPosition.y).Min() - Rest;

    [Theory]
    [InlineData(-31f, false, true, 0f)]
    [InlineData(-31f, true, false, -1.5f)]
    [InlineData(-20f, false, false, -1f)]
    [InlineData(-4f, false, false, 0f)]
    public void A_hard_landing_rolls_unless_a_chaser_is_close_ahead_and_otherwise_dips_the_camera_by_the_fall(float speed, bool chaserAhead, bool rolls, float dip)
    {
        using var scene = new RunnerScene(new Vector3(0f, 10f, 0f));
        if (chaserAhead)
            scene.Host.CreateObject("Chaser").AddComponent<EnemyFollowController>().Transform.Position = new Vector3(0f, 0f, 30f);
        scene.Start();
        DropFrom(scene, speed);

        scene.Frames(2);
        var rolled = scene.Player.RotationDisabled;

        Assert.Equal(rolls, rolled);
        Assert.Equal(dip, Dip(scene), 3);
    }

    [Fact]
    public void A_roll_blocks_steering_for_two_thirds_of_a_second_of_game_time()
    {
        using var scene = new RunnerScene(new Vector3(0f, 10f, 0f));
        scene.Start();
        DropFrom(scene, -40f);

        var blocked = scene.Record(64, () => scene.Player.RotationDisabled ? 1f : 0f);

        // 0.66666 s is 42.7 frames of 1/64 s, counted from the frame the sequence first runs.
        Assert.Equal(42, blocked.Count(b => b == 1f), 1f);
        Assert.Equal(0f, blocked[^1]);
    }

    [Fact]
    public void Two_landings_within_half_a_second_count_once()
    {
        using var scene = new RunnerScene(new Vector3(0f, 10f, 0f));
        scene.Start();
        DropFrom(scene, -20f);
        var first = Dip(scene, 12);
        DropFrom(scene, -20f);
        // A second dip would lower the camera again while it is still rising from the first.
        var rising = scene.Record(20, () => scene.Holder.LocalPosition.y);
        scene.Frames(30);
        DropFrom(scene, -20f);
        var later = Dip(scene, 30);

        Assert.Equal(-1f, first, 3);
        Assert.Equal(rising.Order(), rising);
        Assert.Equal(-1f, later, 3);
    }

    [Fact]
    public void A_landing_on_a_slide_structure_is_not_counted()
    {
        using var scene = new RunnerScene(new Vector3(0f, 10f, 0f), ground: false);
        var section = scene.Host.CreateObject("Glass Slide");
        section.AddComponent<Slide>().isLongSlide = true;
        scene.Box("Glass", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), section.Transform);
        scene.Start();
        DropFrom(scene, -20f);

        Assert.Equal(0f, Dip(scene), 3);
    }

    [Fact]
    public void A_revive_puts_the_runner_at_the_last_safe_roof_position_facing_the_course_and_ramps_time_back()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        scene.Start();
        scene.Frames(90);
        var safe = scene.Player.lastSafeBuildingPosition;
        Assert.True(safe.z > 0f);
        Assert.Equal(0.5f, safe.y, 1);

        // Off the roof's end and into the gap: the attempt is lost there, then a revive brings the runner back.
        scene.Player.Transform.Position = new Vector3(0f, -30f, 400f);
        scene.Manager.Finish(false);
        Assert.True(scene.Player.isDead);
        scene.Frames(10);
        scene.Manager.SaveMeUsed();

        Assert.False(scene.Player.isDead);
        Assert.Equal(safe, scene.Player.Transform.Position);
        Assert.Equal(Vector3.Zero, scene.Player.velocity);
        Assert.Equal(Vector3.Zero, scene.Player.Transform.EulerAngles);
        scene.Frames();
        Assert.Equal(0.1f, scene.Host.Time.TimeScale, 2);
        scene.Frames(64 * 2 + 4);
        Assert.Equal(0.64f, scene.Host.Time.TimeScale, 4);
        Assert.Equal(0.00768f, scene.Host.Time.FixedDeltaTime, 5);
        Assert.True(scene.Player.Controller!.Enabled && scene.Player.Controller.DetectCollisions);
        Assert.Equal(GameState.Running, GameManager.gameState);
    }
}
