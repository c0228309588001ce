using Skyline.Engine;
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
        Assert.DoesNotContain(game.Log.Entries, static e => e.Level >= LogLevel.Warning && e.Message.Contains("audio source", StringComparison.Ordinal));
    }
}
