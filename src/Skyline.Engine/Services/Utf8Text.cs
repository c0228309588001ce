using System.Text;

namespace Skyline.Engine;

/// <summary>Decodes UTF-8 as editors save it: a leading byte order mark is not part of the text.</summary>
internal static class Utf8Text
{
    public static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        return Encoding.UTF8.GetString(span.StartsWith("\uFEFF"u8) ? span[3..] : span);
    }
}
