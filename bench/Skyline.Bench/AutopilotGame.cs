using Skyline.Engine;
using Skyline.Game;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Sdk;

namespace Skyline.Bench;

/// <summary>The game as <c>--headless --autoplay --level N</c> runs it: booted from a fresh save on a copy of the content, with the autopilot on.</summary>
internal static class AutopilotGame
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>A copy of the shipped content in a folder of its own, for a benchmark that may change a level.</summary>
    public static string CopyContent(string name)
    {
        var assets = Path.Combine(Path.GetTempPath(), "skyline-bench-autopilot", name);
        var shipped = GameBoot.ShippedAssets;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(assets, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
        return assets;
    }

    /// <summary>Boots to the level at <paramref name="buildIndex"/> and steps until the autopilot has started the attempt.</summary>
    public static (EngineHost Host, string Data) Boot(string assets, int buildIndex)
    {
        var (host, data) = BootGame(assets, "skyline-bench-autopilot");
        Autopilot.Start(host, buildIndex);
        // The start-up chain reads its configuration off the main thread: frames pass until the level shows.
        // Then the autopilot presses play (and the tutorial's start): what follows is the run itself.
        for (var i = 0; i < 1_000_000 && GameManager.gameState != GameState.Running; i++)
            host.Step(FrameDelta);
        return (host, data);
    }

    /// <summary>A headless game on the stand-ins, booted from <paramref name="assets"/> in a fresh data folder under <paramref name="folder"/>.</summary>
    public static (EngineHost Host, string Data) BootGame(string assets, string folder)
    {
        var data = Path.Combine(Path.GetTempPath(), folder, "data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = new Log();
        var host = new EngineHost(new EngineOptions
        {
            Log = log,
            Seed = 7,
            Platform = RuntimePlatform.Headless,
            DataPath = data,
            ResourcesPath = Path.Combine(assets, "Resources"),
            StreamingAssetsPath = Path.Combine(assets, "StreamingAssets"),
            Settings = SettingsStore.Open(Path.Combine(data, "settings.json"), log),
        });
        DesktopSdk.Install(host, new SdkOptions());
        GameBoot.Start(host, assets);
        return (host, data);
    }

    /// <summary>Steps until the attempt has a result (at most ten minutes of frames); the frames and game seconds it took.</summary>
    public static (int Frames, float GameSeconds) PlayToResult(EngineHost host)
    {
        var start = host.Time.ElapsedTime;
        var frames = 0;
        while (GameManager.gameState == GameState.Running && frames < 36_000)
        {
            host.Step(FrameDelta);
            frames++;
        }
        return (frames, host.Time.ElapsedTime - start);
    }

    public static void Release(EngineHost host, string data)
    {
        EngineContext.Reset();
        host.Web.Dispose();
        Directory.Delete(data, recursive: true);
    }
}
