using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// Countdown captions by whole second ("Close in 2"), from a string-table text taking the seconds, each made
/// the first time it is needed in the current language and kept, so a running countdown allocates nothing
/// from frame to frame.
/// </summary>
internal sealed class SecondsCaptions(StringTable strings, string? key)
{
    private readonly Dictionary<int, string> made = [];
    private string? madeIn;

    /// <summary>The caption for the seconds left, rounded up: 4.2 s left reads as 5.</summary>
    public string For(float secondsLeft)
    {
        if (madeIn != strings.Language)
        {
            made.Clear();
            madeIn = strings.Language;
        }
        var whole = Math.Max(0, (int)MathF.Ceiling(secondsLeft - (float)Overlay.TimeTolerance));
        if (!made.TryGetValue(whole, out var caption))
        {
            var seconds = whole.ToString(System.Globalization.CultureInfo.InvariantCulture);
            caption = key is null ? seconds : strings.Format(key, seconds);
            made[whole] = caption;
        }
        return caption;
    }
}
