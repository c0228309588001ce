using Skyline.Engine;
using Skyline.Sdk;

namespace Skyline.Desktop;

/// <summary>
/// Starts the game from the command line: reads the options, finds the data folder, opens the log and the
/// settings, builds the host and its scene, then runs it in a window or headless. Start-up faults end with one
/// line on standard error and exit code 2; a failure later ends with exit code 1. Never a stack trace: the
/// full fault goes to the log file.
/// </summary>
public static class Launcher
{
    public const string NoDisplayMessage = "no display: set DISPLAY or use --headless";

    private static volatile bool interrupted;

    public static int Run(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            if (parsed.Error is { } error)
                Console.Error.WriteLine($"skyline: {error}");
            return parsed.ExitCode;
        }
        if (!options.Headless && !DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 2;
        }
        Log? log = null;
        FileLogSink? logFile = null;
        try
        {
            var dataPath = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
            logFile = OpenLog(dataPath);
            log = new Log(logFile);
            var host = CreateHost(options, dataPath, log);
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                interrupted = true;
            };
            return options.Headless ? RunHeadless(host, options) : RunWindow(host, options);
        }
        catch (StartupException e)
        {
            log?.Error($"Start-up failed: {e.Message}", e);
            Console.Error.WriteLine($"skyline: {e.Message}");
            return 2;
        }
        catch (Exception e)
        {
            log?.Error($"The game stopped on an unexpected fault: {e.Message}", e);
            Console.Error.WriteLine($"skyline: stopped on an unexpected fault: {e.Message}{(logFile is null ? "" : " (details in the log)")}");
            return 1;
        }
        finally
        {
            logFile?.Dispose();
        }
    }

    private static FileLogSink OpenLog(string dataPath)
    {
        try
        {
            Directory.CreateDirectory(dataPath);
            return new FileLogSink(Path.Combine(dataPath, DataFolder.LogFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot use the data folder {dataPath}: {e.Message}", e);
        }
    }

    private static EngineHost CreateHost(LaunchOptions options, string dataPath, Log log)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        if (!Directory.Exists(assets))
            throw new StartupException($"cannot read content: {assets} is missing");
        var host = new EngineHost(new EngineOptions
        {
            Log = log,
            Settings = SettingsStore.Open(Path.Combine(dataPath, DataFolder.SettingsFile), log),
            DataPath = dataPath,
            Seed = options.Seed,
            Platform = options.Headless ? RuntimePlatform.Headless : RuntimePlatform.Desktop,
        });
        log.Info($"Skyline {host.Application.Version} starting; data folder {dataPath}.");
        if (options.Showcase)
            ShowcaseScene.Build(host);
        // The platform's services are always there, as they are on a phone; the command line names the channel.
        var sdk = DesktopSdk.Install(host, new SdkOptions { Channel = options.Channel, ProjectId = options.ProjectId });
        if (options.SdkPreview is { } kind)
            SdkPreview.Open(sdk, kind);
        else if (!options.Showcase)
            Skyline.Game.Content.GameBoot.Start(host);
        return host;
    }

    private static int RunWindow(EngineHost host, LaunchOptions options)
    {
        using var app = DesktopApp.Open(host, options, capture: options.Screenshot is not null);
        for (var frame = 1; !interrupted; frame++)
        {
            var last = frame == options.Frames;
            if (!app.RunFrame(last ? options.Screenshot : null) || last)
                break;
        }
        host.NotifyQuit();
        return 0;
    }

    private static int RunHeadless(EngineHost host, LaunchOptions options)
    {
        new HeadlessRunner(host).RunUntil(() => interrupted || host.Application.QuitRequested, options.Frames ?? int.MaxValue);
        host.NotifyQuit();
        return 0;
    }
}
