using System.Diagnostics.CodeAnalysis;
using StbImageSharp;

namespace Skyline.Engine;

/// <summary>
/// An RGBA picture, 8 bits a channel, rows stored from the top. Pixel coordinates have x to the right and y
/// down from the top-left corner; a mesh's texture coordinate v = 0 is the bottom row. <see cref="Version"/>
/// grows with each edit so the backend knows when to upload the pixels again.
/// </summary>
public sealed class Texture
{
    private readonly byte[] pixels;

    /// <summary>A transparent black texture.</summary>
    public Texture(int width, int height, string name = "Texture")
        : this(width, height, new byte[checked(Math.Max(width, 0) * Math.Max(height, 0) * 4)], name)
    {
    }

    /// <summary>A texture over RGBA bytes (taken, not copied), rows from the top.</summary>
    /// <exception cref="ArgumentException">A side is below 1 or the bytes do not fill width × height × 4.</exception>
    public Texture(int width, int height, byte[] rgba, string name = "Texture")
    {
        if (width < 1 || height < 1)
            throw new ArgumentException($"Texture \"{name}\" must be at least 1 × 1, not {width} × {height}.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture \"{name}\": {rgba.Length} bytes for {width} × {height} RGBA pixels.", nameof(rgba));
        Width = width;
        Height = height;
        pixels = rgba;
        Name = name;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes: R, G, B, A of each pixel, row by row from the top.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public int Version { get; private set; }

    /// <summary>
    /// Decodes PNG, JPEG, BMP, TGA or GIF (first frame) bytes. On failure <paramref name="error"/> says why.
    /// </summary>
    public static bool TryDecode(byte[] encoded, string name, [NotNullWhen(true)] out Texture? texture, out string error)
    {
        texture = null;
        try
        {
            var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            texture = new Texture(image.Width, image.Height, image.Data, name);
            error = "";
            return true;
        }
        catch (Exception e)
        {
            error = $"\"{name}\" is not a readable image ({e.Message})";
            return false;
        }
    }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        pixels[i] = ToByte(color.r);
        pixels[i + 1] = ToByte(color.g);
        pixels[i + 2] = ToByte(color.b);
        pixels[i + 3] = ToByte(color.a);
        Version++;
    }

    /// <summary>Replaces every pixel.</summary>
    /// <exception cref="ArgumentException">The bytes do not fill width × height × 4.</exception>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != pixels.Length)
            throw new ArgumentException($"Texture \"{Name}\": {rgba.Length} bytes for {Width} × {Height} RGBA pixels.", nameof(rgba));
        rgba.CopyTo(pixels);
        Version++;
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture \"{Name}\" of {Width} × {Height}.");
        return ((y * Width) + x) * 4;
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(Mathf.Clamp01(channel) * 255f);
}
