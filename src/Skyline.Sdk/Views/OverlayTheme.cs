using Skyline.Engine;

namespace Skyline.Sdk.Views;

/// <summary>
/// The colours of one kind of overlay: the dim behind it, its surface and raised parts, its accent (and the
/// text on the accent), and its title and body text.
/// </summary>
internal readonly record struct OverlayTheme(Color Backdrop, Color Surface, Color Raised, Color Accent, Color OnAccent, Color Title, Color Body)
{
    public static Color BadgeFill => Hex(0xFFD23F);

    public static Color BadgeText => Hex(0x1A1A1A);

    /// <summary>The colour of what a watched video has earned.</summary>
    public static Color Reward => Hex(0xFFC53D);

    public static OverlayTheme Interstitial { get; } =
        new(Hex(0x0B0D17), Hex(0x171A2B), Hex(0x262A40, 0.92f), Hex(0x8B5CF6), Hex(0xFFFFFF), Hex(0xFFFFFF), Hex(0xC3C7DE));

    public static OverlayTheme Rewarded { get; } =
        new(Hex(0x06120E), Hex(0x10231C), Hex(0x1F3A30, 0.92f), Hex(0x22C55E), Hex(0x06120E), Hex(0xFFFFFF), Hex(0xB9D8CB));

    public static OverlayTheme Banner { get; } =
        new(Hex(0x000000, 0f), Hex(0xFFFFFF), Hex(0xF1F2F6), Hex(0xFF7A1A), Hex(0xFFFFFF), Hex(0x14161F), Hex(0x5B6170));

    public static OverlayTheme Native { get; } =
        new(Hex(0x000000, 0.28f), Hex(0xFFFFFF), Hex(0xF1F2F6), Hex(0xF97316), Hex(0xFFFFFF), Hex(0x14161F), Hex(0x5B6170));

    public static OverlayTheme Exit { get; } =
        new(Hex(0x000000, 0.62f), Hex(0x1E2230), Hex(0x2E3447), Hex(0x14B8A6), Hex(0x04201D), Hex(0xFFFFFF), Hex(0xAEB4C6));

    public static OverlayTheme Login { get; } =
        new(Hex(0x000000, 0.62f), Hex(0xF7F8FC), Hex(0xE3E6EE), Hex(0x2563EB), Hex(0xFFFFFF), Hex(0x111827), Hex(0x4B5563));

    public static OverlayTheme Review { get; } =
        new(Hex(0x000000, 0.62f), Hex(0xFFF8EC), Hex(0xF1E4CF), Hex(0xF59E0B), Hex(0x2B1D0E), Hex(0x2B1D0E), Hex(0x7A5C3A));

    public static OverlayTheme Debugger { get; } =
        new(Hex(0x000000, 0.7f), Hex(0x0D1117), Hex(0x161B22), Hex(0x30363D), Hex(0xE6EDF3), Hex(0xE6EDF3), Hex(0x7EE787));

    /// <summary>A quit or refuse label: red on the dark dialogs.</summary>
    public static Color Danger => Hex(0xFF6B6B);

    public static Color Hex(uint rgb, float alpha = 1f) =>
        Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)MathF.Round(Mathf.Clamp01(alpha) * 255f));
}
