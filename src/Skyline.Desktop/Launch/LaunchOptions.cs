using Skyline.Game.Channel;

namespace Skyline.Desktop;

/// <summary>What the command line asked for, parsed and checked.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>The smallest window the game lays out for; the window cannot be resized below it either.</summary>
    public const int MinWidth = 320;

    public const int MinHeight = 180;

    /// <summary>The step of every frame when the frame count is given, so the same command draws the same pictures.</summary>
    public const float FixedFrameDelta = 1f / 60f;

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

    /// <summary>With a frame count, every frame advances by <see cref="FixedFrameDelta"/>; else by the time it took.</summary>
    public float? FrameDelta => Frames is null ? null : FixedFrameDelta;

    /// <summary>Where to write a PNG of the last frame; needs <see cref="Frames"/> and a window.</summary>
    public string? Screenshot { get; init; }

    public int? Seed { get; init; }

    /// <summary>The seed the game runs with: a counted run without one takes 0, so the same command plays and draws the same.</summary>
    public int? EffectiveSeed => Seed ?? (Frames is null ? null : 0);

    /// <summary>Open the visual test scene instead of the game.</summary>
    public bool Showcase { get; init; }

    /// <summary>The named state the game is set up in for a picture, or null.</summary>
    public string? Stage { get; init; }

    /// <summary>The autopilot plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the build index of the one scene to play instead of the saved level.</summary>
    public int? Level { get; init; }

    /// <summary>The channel name handed to the platform services; null keeps their settings file's.</summary>
    public string? Channel { get; init; }

    /// <summary>The project id handed to the platform services; null keeps their settings file's.</summary>
    public string? ProjectId { get; init; }

    /// <summary>The kind of platform overlay to open with sample content (one of <c>SdkPreview.Kinds</c>); null for none.</summary>
    public string? SdkPreview { get; init; }

    /// <summary>The state to bring the first level's screens into (one of <c>ScreenPreview.States</c>); null for none.</summary>
    public string? UiPreview { get; init; }

    /// <summary>The language of the texts (<c>zh</c> or <c>en</c>), stored as the player's choice; null keeps the stored one.</summary>
    public string? Language { get; init; }

    /// <summary>Draw this level's map to its file and quit (the file is also <see cref="Screenshot"/>); null to play.</summary>
    public LevelMapRequest? LevelMap { get; init; }

    /// <summary>Outline the course elements' trigger volumes over the game.</summary>
    public bool ShowTriggers { get; init; }

    /// <summary>Play every level headless by the autopilot, print the table and quit.</summary>
    public bool LevelTable { get; init; }

    /// <summary>With <see cref="LevelTable"/>: play each level from this many start phases and print its worst result.</summary>
    public int Phases { get; init; } = 1;

    /// <summary>How the render quality is chosen: measured on this device (auto), or fixed high or low.</summary>
    public QualityChoice Quality { get; init; }
}
