using Skyline.Engine;

namespace Skyline.Sdk.Views;

/// <summary>
/// What stands in for an ad's artwork: the sponsor's initials on colours drawn from its name, so each sponsor
/// keeps its own look from one run to the next.
/// </summary>
internal readonly record struct SponsorLook(string Initials, Color Main, Color Light, Color Deep)
{
    public static SponsorLook For(string sponsor)
    {
        var hue = StableHash(sponsor) % 360 / 360f;
        return new SponsorLook(InitialsOf(sponsor), FromHsv(hue, 0.62f, 0.86f), FromHsv(hue, 0.38f, 0.98f), FromHsv(hue, 0.7f, 0.2f));
    }

    /// <summary>The first letters of the first two words, upper case; "AD" for a sponsor without a name.</summary>
    private static string InitialsOf(string sponsor)
    {
        Span<char> initials = stackalloc char[2];
        var count = 0;
        var atWordStart = true;
        foreach (var c in sponsor)
        {
            if (char.IsWhiteSpace(c))
            {
                atWordStart = true;
                continue;
            }
            if (atWordStart && char.IsLetterOrDigit(c))
                initials[count++] = char.ToUpperInvariant(c);
            atWordStart = false;
            if (count == initials.Length)
                break;
        }
        return count == 0 ? "AD" : new string(initials[..count]);
    }

    // FNV-1a: string hashes change from one process to the next, a sponsor's colours should not.
    private static uint StableHash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
            hash = (hash ^ c) * 16777619u;
        return hash;
    }

    private static Color FromHsv(float hue, float saturation, float value)
    {
        var h = hue * 6f;
        var sector = (int)h % 6;
        var f = h - MathF.Floor(h);
        var p = value * (1f - saturation);
        var q = value * (1f - (f * saturation));
        var t = value * (1f - ((1f - f) * saturation));
        return sector switch
        {
            0 => new Color(value, t, p),
            1 => new Color(q, value, p),
            2 => new Color(p, value, t),
            3 => new Color(p, q, value),
            4 => new Color(t, p, value),
            _ => new Color(value, p, q),
        };
    }
}
