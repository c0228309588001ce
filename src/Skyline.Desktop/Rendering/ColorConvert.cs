using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>Engine colours (floats 0–1) as Raylib's bytes and as shader vectors.</summary>
internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static System.Numerics.Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static System.Numerics.Vector4 Rgba(Color c) => new(c.r, c.g, c.b, c.a);

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
