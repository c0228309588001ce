/*
 * Uploads an engine texture to the GPU when Get first meets it, overwrites the copy when the
 * version number differs, and stamps it with the current frame. EndFrame, meant to run once per
 * frame, advances that counter and now and then releases copies not asked for lately. A released
 * texture is simply uploaded again on its next Get. Dispose unloads what is left.
 */
using Raylib_cs;
using EngineTexture = Skyline.Engine.Texture;

namespace Skyline.Desktop;

/// <summary>
/// The GPU copies of the engine's textures, uploaded on first use and refreshed when a texture's version moves
/// on. Also holds the 1 × 1 white texture that untextured surfaces sample.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int IdleFramesBeforeRelease = 600;

    /// <summary>
    /// Keyed by object identity, so two textures with equal pixels still get separate GPU copies.
    /// </summary>
    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> idle = [];
    private int frame;

    /// <summary>Raylib's default white texture.</summary>
    public Texture2D White { get; } = new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null)
            return White;
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Texture = Upload(texture), Version = texture.Version };
            entries[texture] = entry;
        }
        else if (entry.Version != texture.Version)
        {
            // Overwrites the pixels under the same GPU id, so no new texture is allocated.
            fixed (byte* pixels = texture.Pixels)
                Raylib.UpdateTexture(entry.Texture, pixels);
            entry.Version = texture.Version;
        }
        entry.LastFrame = frame;
        return entry.Texture;
    }

    public void EndFrame()
    {
        frame++;
        // Sweeps only on multiples of 600, so a copy goes after 601 to 1200 unused frames: last
        // used at 599 it goes at 1200, last used at 600 it stays until 1800.
        if (frame % IdleFramesBeforeRelease != 0)
            return;
        foreach (var (texture, entry) in entries)
        {
            if (frame - entry.LastFrame > IdleFramesBeforeRelease)
                idle.Add(texture);
        }
        foreach (var texture in idle)
        {
            Raylib.UnloadTexture(entries[texture].Texture);
            entries.Remove(texture);
        }
        // The list is reused; a leftover key would make the next sweep's lookup throw.
        idle.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
            Raylib.UnloadTexture(entry.Texture);
        entries.Clear();
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            // The image only borrows the pinned pixels, so it must not be unloaded or outlive this
            // block.
            var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var uploaded = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
            return uploaded;
        }
    }

    private sealed class Entry
    {
        public Texture2D Texture { get; init; }

        public int Version { get; set; }

        public int LastFrame { get; set; }
    }
}
