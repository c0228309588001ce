using Skyline.Engine;

namespace Skyline.Game.Channel;

/// <summary>How the render quality is chosen: from the device's measured performance, or fixed by the player.</summary>
public enum QualityChoice
{
    Auto,
    High,
    Low,
}

/// <summary>
/// Turns the performance answer (or the player's choice) into the quality level: a low-quality device draws at the
/// lowest level (fewer point lights, no reflections) and opens its window without multisampling, which is chosen
/// when the window opens and so follows from the next launch.
/// </summary>
public static class DeviceQuality
{
    /// <summary>The level to open the window at, before the game runs: the choice, else the stored answer.</summary>
    public static int LevelAtLaunch(SettingsStore settings, QualitySettings quality, QualityChoice choice) => choice switch
    {
        QualityChoice.High => Highest(quality),
        QualityChoice.Low => 0,
        _ => settings.GetInt(DevicePerformanceDetecter.LowQualityKey, 0) == 1 ? 0 : Highest(quality),
    };

    /// <summary>Whether the window multisamples at <paramref name="level"/>.</summary>
    public static bool Multisampled(int level) => level > 0;

    /// <summary>At start-up: a fixed choice sets the level; auto measures the device once per installation and lowers the level for a weak one.</summary>
    public static void Start(QualityChoice choice)
    {
        var quality = EngineContext.Host.Rendering.Quality;
        if (choice != QualityChoice.Auto)
        {
            quality.Level = choice == QualityChoice.High ? Highest(quality) : 0;
            return;
        }
        DevicePerformanceDetecter.StartDetect(() =>
        {
            if (DevicePerformanceDetecter.IsLowQuality)
                quality.Level = 0;
        });
    }

    private static int Highest(QualitySettings quality) => quality.Names.Count - 1;
}
