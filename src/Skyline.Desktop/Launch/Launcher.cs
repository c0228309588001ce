using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Sdk;

namespace Skyline.Desktop;

/// <summary>
/// Starts the game from the command line, one step at a time: read the options, check what can be checked
/// before anything runs, take the data folder, open the log, build the host, open its window (so its size is
/// known), build what it shows, then run it in the window or headless until it closes. Start-up faults end with
/// one line on standard error and exit code 2; a failure later ends with exit code 1. Never a stack trace: the
/// full fault goes to the log file.
/// </summary>
public static class Launcher
{
    public const string NoDisplayMessage = "no display: set DISPLAY or use --headless";

    public static int Run(string[] args) => Run(args, addContent: null);

    /// <param name="addContent">Builds more into the host after the launcher's own content (for test programs).</param>
    internal static int Run(string[] args, Action<EngineHost>? addContent)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            if (parsed.Error is { } error)
                ReportStartupFault(error);
            return parsed.ExitCode;
        }
        if (options.LevelTable)
            return LevelTable.Print(Console.Out, options.Phases);
        using var quit = QuitSignals.Listen();
        DataFolderLock? folderLock = null;
        FileLogSink? logFile = null;
        Log? log = null;
        try
        {
            CheckScreenshotTarget(options);
            CheckDisplay(options);
            var dataPath = OpenDataFolder(options);
            folderLock = DataFolderLock.Acquire(dataPath);
            logFile = OpenLog(dataPath);
            log = new Log(logFile);
            var host = CreateHost(options, dataPath, log);
            using var window = OpenSurface(host, options);
            BuildContent(host, options);
            addContent?.Invoke(host);
            var autoplay = AutoplayConsole.Attach(host, options);
            if (window is null)
                RunHeadless(host, options, quit);
            else if (options.LevelMap is { } map)
                LevelMap.Run(window, map.BuildIndex, map.File, quit);
            else
                RunWindow(window, options, quit);
            host.NotifyQuit();
            return autoplay?.ExitCode ?? 0;
        }
        catch (StartupException e)
        {
            log?.Error($"Start-up failed: {e.Message}", e);
            ReportStartupFault(e.Message);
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
            folderLock?.Dispose();
        }
    }

    private static void ReportStartupFault(string message) => Console.Error.WriteLine($"skyline: {message}");

    /// <summary>A screenshot that cannot be written is found now, not after every frame has run.</summary>
    private static void CheckScreenshotTarget(LaunchOptions options)
    {
        if (options.Screenshot is { } path)
            Screenshot.CheckWritable(path);
    }

    private static void CheckDisplay(LaunchOptions options)
    {
        if (!options.Headless && !DisplayProbe.CanOpenWindow())
            throw new StartupException(NoDisplayMessage);
    }

    private static string OpenDataFolder(LaunchOptions options)
    {
        var dataPath = DataFolder.Resolve(options.DataDir, Environment.GetEnvironmentVariable);
        try
        {
            Directory.CreateDirectory(dataPath);
            return dataPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot use the data folder {dataPath}: {e.Message}", e);
        }
    }

    private static FileLogSink OpenLog(string dataPath)
    {
        try
        {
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
        EngineOptions Options(SettingsStore? settings) => new()
        {
            Log = log,
            Settings = settings,
            DataPath = dataPath,
            Seed = options.EffectiveSeed,
            Platform = options.Headless ? RuntimePlatform.Headless : RuntimePlatform.Desktop,
        };
        log.Info($"Skyline {Options(null).Version} starting; data folder {dataPath}.");
        // Opened after the start line: a warning about a damaged store belongs to this run.
        var settings = SettingsStore.Open(Path.Combine(dataPath, DataFolder.SettingsFile), log);
        var host = new EngineHost(Options(settings));
        // Known before the window opens, which multisamples or not for good.
        host.Rendering.Quality.Level = DeviceQuality.LevelAtLaunch(settings, host.Rendering.Quality, options.Quality);
        return host;
    }

    /// <summary>The window, or null headless; either way the host knows the surface's size from here on.</summary>
    private static DesktopApp? OpenSurface(EngineHost host, LaunchOptions options)
    {
        if (!options.Headless)
            return DesktopApp.Open(host, options, capture: options.Screenshot is not null);
        host.Screen.SetSize(options.Width, options.Height);
        return null;
    }

    /// <summary>What the host shows: the showcase when asked, the platform's services always, and a preview overlay.</summary>
    private static void BuildContent(EngineHost host, LaunchOptions options)
    {
        host.Strings.Language = options.Language ?? host.Strings.Language;
        if (options.Showcase)
            ShowcaseScene.Build(host);
        // The platform's services are always there, as they are on a phone; the command line names the channel.
        var sdk = DesktopSdk.Install(host, new SdkOptions { Channel = options.Channel, ProjectId = options.ProjectId });
        if (options.SdkPreview is { } kind)
            SdkPreview.Open(sdk, kind);
        else if (!options.Showcase)
        {
            Skyline.Game.Content.GameBoot.Start(host, quality: options.Quality);
            if (options.Stage is { } stage)
                Skyline.Game.Content.ScreenStage.Start(host, stage);
        }
        if (options.ShowTriggers)
            TriggerOverlay.Attach(host);
        if (options.UiPreview is { } state && options.SdkPreview is null && !options.Showcase)
            Skyline.Game.Content.ScreenPreview.Start(host, state);
    }

    private static void RunWindow(DesktopApp app, LaunchOptions options, QuitSignals quit)
    {
        for (var frame = 1; !quit.Requested; frame++)
        {
            var last = frame == options.Frames;
            if (!app.RunFrame(last ? options.Screenshot : null) || last)
                break;
        }
    }

    private static void RunHeadless(EngineHost host, LaunchOptions options, QuitSignals quit) =>
        new HeadlessRunner(host, LaunchOptions.FixedFrameDelta)
            .RunUntil(() => quit.Requested || host.Application.QuitRequested, options.Frames ?? int.MaxValue);
}
