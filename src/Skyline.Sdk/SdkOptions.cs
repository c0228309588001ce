using Skyline.Sdk.Web;

namespace Skyline.Sdk;

/// <summary>How the desktop SDK is started: the executable fills the command-line overrides, tests give known answers.</summary>
public sealed record SdkOptions
{
    /// <summary>The channel name from the command line; overrides the settings file when not blank.</summary>
    public string? Channel { get; init; }

    /// <summary>The project id from the command line; overrides the settings file when not blank.</summary>
    public string? ProjectId { get; init; }

    /// <summary>Settings to use instead of reading <c>sdk.json</c> (tests).</summary>
    public SdkConfig? Config { get; init; }

    /// <summary>The defaults shipped beside the executable, used when the user's data folder has no <c>sdk.json</c>.</summary>
    public string ShippedConfigPath { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets", SdkConfigLoader.FileName);

    /// <summary>What launches the browser; the system's browser when not given.</summary>
    public IBrowserOpener? BrowserOpener { get; init; }

    /// <summary>Seed of the simulated ad fill; a fresh one each run when not given.</summary>
    public int? Seed { get; init; }
}
