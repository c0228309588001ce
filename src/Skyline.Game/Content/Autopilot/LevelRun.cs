using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;
using Skyline.Sdk;

namespace Skyline.Game.Content;

/// <summary>One level played by the autopilot on a fresh headless game: its result, time, par and coins.</summary>
/// <param name="Frames">Frames of 1/60 s the run took, start-up included: its length in real time is this over 60.</param>
public sealed record LevelRunResult(int BuildIndex, string Scene, bool Win, float Time, float Par, int Coins, int CoinTotal, int Deaths, int Frames);

/// <summary>
/// Plays one level headless, as <c>skyline --headless --autoplay --level N</c> does, on a fresh save in a
/// temporary data folder: the real boot, the start-up chain, the menus, then the autopilot along the level's
/// route (or a route given instead), reviving the runner after up to <c>revives</c> losses. The start-up's reads
/// off the main thread are waited for, so a run depends only on its arguments; <c>lateFrames</c> starts the game
/// that many frames late, as a slower start-up does, which moves the phase of everything counted in frames.
/// </summary>
public static class LevelRun
{
    /// <summary>
    /// Starts late by this many frames meet every distinct phase of a run: once a level's manager sets the time scale
    /// 0.6 and the physics step 0.6 × 1/60 s, one step runs per 1/60 s frame, and what the step clock keeps over from
    /// the start-up's frames (1/60 s against a 0.02 s step) takes 3 values; the autopilot looks for hints to close
    /// every 15 frames. Both repeat every 15 frames.
    /// </summary>
    public const int DistinctPhases = 15;

    /// <summary>The longest wait for the start-up's reads off the main thread.</summary>
    private static readonly TimeSpan startUpReadsLimit = TimeSpan.FromSeconds(10);

    /// <summary>Frames of 1/60 s a level may take, start-up included, before it counts as lost.</summary>
    public const int MaxFrames = 60 * 60 * 5;

    /// <summary>Metres below the route's lowest point past which a runner that no death zone caught is given up as lost.</summary>
    public const float FallDepth = 150f;

    /// <summary>Sideways metres the careless line strays from each inner point of the route, alternately left and right.</summary>
    public const float CarelessStray = 1.6f;

    public static LevelRunResult Play(int buildIndex, string? assetsFolder = null, IReadOnlyList<RoutePoint>? route = null, int revives = 0, int lateFrames = 0)
    {
        var data = Path.Combine(Path.GetTempPath(), "skyline-level-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var sink = new FileLogSink(Path.Combine(data, "skyline.log"));
            var (host, content) = Boot(data, sink, assetsFolder, lateFrames);
            var pilot = Autopilot.Start(host, buildIndex);
            pilot.Route = route;
            pilot.Revives = revives;
            var runner = new HeadlessRunner(host);
            var name = BuildList.SceneNames[buildIndex];
            var level = content.LevelOf(name);
            var floor = LowestOf(route ?? level?.Route ?? []) - FallDepth;
            var coinTotal = 0;
            var counted = false;
            var frames = 0;
            runner.RunUntil(() =>
            {
                frames++;
                if (!counted && host.Scenes.ActiveScene.BuildIndex == buildIndex && GameManager.Instance is not null)
                {
                    // Before the first press of play, so no coin is taken yet.
                    counted = true;
                    coinTotal = CoinsIn(host);
                }
                if (!counted)
                    AwaitStartUpReads(host);
                return pilot.ExitCode is not null || FellThrough(floor);
            }, MaxFrames);
            var result = pilot.Results.Count > 0 ? pilot.Results[^1] : null;
            host.NotifyQuit();
            return new LevelRunResult(buildIndex, name, result?.Win == true, result?.Time ?? frames / 60f, level?.Par ?? 0f, result?.Coins ?? 0, coinTotal, pilot.Deaths, frames);
        }
        finally
        {
            TryDelete(data);
        }
    }

    /// <summary>The real game booted headless over a data folder, logging to <paramref name="sink"/>, as the executable boots it, <paramref name="lateFrames"/> frames late.</summary>
    public static (EngineHost Host, GameContent Content) Boot(string dataFolder, ILogSink sink, string? assetsFolder = null, int lateFrames = 0)
    {
        var log = new Log(sink);
        var host = new EngineHost(new EngineOptions
        {
            Log = log,
            Settings = SettingsStore.Open(Path.Combine(dataFolder, "settings.json"), log),
            DataPath = dataFolder,
            Seed = 0,
            Platform = RuntimePlatform.Headless,
        });
        new HeadlessRunner(host).RunFrames(lateFrames);
        DesktopSdk.Install(host);
        return (host, GameBoot.Start(host, assetsFolder));
    }

    /// <summary>
    /// Holds the frame until the web requests in flight have done their work off the main thread (bounded), so the
    /// frame that publishes them is the same every run, however fast the thread was.
    /// </summary>
    private static void AwaitStartUpReads(EngineHost host)
    {
        var reads = host.Web.BackgroundWorkEnded();
        if (!reads.IsCompleted)
            SpinWait.SpinUntil(() => reads.IsCompleted, startUpReadsLimit);
    }

    /// <summary>Surveys the level files on a freshly booted headless game (see <see cref="LevelAudit"/>).</summary>
    public static List<LevelSurvey> Survey(string? assetsFolder = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "skyline-audit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            using var sink = new FileLogSink(Path.Combine(data, "skyline.log"));
            var (host, content) = Boot(data, sink, assetsFolder);
            return LevelAudit.Survey(host, content);
        }
        finally
        {
            TryDelete(data);
        }
    }

    /// <summary>A sloppy player's line: the route with each inner point pushed sideways, alternately left and right.</summary>
    public static List<RoutePoint> CarelessLine(IReadOnlyList<RoutePoint> route)
    {
        var line = new List<RoutePoint>(route.Count);
        for (var i = 0; i < route.Count; i++)
        {
            if (i == 0 || i == route.Count - 1)
            {
                line.Add(route[i]);
                continue;
            }
            var across = route[i + 1].Position - route[i - 1].Position;
            var side = new Vector3(across.z, 0f, -across.x);
            side = side.SqrMagnitude > 1e-6f ? side.Normalized : Vector3.Right;
            line.Add(new RoutePoint(route[i].Position + (side * (i % 2 == 0 ? CarelessStray : -CarelessStray))));
        }
        return line;
    }

    private static float LowestOf(IReadOnlyList<RoutePoint> route)
    {
        var lowest = 0f;
        foreach (var point in route)
            lowest = MathF.Min(lowest, point.Position.y);
        return lowest;
    }

    private static bool FellThrough(float floor) =>
        GameManager.gameState == GameState.Running && PlayerController.Instance is { } runner && runner.Transform.Position.y < floor;

    /// <summary>The coins of the loaded level, counted by their value as the save record counts them.</summary>
    private static int CoinsIn(EngineHost host)
    {
        var total = 0;
        foreach (var coin in host.FindObjectsOfType<Coin>())
            total += coin.amount;
        return total;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
