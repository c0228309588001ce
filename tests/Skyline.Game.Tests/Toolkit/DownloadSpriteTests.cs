/*
 * Checks that IEnumeratorTools.DownloadSprite turns a downloaded image into a sprite, or hands
 * over null on failure. A loopback server answers by path, SettleWeb waits for the request and
 * steps the frame that publishes it, and the callback's list shows what arrived.
 */
using HaldenTools;
using Skyline.Engine;
using Skyline.Engine.Tests.Web;

namespace Skyline.Game.Tests.Toolkit;

public sealed class DownloadSpriteTests : IAsyncDisposable
{
    // A 3 × 2 PNG: a red, a green and a blue column.
    private static readonly byte[] ThreeByTwo = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAMAAAACCAYAAACddGYaAAAAFElEQVR4nGP4z8DwHwwZ/kNIGAcAlYQL9edHRsgAAAAASUVORK5CYII=");

    private readonly TestGame game = new();
    /// <summary>
    /// The text answer has status 200, so it fails only when read as an image; the missing path
    /// fails by its status.
    /// </summary>
    private readonly LoopbackServer server = LoopbackServer.Answering(request => request.Path switch
    {
        "/picture.png" => new Reply(200, "OK", ThreeByTwo),
        "/text.png" => Reply.Text(200, "OK", "not a picture"),
        _ => Reply.Text(404, "Not Found", ""),
    });

    public async ValueTask DisposeAsync()
    {
        game.Dispose();
        await server.DisposeAsync();
    }

    [Fact]
    public async Task A_downloaded_image_arrives_as_a_sprite_of_the_whole_picture_pivoted_at_its_centre()
    {
        var delivered = new List<Sprite?>();

        IEnumeratorTools.DownloadSprite(server.Url("/picture.png"), delivered.Add);
        Assert.Empty(delivered);
        await game.SettleWeb();

        var sprite = Assert.Single(delivered)!;
        Assert.Equal((3, 2), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Rect(0, 0, 3, 2), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        // Each column has one colour, so this pixel is blue whichever end the rows are counted
        // from.
        Assert.Equal(Color.Blue, sprite.Texture.GetPixel(2, 1));
    }

    [Theory]
    [InlineData("/missing.png")]
    [InlineData("/text.png")]
    public async Task A_failed_download_hands_over_null_and_logs_an_error(string path)
    {
        var delivered = new List<Sprite?>();

        IEnumeratorTools.DownloadSprite(server.Url(path), delivered.Add);
        await game.SettleWeb();

        // Single also rules out a callback that never came or came twice.
        Assert.Null(Assert.Single(delivered));
        Assert.Contains(game.Log.Messages(LogLevel.Error), m => m.Contains(path, StringComparison.Ordinal));
    }
}
