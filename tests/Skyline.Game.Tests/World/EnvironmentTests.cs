/*
 * Runs the world's components one at a time in a bare TestGame, without booting the whole game.
 * Each test creates objects, sets the components' public fields, steps frames of a fixed length
 * and reads the transforms, materials or meshes that result. Because the frame length is fixed,
 * easing and fading can be checked against exact numbers. Some tests raise it to a quarter of a
 * second, so that four frames make one second.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.World;

namespace Skyline.Game.Tests.World;

public sealed class EnvironmentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each one gets its own game
    /// and Dispose ends it. The expected fades and follow steps below depend on the length of 1/60
    /// s.
    /// </summary>
    private readonly TestGame game = new(frameDelta: 1f / 60f);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(37)]
    [InlineData(-6)]
    public void Every_progress_gives_the_day_theme(int levelsCompleted)
    {
        // Written before the manager is created, so the theme is chosen with this progress in
        // place.
        SaveDataManager.SaveData.levelsCompleted = levelsCompleted;
        var manager = game.Host.CreateObject("Environment").AddComponent<EnvironmentManager>();

        Assert.Equal(Theme.Day, manager.GetTheme());
        // GetTheme also leaves its answer in the static field, which is checked separately from
        // the returned value.
        Assert.Equal(Theme.Day, EnvironmentManager.theme);
    }

    [Fact]
    public void The_manager_applies_sky_reflection_and_day_light_and_the_markers_take_its_materials()
    {
        var host = game.Host;
        var (building, ground, sky, reflection) = (new Material("Building"), new Material("Ground"), Material.Sky(Color.Blue, Color.White, Color.Gray), Material.Sky(Color.Green, Color.White, Color.Black));
        var light = host.CreateObject("Day light");
        // Starts inactive, so finding it active later shows that the manager switched it on.
        light.SetActive(false);
        var holder = host.CreateObject("Environment");
        // The holder stays inactive until the manager's materials and light are set, so the
        // manager doesn't begin with empty fields.
        holder.SetActive(false);
        var manager = holder.AddComponent<EnvironmentManager>();
        (manager.environmentNormal, manager.groundNormal, manager.skyboxDay, manager.reflectionDay) = (building, ground, sky, reflection);
        manager.lightDay = light.AddComponent<Light>();
        var tower = host.Rendering.CreatePrimitive(PrimitiveType.Cube, "Tower");
        var annex = host.Rendering.CreatePrimitive(PrimitiveType.Cube, "Annex", tower.Transform);
        // The tower's marker is given both renderers, its own and its child's, and has to paint
        // each of them. The street's marker below is given none and paints its own object.
        tower.AddComponent<EnvironmentObject>().renderers = [tower.GetComponent<MeshRenderer>()!, annex.GetComponent<MeshRenderer>()!];
        var street = host.Rendering.CreatePrimitive(PrimitiveType.Plane, "Street");
        street.AddComponent<GroundEnvironmentObject>();

        holder.SetActive(true);
        game.Step();

        Assert.Same(manager, EnvironmentManager.Instance);
        Assert.Same(sky, host.Rendering.Settings.Skybox);
        Assert.Same(reflection, host.Rendering.Settings.CustomReflection);
        Assert.True(light.ActiveSelf);
        Assert.Same(building, EnvironmentManager.cachedEnvironmentMaterial);
        Assert.Same(building, tower.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(building, annex.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(ground, street.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(building, manager.GetEnvironmentMaterial());
        Assert.Same(sky, manager.GetSkybox());
        Assert.Same(reflection, manager.GetReflection());
    }

    [Fact]
    public void A_flash_tints_the_sky_and_lights_the_light_then_fades_back_to_the_resting_tint()
    {
        var sky = Material.Sky(Color.Blue, Color.White, Color.Gray);
        var flash = game.Host.CreateObject("Flash").AddComponent<Light>();
        var effect = game.Host.CreateObject("Lightning").AddComponent<LightningEffect>();
        (effect.skybox, effect.light) = (sky, flash);
        game.Step();

        // The first frame already puts the sky at its resting tint, before there has been a flash.
        Assert.Equal(0.54f, sky.GetColor(MaterialProperty.TintColor).r, 4);
        Assert.False(flash.Enabled);

        effect.Lightning();
        // Without the next scheduled flash, so the fade shows alone.
        effect.StopAllRoutines();
        game.Step();
        var tint = sky.GetColor(MaterialProperty.TintColor);
        // One frame leaves 5/6 of the flash, and 0.54 + 0.4 × 5/6 = 0.8733.
        Assert.Equal(0.8733f, tint.r, 4);
        Assert.Equal((tint.r, tint.r, 1f), (tint.g, tint.b, tint.a));
        Assert.Equal(0.84f, flash.Color.r, 4);
        Assert.Equal(1f, flash.Color.a);
        Assert.True(flash.Enabled);

        // Each frame at 60 fps keeps five sixths of the flash: the light stays on for 16 more frames, not 17.
        game.Step(16);
        Assert.True(flash.Enabled);
        // One frame before and 16 here make 17, which leaves about 0.045 of the flash. The next
        // frame brings it to about 0.038, and the light goes off between the two.
        Assert.Equal(MathF.Pow(5f / 6f, 17f), effect.Strength, 4);
        game.Step();
        Assert.False(flash.Enabled);
        Assert.True(sky.GetColor(MaterialProperty.TintColor).r < 0.56f);

        effect.Lightning();
        game.Step();
        // Destroyed in the middle of a flash: the sky material outlives the effect, so its resting
        // tint has to be put back.
        game.Host.Destroy(effect.GameObject);
        game.Step();
        Assert.Equal(new Color(0.54f, 0.54f, 0.54f, 1f), sky.GetColor(MaterialProperty.TintColor));
    }

    [Fact]
    public void Flashes_keep_coming_while_the_effect_lives()
    {
        var sky = Material.Sky(Color.Blue, Color.White, Color.Gray);
        var effect = game.Host.CreateObject("Lightning").AddComponent<LightningEffect>();
        effect.skybox = sky;
        var flashes = 0;
        var last = 0f;
        // 3600 frames of 1/60 s make one minute.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            game.Step();
            var tint = sky.GetColor(MaterialProperty.TintColor).r;
            // Counts only the frame in which the tint rises above 0.8. A flash gives about 0.873,
            // 0.818 and 0.771 in its first three frames, so it is bright for two of them but
            // counted once.
            if (tint > 0.8f && last <= 0.8f)
                flashes++;
            last = tint;
        }

        // A flash every 1.6 s on average: about 37 in a minute.
        Assert.InRange(flashes, 15, 80);
    }

    [Fact]
    public void The_scale_loop_starts_at_the_middle_growing_and_restarts_when_enabled()
    {
        // Four frames now make one second, and a quarter adds up without rounding error.
        game.FrameDelta = 0.25f;
        var pulse = game.Host.CreateObject("Pulse").AddComponent<ScaleAnimationLoop>();
        float Scale() => pulse.Transform.LocalScale.x;

        var seen = new List<float>();
        for (var second = 0; second < 4; second++)
        {
            game.Step(4);
            seen.Add(Scale());
        }
        // The scale swings between 1 and 2 by half a unit a second. It starts at 1.5 and grows, so
        // the readings after each second are 2, 1.5, 1 and 1.5.
        Assert.Equal([2f, 1.5f, 1f, 1.5f], seen.Select(static s => MathF.Round(s, 4)));
        Assert.Equal(Scale(), pulse.Transform.LocalScale.y);

        pulse.Enabled = false;
        pulse.Enabled = true;
        // One second after being enabled again, the scale has grown from the middle to 2, as it
        // did at the start.
        game.Step(4);
        Assert.Equal(2f, Scale(), 4);
    }

    [Fact]
    public void A_position_follower_closes_a_sixth_of_the_gap_each_frame_at_60_fps()
    {
        var target = game.Host.CreateObject("Target").Transform;
        var follower = game.Host.CreateObject("Follower").AddComponent<SmoothPositionFollow>();
        follower.target = target;
        // A sixth of the gap (6, 0, -12) is (1, 0, -2). The second frame closes a sixth of the
        // remaining 5, which brings x to 11/6.
        target.Position = new Vector3(6f, 0f, -12f);

        game.Step();
        Assert.Equal(new Vector3(1f, 0f, -2f), follower.Transform.Position);
        game.Step();
        Assert.Equal(11f / 6f, follower.Transform.Position.x, 4);
    }

    [Fact]
    public void A_position_follower_without_a_target_takes_the_runner_head_top_and_a_new_one_after_a_skin_change()
    {
        var runner = game.Host.CreateObject("Runner");
        runner.AddComponent<Skyline.Game.Player.PlayerController>();
        // Builds a model under the runner whose SkinAttributes points to a head top at the given
        // height, in place of a real skin.
        Transform Model(float headHeight)
        {
            var model = game.Host.CreateObject("Model", runner.Transform);
            var head = game.Host.CreateObject("Head top", model.Transform).Transform;
            head.LocalPosition = new Vector3(0f, headHeight, 0f);
            model.AddComponent<Skyline.Game.Player.SkinAttributes>().headTop = head;
            return model.Transform;
        }

        var first = Model(1.8f);
        var follower = game.Host.CreateObject("Crown").AddComponent<SmoothPositionFollow>();
        // The head top is at 1.8, so the follower takes an offset of 0.5 and has no reason to move
        // in the first frame.
        follower.Transform.Position = new Vector3(0f, 2.3f, 0f);
        game.Step();
        Assert.Equal(new Vector3(0f, 2.3f, 0f), follower.Transform.Position);

        runner.Transform.Position = new Vector3(0f, 0f, 60f);
        // The easing only approaches its goal, so the wait ends close to 60 instead of at it.
        game.StepUntil(() => follower.Transform.Position.z > 59.99f, 200);
        Assert.Equal(2.3f, follower.Transform.Position.y, 3);

        game.Host.Destroy(first.GameObject);
        // A frame without any model lets the follower lose its old target before the new one
        // appears.
        game.Step();
        Model(1.2f);
        // The new head top is at 1.2, so the offset has to become 3.8. With the old 0.5 the
        // follower would sink towards 1.7 during the 60 frames below.
        follower.Transform.Position = new Vector3(0f, 5f, 60f);
        game.Step(60);
        Assert.Equal(new Vector3(0f, 5f, 60f), follower.Transform.Position);
        runner.Transform.Position = new Vector3(0f, 1f, 60f);
        game.StepUntil(() => follower.Transform.Position.y > 5.999f, 200);
        // The runner rose by 1, so the head top is at 2.2, and 2.2 + 3.8 = 6.
        Assert.Equal(6f, follower.Transform.Position.y, 2);
    }

    [Fact]
    public void A_rotation_follower_keeps_the_angle_it_started_with()
    {
        var target = game.Host.CreateObject("Target").Transform;
        var follower = game.Host.CreateObject("Follower").AddComponent<SmoothRotationFollow>();
        follower.target = target;
        follower.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        // This frame fixes the angle between the two at 30 degrees, before the target turns.
        game.Step();

        target.EulerAngles = new Vector3(0f, 90f, 0f);
        game.Step();

        // 90 + 30 = 120 after a single frame: the whole turn is followed at once, unlike the eased
        // position.
        Assert.Equal(120f, follower.Transform.EulerAngles.y, 2);
    }

    [Fact]
    public void The_runner_follower_and_the_spinner_move_as_the_frame_ends()
    {
        game.FrameDelta = 0.25f;
        var runner = game.Host.CreateObject("Runner");
        runner.AddComponent<Skyline.Game.Player.PlayerController>();
        var mover = runner.AddComponent<Probe>();
        // The runner moves 2 units in each update, which makes 8 over the four frames.
        mover.OnUpdate = () => runner.Transform.Position += new Vector3(0f, 0f, 2f);
        var ahead = game.Host.CreateObject("Ahead").AddComponent<FollowPlayerWithOffset>();
        var spinner = game.Host.CreateObject("Spinner").AddComponent<Rotate>();
        spinner.Transform.EulerAngles = new Vector3(10f, 20f, 0f);

        game.Step(4);

        // The follower keeps 10 units ahead of the runner: 8 + 10 = 18. Had it moved before the
        // runner's update, it would be one frame behind, at 16.
        Assert.Equal(new Vector3(0f, 0f, 18f), ahead.Transform.Position);
        // One second of turning adds 100 degrees to the starting 20 and leaves the tilt of 10 as
        // it was.
        Assert.Equal(120f, spinner.Transform.EulerAngles.y, 3);
        Assert.Equal(10f, spinner.Transform.EulerAngles.x, 3);
    }

    [Fact]
    public void The_wave_maker_lifts_each_vertex_by_the_noise_at_its_place_and_time()
    {
        var water = game.Host.Rendering.CreatePrimitive(PrimitiveType.Plane, "Water");
        var waves = water.AddComponent<WaveMaker>();
        (waves.magnitude, waves.xScale, waves.yScale, waves.xSpeed, waves.ySpeed) = (2f, 0.37f, 0.23f, 0.5f, 0.3f);
        var shared = water.GetComponent<MeshFilter>()!.SharedMesh;
        game.Step(30);

        var mesh = waves.mesh!;
        // The waves are made on a mesh of the object's own; the shared plane must stay flat for
        // others that use it.
        Assert.NotSame(game.Host.Rendering.GetPrimitiveMesh(PrimitiveType.Plane), mesh);
        Assert.Equal(0f, game.Host.Rendering.GetPrimitiveMesh(PrimitiveType.Plane).Bounds.Size.y);
        // Read after the last step, so it is the time with which that frame shaped the surface.
        var time = game.Time.ElapsedTime;
        var heights = new List<float>();
        foreach (var v in mesh.Vertices)
        {
            // The height depends on the vertex's x and z and on the time, each scaled by its own
            // factor, and the magnitude of 2 multiplies the noise.
            Assert.Equal(Mathf.PerlinNoise((time * 0.5f) + (v.x * 0.37f), (time * 0.3f) + (v.z * 0.23f)) * 2f, v.y, 4);
            heights.Add(v.y);
        }
        // Without this, a surface raised evenly everywhere could pass unnoticed.
        Assert.True(heights.Max() - heights.Min() > 0.05f, "the surface is not flat");
        // The bounds have to be recalculated after the vertices move: their height must equal the
        // distance between the lowest and the highest vertex.
        Assert.InRange(mesh.Bounds.Size.y, heights.Max() - heights.Min() - 1e-4f, heights.Max() - heights.Min() + 1e-4f);
        Assert.NotNull(shared);
    }
}
