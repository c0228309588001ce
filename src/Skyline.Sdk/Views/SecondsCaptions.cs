using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// Countdown captions by whole second ("Close in 2"), each made the first time it is needed and kept, so a
/// running countdown allocates nothing from frame to frame.
/// </summary>
internal sealed class SecondsCaptions(Func<int, string> format)
{
    private readonly Dictionary<int, string> made = [];

    /// <summary>The caption for the seconds left, rounded up: 4.2 s left reads as 5.</summary>
    public string For(float secondsLeft)
    {
        var whole = Math.Max(0, (int)MathF.Ceiling(secondsLeft - (float)Overlay.TimeTolerance));
        if (!made.TryGetValue(whole, out var caption))
        {
            caption = format(whole);
            made[whole] = caption;
        }
        return caption;
    }
}
