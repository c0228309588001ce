/*
 * Checks how textures and sprites come out of the resource folder and how direct pixel edits
 * behave. The constructor points an EngineHost at the Rendering/Fixtures folder beside the test
 * binaries and sends its log to a capture sink, so a load test can check both the returned asset
 * and the logged error. The last two tests build their textures in memory and leave the host
 * alone.
 */
namespace Skyline.Engine.Tests.Rendering;

public class TextureTests
{
    private readonly CaptureLogSink log = new();
    private readonly EngineHost host;

    public TextureTests() => host = new EngineHost(new EngineOptions
    {
        Log = new Log(log),
        ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Rendering", "Fixtures"),
    });

    [Fact]
    public void A_png_resource_decodes_to_its_pixels_rows_from_the_top()
    {
        var texture = host.Resources.Load<Texture>("Images/four-colours");

        Assert.NotNull(texture);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal("four-colours", texture.Name);
        Assert.Equal(Color.FromBytes(255, 0, 0), texture.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(0, 255, 0, 128), texture.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(0, 0, 255), texture.GetPixel(0, 1));
        Assert.Equal(Color.FromBytes(255, 255, 255, 0), texture.GetPixel(1, 1));
        // Two by two pixels at four bytes each gives 16, so the alpha byte is stored for opaque
        // pixels too.
        Assert.Equal(16, texture.Pixels.Length);
    }

    [Fact]
    public void A_damaged_image_logs_an_error_and_loads_as_nothing()
    {
        var texture = host.Resources.Load<Texture>("Images/truncated-header");

        Assert.Null(texture);
        Assert.True(log.Contains(LogLevel.Error, "truncated-header"));
    }

    [Fact]
    public void A_sprite_resource_shows_the_whole_image_pivoted_at_its_centre()
    {
        var sprite = host.Resources.Load<Sprite>("Images/four-colours");

        Assert.NotNull(sprite);
        Assert.Equal(new Rect(0f, 0f, 2f, 2f), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.True(sprite.Border.IsEmpty);
    }

    [Fact]
    public void Editing_pixels_bumps_the_version_the_backend_uploads_by()
    {
        var texture = new Texture(4, 4);

        texture.SetPixel(3, 2, Color.Red);

        Assert.Equal(1, texture.Version);
        Assert.Equal(Color.Red, texture.GetPixel(3, 2));
        // The mirrored coordinate must stay clear, which catches a swap of x and y in the pixel
        // index.
        Assert.Equal(Color.Clear, texture.GetPixel(2, 3));
    }

    [Fact]
    public void A_sprite_must_lie_inside_its_texture() =>
        Assert.Throws<ArgumentException>(() => new Sprite(new Texture(8, 8), new Rect(4f, 4f, 8f, 2f), Vector2.Zero));
}
