/*
 * Boots the whole game to its first level and checks the scene that results, rather than objects
 * built by hand. Each test owns a BootedGame, awaits ToFirstLevel before looking anything up, and
 * disposes of it at the end. Objects are then reached by their scene path or through the manager
 * singletons, which exist only once the level has loaded.
 */
using Skyline.Engine;
using Skyline.Game.Player;
using Skyline.Game.Tests.Flow;
using Skyline.Game.Tests.Harness;
using Skyline.Game.World;

namespace Skyline.Game.Tests.World;

public sealed class LevelWorldTests
{
    [Fact]
    public async Task A_booted_level_has_its_sky_at_rest_its_haze_its_water_below_its_city_and_its_sounds()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        var settings = game.Host.Rendering.Settings;
        var manager = EnvironmentManager.Instance!;

        Assert.Same(manager.skyboxDay, settings.Skybox);
        Assert.Same(manager.reflectionDay, settings.CustomReflection);
        Assert.Equal(new Color(0.54f, 0.54f, 0.54f, 1f), settings.Skybox!.GetColor(MaterialProperty.TintColor));
        Assert.True(settings.Fog);
        Assert.True(manager.lightDay!.IsActiveAndEnabled);

        var water = game.Find("Environment/Water")!;
        Assert.Same(manager.groundNormal, water.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.InRange(water.Transform.Position.y, -80f, -40f);
        var city = game.Find("Environment/Near City")!.GetComponent<NearCity>()!;
        Assert.True(city.TowerCount > 50, $"{city.TowerCount} towers");
        Assert.Same(manager.environmentNormal, game.Find("Environment/Near City/Towers")!.GetComponent<MeshRenderer>()!.SharedMaterial);

        var sounds = SoundsManager.Instance!;
        Assert.All(sounds.coinCollect.Concat(sounds.glassBreak), static s => Assert.NotNull(s.Clip));
        Assert.True(game.Find("Sounds/Music")!.GetComponent<AudioSource>()!.IsPlaying);
        // Only entries of warning level or above that name an audio source count, so unrelated
        // warnings from booting do not fail the test.
        Assert.DoesNotContain(game.Log.Entries, static e => e.Level >= LogLevel.Warning && e.Message.Contains("audio source", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_camera_drone_keeps_its_place_beside_the_running_head_and_turns_with_the_runner()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        var drone = game.Find("Camera Drone")!.Transform;
        var runner = PlayerController.Instance!.Transform;
        // The offset from the runner is compared, not the drone's own position, because the runner
        // moves along z between the two readings.
        var placed = drone.Position - runner.Position;

        SaveDataTests.StartAttempt(game);
        // The run must pass z = 40 within 600 steps; otherwise the message shows where the runner
        // got stuck.
        Assert.True(game.StepUntil(() => runner.Position.z > 40f, 600), $"the runner is at {runner.Position}");
        var trailed = drone.Position - runner.Position;

        Assert.True(Vector3.Distance(placed, trailed) < 3f, $"placed at {placed} from the runner, now {trailed}");
        // Yaw is compared to one decimal place.
        Assert.Equal(runner.EulerAngles.y, drone.EulerAngles.y, 1);
        Assert.Empty(drone.GameObject.GetComponentsInChildren<Collider>());
    }
}
