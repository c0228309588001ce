using System.Globalization;
using System.Text;

namespace HaldenTools;

public static partial class ExtensionMethods
{
    private static readonly string[] currencySuffixes = ["", "K", "M", "B", "T"];

    /// <summary>Thousands grouped, no decimals: 1234567 gives "1,234,567".</summary>
    public static string ConvertToCurrency(this int source) => source.ToString("#,##0", CultureInfo.InvariantCulture);

    /// <summary>Divides by 1000 while strictly above 1000: 1000 gives "1000", 1001 gives "1K", 1234567 gives "1.23M".</summary>
    public static string ConvertToMinimizedCurrency(this int source)
    {
        float x = source;
        var steps = 0;
        while (x > 1000f)
        {
            x /= 1000f;
            steps++;
        }
        return x.ToString("0.##", CultureInfo.InvariantCulture) + currencySuffixes[Math.Min(steps, currencySuffixes.Length - 1)];
    }

    public static StringBuilder Append(this string source, object? value) => new StringBuilder(source).Append(value);

    /// <summary>Wraps the text in a bold tag unless it holds one already.</summary>
    public static string Bold(this string source) => source.Contains("<b>", StringComparison.Ordinal) ? source : "<b>" + source + "</b>";

    public static string Italic(this string source) => source.Contains("<i>", StringComparison.Ordinal) ? source : "<i>" + source + "</i>";

    public static string Size(this string source, int size) =>
        source.Contains("<size", StringComparison.Ordinal) ? source : "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + source + "</size>";

    /// <summary>Wraps the text in a colour tag of the colour's RGB (each channel × 255, truncated; alpha not written).</summary>
    public static string Color(this string source, Skyline.Engine.Color color) =>
        source.Contains("<color", StringComparison.Ordinal) ? source : "<color=#" + Hex(color.r) + Hex(color.g) + Hex(color.b) + ">" + source + "</color>";

    private static string Hex(float channel) => ((int)(channel * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
