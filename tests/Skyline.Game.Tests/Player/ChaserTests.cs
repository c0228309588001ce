/*
 * Sets an EnemyFollowController against the runner of a RunnerScene, either advancing frames so
 * that it pursues by itself or calling Enter directly to stand for a touch. A shared helper builds
 * the chaser, and each test sets its distance from the runner. Outcomes are read from the chaser
 * and the runner, and from static state: the game state, the save data and the list of enemies.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;

namespace Skyline.Game.Tests.Player;

/// <summary>Chasers: idle out of range, pursuit at the damped speed, staying grounded, and the catch.</summary>
public class ChaserTests
{
    /// <summary>
    /// The capsule is 1.8 high and centred at 0.9, so its bottom sits at the object's origin and
    /// the given position is where its feet start.
    /// </summary>
    private static EnemyFollowController Chaser(RunnerScene scene, Vector3 at)
    {
        var chaser = scene.Host.CreateObject("Chaser");
        chaser.Transform.Position = at;
        var mover = chaser.AddComponent<CharacterMover>();
        mover.Height = 1.8f;
        mover.Radius = 0.4f;
        mover.Center = new Vector3(0f, 0.9f, 0f);
        // The touch sphere reaches 0.8 further out than the mover's 0.4 radius, so the catch does
        // not depend on the two bodies meeting.
        var touch = chaser.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Radius = 1.2f;
        touch.Center = new Vector3(0f, 0.9f, 0f);
        var follower = chaser.AddComponent<EnemyFollowController>();
        follower.warningIcon = scene.Host.CreateObject("Warning", chaser.Transform).Transform;
        follower.warningIcon.LocalPosition = new Vector3(0f, 2.6f, 0f);
        return follower;
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(49f, true)]
    public void A_chaser_moves_and_shows_its_icon_only_while_the_runner_is_within_fifty_units(float distance, bool chases)
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        var chaser = Chaser(scene, new Vector3(0f, 0.05f, distance));
        scene.Frames(32);

        // The half-unit margin separates pursuit from small shifts: from 49 the chaser must get
        // below 48.5, while from 60 it must not get below 59.5.
        Assert.Equal(chases, chaser.Transform.Position.z < distance - 0.5f);
        Assert.Equal(chases, chaser.warningIcon!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_chaser_heads_for_a_standing_runner_at_the_damped_speed_and_stays_on_the_ground()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        var chaser = Chaser(scene, new Vector3(0f, 0.05f, 20f));
        // Half a second passes before the start point is taken, so settling onto the ground is not
        // measured as pursuit.
        scene.Frames(32);
        var from = chaser.Transform.Position;
        scene.Frames(64);
        var to = chaser.Transform.Position;

        // 64 frames of 1/64 s are one second, so the flat distance covered equals the speed: 5 *
        // 0.65 = 3.25 units.
        Assert.Equal(5f * 0.65f, new Vector3(to.x - from.x, 0f, to.z - from.z).Magnitude, 1);
        Assert.True(chaser.GetComponent<CharacterMover>()!.IsGrounded);
        Assert.Equal(from.y, to.y, 2);
    }

    [Fact]
    public void A_chaser_that_catches_the_runner_loses_the_attempt_and_is_gone()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        Chaser(scene, new Vector3(0f, 0.05f, 12f));
        scene.Frames(40);
        scene.Start();

        Assert.True(scene.Game.StepUntil(() => GameManager.gameState == GameState.Paused, 400));
        scene.Frames();

        Assert.True(scene.Player.isDead);
        Assert.Empty(EnemyFollowController.enemies);
    }

    [Fact]
    public void A_touch_after_the_result_changes_nothing_but_still_removes_the_chaser()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        // At 80 units the chaser is beyond its fifty-unit range, so the direct Enter call below is
        // the only touch.
        var chaser = Chaser(scene, new Vector3(0f, 0.05f, 80f));
        scene.Start();
        scene.Manager.Finish(true);
        var velocity = Vector3.Zero;

        chaser.Enter(ref velocity, scene.Player.animationController!);
        scene.Frames();

        Assert.False(scene.Player.isDead);
        Assert.Equal(1, SaveDataManager.SaveData.levelsCompleted);
        Assert.Empty(EnemyFollowController.enemies);
    }
}
