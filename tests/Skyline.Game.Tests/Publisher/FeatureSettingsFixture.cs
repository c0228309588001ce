using Skyline.Engine;
using Skyline.Game.Publisher;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Publisher;

/// <summary>Puts a feature-settings file in the host's resources as "Corvane Settings": a named fixture, or the one the game ships.</summary>
internal static class FeatureSettingsFixture
{
    public static void Use(EngineHost host, string fixture) =>
        Add(host, Path.Combine(AppContext.BaseDirectory, "Publisher", "Fixtures", fixture + ".json"));

    public static void UseShipped(EngineHost host) =>
        Add(host, Path.Combine(BootedGame.ShippedAssets, "Resources", CorvaneSettings.ResourcePath + ".json"));

    private static void Add(EngineHost host, string path) =>
        host.Resources.Add(CorvaneSettings.ResourcePath, new TextAsset(CorvaneSettings.ResourcePath, File.ReadAllBytes(path)));

}
