/*
 * Exercises the objects a runner passes through on a course, and what they do to velocity, coins,
 * camera, results and time. Some tests call Enter and Exit directly, passing a velocity by
 * reference, which isolates one effect. Others place trigger boxes on the runner's path and step
 * the game until it has run through them. Durations are counted in frames of 1/64 s, and the
 * recorded time scales are checked at chosen frame indices.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;
using Skyline.Game.UI;

namespace Skyline.Game.Tests.Player;

/// <summary>Jump pads, coins, death zones, pushers and the time ramps of third-person and slow-motion zones.</summary>
public class CourseTriggerTests
{
    /// <summary>
    /// The pad gets no collider here, so it acts only when a test calls its Enter.
    /// </summary>
    private static Jump Pad(RunnerScene scene, string name, Vector3 direction, float force = 10f)
    {
        var pad = scene.Host.CreateObject(name).AddComponent<Jump>();
        pad.direction = direction;
        pad.jumpForce = force;
        return pad;
    }

    [Fact]
    public void A_pad_adds_its_normalised_push_once_per_half_second_while_a_second_pad_acts_at_once()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        scene.Frames(40);
        var animation = scene.Player.animationController!;
        var first = Pad(scene, "Pad A", new Vector3(0f, 2f, 0f));
        var second = Pad(scene, "Pad B", new Vector3(0f, 0f, 1f), 4f);
        var velocity = Vector3.Zero;

        // The direction (0, 2, 0) is normalised to (0, 1, 0) before the force of 10 is applied, so
        // this adds 10 and not 20. The repeat 16 frames (0.25 s) later is ignored, while the
        // second pad adds its 4 along z because each pad keeps its own wait.
        first.Enter(ref velocity, animation);
        scene.Frames(16);
        first.Enter(ref velocity, animation);
        second.Enter(ref velocity, animation);
        Assert.Equal(new Vector3(0f, 10f, 4f), velocity);

        // This makes 36 frames, or 0.5625 s, since the push that counted, but only 20 frames since
        // the ignored one. The pad acts again, so an ignored entry must not restart the wait.
        scene.Frames(20);
        first.Enter(ref velocity, animation);
        Assert.Equal(new Vector3(0f, 20f, 4f), velocity);
    }

    [Fact]
    public void Running_over_a_pad_launches_the_runner_into_the_jump_and_three_coins_on_the_way_make_three_hundred()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        var label = scene.Host.CreateObject("Coins Label").AddComponent<Text>();
        scene.Host.CreateObject("HUD").AddComponent<GameUI>().coinsCollectedText = label;
        // The coins stand at z = 2, 3.5 and 5, all before the pad at 8, so they are collected by
        // the time the launch is seen. Each is worth 100.
        for (var i = 0; i < 3; i++)
            scene.Trigger<Coin>($"Coin {i}", new Vector3(0f, 1f, 2f + (i * 1.5f)), new Vector3(0.8f, 0.8f, 0.3f));
        var pad = scene.Trigger<Jump>("Pad", new Vector3(0f, 0.2f, 8f), new Vector3(3f, 0.4f, 1f));
        pad.jumpForce = 12f;
        scene.Frames(40);
        scene.Start();

        Assert.True(scene.Game.StepUntil(() => scene.Player.velocity.y > 5f, 600));
        scene.Frames(6);

        Assert.False(scene.Player.IsGrounded());
        Assert.Equal("Jump", scene.Character.GetCurrentStateInfo().Name);
        Assert.Equal(300, SaveDataManager.SaveData.coinsCollectedInLevel);
        Assert.Equal("300", label.Value);
        Assert.Empty(scene.Host.FindObjectsOfType<Coin>());
    }

    [Fact]
    public void Running_through_a_slide_ducks_the_camera_by_one_point_four_and_stands_it_back_up_after()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        // The box spans z = 9 to 15. The first check, past 14.5, falls just inside its far end,
        // when the camera has had time to go down; the second, past 30, is well clear of it.
        scene.Trigger<Slide>("Pipe", new Vector3(0f, 1f, 12f), new Vector3(4f, 2f, 6f));
        scene.Frames(40);
        scene.Start();

        Assert.True(scene.Game.StepUntil(() => scene.Player.Transform.Position.z > 14.5f, 600));
        Assert.True(scene.Character.GetBool("Sliding"));
        Assert.True(scene.Player.headBobbing!.GetBool("Slide"));
        // The rest height of 1.72 less the duck of 1.4 leaves 0.32.
        Assert.Equal(1.72f - 1.4f, scene.Holder.LocalPosition.y, 2);

        Assert.True(scene.Game.StepUntil(() => scene.Player.Transform.Position.z > 30f, 600));
        Assert.False(scene.Character.GetBool("Sliding"));
        Assert.Equal(1.72f, scene.Holder.LocalPosition.y, 3);
    }

    [Fact]
    public void A_death_zone_loses_the_attempt_once_and_after_the_finish_it_changes_nothing()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        var animation = scene.Player.animationController!;
        var velocity = Vector3.Zero;
        var death = scene.Host.CreateObject("Gap").AddComponent<DeathZone>();
        var finish = scene.Host.CreateObject("Finish").AddComponent<Finish>();
        scene.Start();
        var results = new List<bool>();
        GameEvents.OnResults += results.Add;

        // The order matters: the finish reports the win first, so the death zone meets an attempt
        // that is already decided and must add no second result.
        finish.Enter(ref velocity, animation);
        death.Enter(ref velocity, animation);

        Assert.Equal([true], results);
        Assert.False(scene.Player.isDead);
        Assert.Same(finish, Finish.Instance);
    }

    [Fact]
    public void A_pusher_grants_its_extra_speed()
    {
        using var scene = new RunnerScene(new Vector3(0f, 50f, 0f), ground: false);
        var push = scene.Host.CreateObject("Pusher").AddComponent<Push>();
        var velocity = Vector3.Zero;
        push.Enter(ref velocity, scene.Player.animationController!);
        push.Enter(ref velocity, scene.Player.animationController!);

        // This is the speed held after both entries, read before the test advances any frame.
        Assert.Equal(10f, scene.Player.ExtraSpeed);
    }

    [Fact]
    public void A_third_person_zone_slows_time_to_012_inside_and_brings_it_back_to_the_base_scale_on_exit()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        var zone = scene.Host.CreateObject("Third Person").AddComponent<ThirdPerson>();
        var velocity = Vector3.Zero;
        zone.Enter(ref velocity, scene.Player.animationController!);
        // The ramp down is not linear: at index 5, 0.078 s in, a straight line from 1 to 0.12 over
        // 0.15 s would read about 0.54, but 0.75 is expected, so time slows gently at first.
        var entering = scene.Record(14, () => scene.Host.Time.TimeScale);
        var skin = scene.Character.GetComponent<SkinAttributes>()!;
        // Inside the zone the runner's own body is on view, with a second material and without the
        // separate head shadow caster. Both are checked again after the camera has returned, when
        // they must be undone.
        Assert.Equal(2, skin.renderer!.SharedMaterials.Length);
        Assert.False(skin.headShadowCaster!.ActiveSelf);
        zone.Exit(ref velocity, scene.Player.animationController!);
        var leaving = scene.Record(40, () => scene.Host.Time.TimeScale);

        // Frames of 1/64 s real: the ramp reads 0 in its first frame and ends 0.15 s (10 frames) later.
        Assert.Equal([1f, 0.75f, 0.12f, 0.12f], new[] { entering[0], entering[5], entering[10], entering[13] }.Select(v => MathF.Round(v, 2)));
        // The first sample after leaving is already 0.2, not the 0.12 held inside, so the way up
        // begins with a jump.
        Assert.Equal([0.2f, 0.44f, 0.6f], new[] { leaving[0], leaving[16], leaving[39] }.Select(v => MathF.Round(v, 2)));
        // The physics step follows the time scale, here 0.6 * 0.01. The slow-motion test ends at
        // 0.012 for a scale of 1, so the two zones do not share one factor.
        Assert.Equal(0.006f, scene.Host.Time.FixedDeltaTime, 6);

        // The camera glides back into the head over a second of game time.
        scene.Frames(120);
        // The 120 frames at a scale of 0.6 give 1.125 s of game time, enough for the glide to end
        // exactly at its rest offset.
        Assert.Equal(new Vector3(0f, 0f, -0.05f), scene.Camera.LocalPosition);
        Assert.Equal(1, skin.renderer.SharedMaterials.Length);
        Assert.True(skin.headShadowCaster.ActiveSelf);
    }

    [Fact]
    public void A_slow_motion_zone_ramps_to_half_holds_and_ramps_up_to_full_speed()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f));
        var zone = scene.Host.CreateObject("Slow Motion").AddComponent<TEMP_SlowMoTrigger>();
        var velocity = Vector3.Zero;
        zone.Enter(ref velocity, scene.Player.animationController!);
        // The phases add up to 7 + 13 + 32 = 52 frames, so sample 19 is still in the hold, which
        // ends at about frame 20, and sample 79 lies well after the ramp up.
        var scales = scene.Record(80, () => scene.Host.Time.TimeScale);

        // 0.1 s down (7 frames), 0.2 s held (13 frames), 0.5 s up (32 frames).
        Assert.Equal([1f, 0.5f, 0.5f, 1f], new[] { scales[0], scales[7], scales[19], scales[79] }.Select(v => MathF.Round(v, 2)));
        Assert.Equal(0.012f, scene.Host.Time.FixedDeltaTime, 6);
    }
}
