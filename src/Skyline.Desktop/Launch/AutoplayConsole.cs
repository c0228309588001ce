using Skyline.Engine;
using Skyline.Game.Content;

namespace Skyline.Desktop;

/// <summary>The autopilot of the command line: it plays the booted game and prints each attempt's line on standard output.</summary>
internal sealed class AutoplayConsole
{
    private readonly Autopilot pilot;

    private AutoplayConsole(Autopilot pilot) => this.pilot = pilot;

    /// <summary>0 after a won single level, 3 after a lost one, 0 otherwise.</summary>
    public int ExitCode => pilot.ExitCode ?? 0;

    /// <summary>Starts the autopilot when the options ask for it and the game (not the showcase or a preview) runs; null otherwise.</summary>
    public static AutoplayConsole? Attach(EngineHost host, LaunchOptions options, TextWriter? output = null)
    {
        if (!options.Autoplay || options.Showcase || options.SdkPreview is not null)
            return null;
        var writer = output ?? Console.Out;
        return new AutoplayConsole(Autopilot.Start(host, options.Level, result =>
        {
            writer.WriteLine(result.Line);
            writer.Flush();
        }));
    }
}
