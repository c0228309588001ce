namespace Skyline.Desktop;

/// <summary>What the command line asked for, parsed and checked.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>No sound device is opened; the game runs silently.</summary>
    public bool Mute { get; init; }

    /// <summary>The user's data folder as given; null for the default (see <see cref="DataFolder"/>).</summary>
    public string? DataDir { get; init; }

    /// <summary>No window and no sound device; frames of a fixed 1/60 s as fast as they run.</summary>
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null to run until closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write a PNG of the last frame; needs <see cref="Frames"/> and a window.</summary>
    public string? Screenshot { get; init; }

    public int? Seed { get; init; }

    /// <summary>Open the visual test scene instead of the game.</summary>
    public bool Showcase { get; init; }

    /// <summary>The autopilot plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The channel name handed to the platform services; null keeps their settings file's.</summary>
    public string? Channel { get; init; }

    /// <summary>The project id handed to the platform services; null keeps their settings file's.</summary>
    public string? ProjectId { get; init; }

    /// <summary>The kind of platform overlay to open with sample content (one of <c>SdkPreview.Kinds</c>); null for none.</summary>
    public string? SdkPreview { get; init; }

    /// <summary>The language of the texts (<c>zh</c> or <c>en</c>), stored as the player's choice; null keeps the stored one.</summary>
    public string? Language { get; init; }
}
