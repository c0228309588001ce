/*
 * Covers loading text assets by path from the fixture folder, from instances or factories added in
 * code, and asynchronously across frames. Each test builds its own host over the same read-only
 * root, so assets added in one test do not reach another.
 */
namespace Skyline.Engine.Tests.Services;

public class ResourceLibraryTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", "Resources");

    [Theory]
    [InlineData("Sound/coin", "hello")]
    [InlineData("Sound/coin.txt", "hello")]
    [InlineData("/Corvane Settings", "{\"a\":1}")]
    public void A_resource_is_found_by_its_path_with_or_without_extension(string path, string text)
    {
        var t = new TestHost(Root);
        Assert.Equal(text, t.Host.Resources.Load<TextAsset>(path)!.Text);
    }

    [Theory]
    [InlineData("Sound/missing")]
    [InlineData("../../../Skyline.Engine.Tests")]
    [InlineData("../../Skyline.Engine.Tests")]
    [InlineData("")]
    public void A_missing_or_escaping_path_loads_as_null_with_an_error(string path)
    {
        var t = new TestHost(Root);
        Assert.Null(t.Host.Resources.Load<TextAsset>(path));
        Assert.True(t.Capture.Contains(LogLevel.Error, "not found"));
    }

    [Fact]
    public void An_asset_made_on_first_load_is_made_once_and_only_when_asked_for()
    {
        var t = new TestHost(Root);
        var made = 0;
        // The counter in the factory shows when it runs: not on Add, once on the first load, and
        // not again on the second.
        t.Host.Resources.Add("Sound/coin", () =>
        {
            made++;
            return new TextAsset("coin", [3]);
        });
        Assert.Equal(0, made);

        var first = t.Host.Resources.Load<TextAsset>("Sound/coin");
        // The leading slash is ignored for added assets too, so both spellings give the same
        // instance.
        Assert.Same(first, t.Host.Resources.Load<TextAsset>("/Sound/coin"));
        Assert.Equal(1, made);
        Assert.Equal([3], first!.Bytes);
    }

    [Fact]
    public void Assets_added_in_code_win_and_keep_their_type()
    {
        var t = new TestHost(Root);
        var asset = new TextAsset("coin", [1, 2]);
        t.Host.Resources.Add("Sound/coin", asset);

        Assert.Same(asset, t.Host.Resources.Load<TextAsset>("Sound/coin"));
        // A load as the wrong type gives null although the path is known.
        Assert.Null(t.Host.Resources.Load<string>("Sound/coin"));
    }

    [Fact]
    public void An_asynchronous_load_is_published_in_a_later_frame()
    {
        var t = new TestHost(Root);
        // The request is made between two frames: it is still pending right after the call, and
        // the next frame completes it.
        t.Frame();
        var request = t.Host.Resources.LoadAsync<TextAsset>("Sound/coin");

        Assert.False(request.IsDone);
        t.Frame();
        Assert.True(request.IsDone);
        Assert.Equal("hello", request.Asset!.Text);
    }
}
