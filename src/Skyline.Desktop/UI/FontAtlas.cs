using System.Text;
using Raylib_cs;

namespace Skyline.Desktop;

/// <summary>How wide glyphs are, in ems, and which glyph draws a character; what text layout needs of a font.</summary>
internal interface IGlyphMetrics
{
    FontMetrics Metrics { get; }

    /// <summary>The glyph of a character, or the fallback glyph when the font lacks it.</summary>
    int GlyphOf(int codepoint);

    /// <summary>How far the pen moves after a glyph, in ems.</summary>
    float Advance(int glyph);
}

/// <summary>
/// The UI font, rasterised once at start-up into atlases at a ladder of sizes with every character of
/// <c>characters.txt</c> (the same list the font subset was made from). Text is drawn from the smallest atlas
/// at least as large as it: the steps are close enough that plain bilinear filtering scales it down cleanly,
/// which costs the software renderer of a server half of what mipmaps would.
/// </summary>
internal sealed unsafe class FontAtlas : IGlyphMetrics, IDisposable
{
    /// <summary>Atlas line heights in pixels (Raylib sizes a font by ascent plus descent), each about 1.3 × the last.</summary>
    private static readonly int[] sizes = [20, 26, 34, 44, 58, 76, 100];

    private readonly Font[] fonts;
    private readonly Dictionary<int, int> glyphs;
    private readonly float[] advances;
    private readonly HashSet<int> missing = [];
    private readonly Skyline.Engine.Log log;
    private readonly int fallback;

    private FontAtlas(Font[] fonts, Dictionary<int, int> glyphs, FontMetrics metrics, Skyline.Engine.Log log)
    {
        this.fonts = fonts;
        this.glyphs = glyphs;
        this.log = log;
        Metrics = metrics;
        var largest = fonts[^1];
        var emPixels = largest.BaseSize / metrics.LineHeight;
        advances = new float[largest.GlyphCount];
        for (var i = 0; i < advances.Length; i++)
        {
            var advance = largest.Glyphs[i].AdvanceX;
            advances[i] = (advance != 0 ? advance : largest.Recs[i].Width) / emPixels;
        }
        fallback = glyphs.GetValueOrDefault('?', 0);
    }

    public FontMetrics Metrics { get; }

    /// <summary>Loads the font file at each atlas size with the characters listed beside it.</summary>
    /// <exception cref="StartupException">The font or its character list cannot be read or loaded.</exception>
    public static FontAtlas Load(string fontPath, string charactersPath, Skyline.Engine.Log log)
    {
        byte[] file;
        string list;
        try
        {
            file = File.ReadAllBytes(fontPath);
            list = File.ReadAllText(charactersPath, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"cannot read content: {e.Message}", e);
        }
        if (!FontMetrics.TryRead(file, out var metrics))
            throw new StartupException($"cannot read content: {fontPath} is not an OpenType font");
        var codepoints = ReadCharacters(list);
        var fonts = new Font[sizes.Length];
        var defaultTexture = Raylib.GetFontDefault().Texture.Id;
        for (var i = 0; i < sizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(fontPath, sizes[i], codepoints, codepoints.Length);
            // A font Raylib cannot read comes back as its built-in font; that must not pass for ours.
            if (font.Texture.Id == defaultTexture || font.GlyphCount != codepoints.Length)
                throw new StartupException($"cannot read content: {fontPath} did not load as a font");
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
        }
        var glyphs = new Dictionary<int, int>(codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++)
            glyphs[codepoints[i]] = i;
        return new FontAtlas(fonts, glyphs, metrics, log);
    }

    /// <summary>Every distinct character of the list, in order; lines starting with '#' are comments.</summary>
    public static int[] ReadCharacters(string list)
    {
        var seen = new List<int>();
        var known = new HashSet<int>();
        foreach (var line in list.Split('\n'))
        {
            if (line.StartsWith('#'))
                continue;
            foreach (var rune in line.TrimEnd('\r').EnumerateRunes())
            {
                if (known.Add(rune.Value))
                    seen.Add(rune.Value);
            }
        }
        return [.. seen];
    }

    public int GlyphOf(int codepoint)
    {
        if (glyphs.TryGetValue(codepoint, out var glyph))
            return glyph;
        if (missing.Add(codepoint))
            log.Warning($"The UI font has no character U+{codepoint:X4}; add it to characters.txt and run scripts/make-font.");
        return fallback;
    }

    public float Advance(int glyph) => advances[glyph];

    /// <summary>The atlas to draw text of a pixel em size from, and the scale from its pixels to the screen's.</summary>
    public (Font Font, float Scale) Pick(float emPixels)
    {
        var lineHeight = emPixels * Metrics.LineHeight;
        foreach (var font in fonts)
        {
            if (font.BaseSize >= lineHeight)
                return (font, lineHeight / font.BaseSize);
        }
        return (fonts[^1], lineHeight / fonts[^1].BaseSize);
    }

    public void Dispose()
    {
        foreach (var font in fonts)
            Raylib.UnloadFont(font);
    }
}
