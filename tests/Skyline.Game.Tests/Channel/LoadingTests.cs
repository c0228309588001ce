/*
 * Checks how GameCtrl loads text over HTTP, from file addresses and from resources, and how the
 * Date header of a web answer sets the game's clock. The web tests start a loopback server with
 * scripted replies, call a load, let the web work settle or step frames, then read the callback's
 * value, the log and the static clock members. Those assertions count on hasDetectDateTime being
 * false when a test begins. The time endpoint comes from BuildConfig, so it has to be loaded
 * before clock detection starts.
 */
using Skyline.Engine;
using Skyline.Engine.Tests.Web;
using Skyline.Game.Channel;
using Skyline.Game.Content;

namespace Skyline.Game.Tests.Channel;

/// <summary>The controller's web and resource loads against a loopback server, and the clock they calibrate.</summary>
public sealed class LoadingTests : IDisposable
{
    private const string ServerDate = "Thu, 01 Jan 2026 08:00:00 GMT";

    private static readonly DateTime serverMoment = new(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc);

    private readonly SdkGame game = new();

    public void Dispose() => game.Dispose();

    private static Dictionary<string, string> Dated(string date = ServerDate) => new() { ["Date"] = date };

    [Fact]
    public async Task A_text_load_answered_404_hands_over_nothing_logs_both_lines_and_never_sets_the_clock()
    {
        // The 404 carries a valid date on purpose: without one, the last assertion would hold even
        // if failed answers did calibrate the clock.
        await using var server = LoopbackServer.Answering(_ => Reply.Text(404, "Not Found", "missing", Dated()));
        string? text = null;

        GameCtrl.inst.LoadWebText(server.Url("/config.json"), t => text = t);
        await game.Game.SettleWeb();

        // The variable starts as null, so the empty string also proves that the callback ran
        // despite the failure.
        Assert.Equal("", text);
        var errors = game.Log.Messages(LogLevel.Error).ToList();
        var failed = errors.IndexOf("request failed from url : " + server.Url("/config.json"));
        Assert.True(failed >= 0, "the failure line is missing");
        // The status is looked for in the error logged directly after the failure line, so the
        // order of the two log calls matters.
        Assert.Contains("404", errors[failed + 1], StringComparison.Ordinal);
        Assert.False(GameCtrl.hasDetectDateTime);
    }

    [Fact]
    public async Task The_first_http_answer_with_a_date_calibrates_the_clock_once_and_a_file_load_never_does()
    {
        var file = Path.Combine(game.DataPath, "local.txt");
        File.WriteAllText(file, "local");
        // The later answer is dated 25.5 hours after the first, so a second calibration would
        // visibly move datetimeStart.
        await using var server = LoopbackServer.Answering(request =>
            Reply.Text(200, "OK", "remote", Dated(request.Path == "/first" ? ServerDate : "Fri, 02 Jan 2026 09:30:00 GMT")));
        var texts = new List<string>();

        GameCtrl.inst.LoadWebText("file:///" + file, texts.Add);
        await game.Game.SettleWeb();
        Assert.False(GameCtrl.hasDetectDateTime);

        // Moves unscaled time off zero (4 frames of 0.25 s make 1 s), so that forgetting to
        // subtract it from the server's date would show.
        game.Step(4);
        var unscaledAtAnswer = 0f;
        GameCtrl.inst.LoadWebText(server.Url("/first"), t =>
        {
            texts.Add(t);
            unscaledAtAnswer = game.Host.Time.UnscaledTime;
        });
        await game.Game.SettleWeb();
        GameCtrl.inst.LoadWebText(server.Url("/second"), texts.Add);
        await game.Game.SettleWeb();

        Assert.Equal(["local", "remote", "remote"], texts);
        Assert.True(GameCtrl.hasDetectDateTime);
        // The start is the server's moment in local time minus the unscaled time at the answer:
        // with 1 s elapsed, 08:00:00 UTC gives a start of 07:59:59 UTC.
        Assert.Equal(serverMoment.ToLocalTime().AddSeconds(-unscaledAtAnswer), GameCtrl.datetimeStart);
        Assert.Single(game.Log.Messages(LogLevel.Info), m => m.StartsWith("get datetime ", StringComparison.Ordinal));
        // From now on the clock runs with the game's unscaled time, not with the device's.
        game.Clock.Advance(TimeSpan.FromHours(5));
        game.Step(8);
        Assert.Equal(serverMoment.ToLocalTime().AddSeconds(game.Host.Time.UnscaledTime - unscaledAtAnswer), GameCtrl.GetTimeNow());
    }

    /// <summary>
    /// Two ways to have no usable date: a header that can't be parsed, and, for the empty string,
    /// no headers passed to the reply at all.
    /// </summary>
    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    public async Task An_answer_without_a_readable_date_leaves_the_clock_uncalibrated(string date)
    {
        await using var server = LoopbackServer.Answering(_ => Reply.Text(200, "OK", "body", date.Length == 0 ? null : Dated(date)));

        // A null callback is accepted; the load still runs and its answer is still examined for a
        // date.
        GameCtrl.inst.LoadWebText(server.Url("/a"), null);
        await game.Game.SettleWeb();

        Assert.False(GameCtrl.hasDetectDateTime);
    }

    [Fact]
    public async Task A_redirected_load_gives_the_final_body_and_its_date()
    {
        await using var server = LoopbackServer.Answering(request => request.Path == "/old"
            ? Reply.Text(302, "Found", "", new Dictionary<string, string> { ["Location"] = "/new" })
            : Reply.Text(200, "OK", "moved here", Dated()));
        string? text = null;

        GameCtrl.inst.LoadWebText(server.Url("/old"), t => text = t);
        // The redirect takes two requests, /old and then /new, so the web work is settled twice
        // before the result is read.
        await game.Game.SettleWeb();
        await game.Game.SettleWeb();

        Assert.Equal("moved here", text);
        Assert.True(GameCtrl.hasDetectDateTime);
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out_and_hands_over_nothing()
    {
        await using var server = LoopbackServer.NeverAnswering();
        string? text = null;

        GameCtrl.inst.LoadWebText(server.Url("/slow"), t => text = t);
        // At a quarter second a frame, 39 frames are 9.75 s and the load is still pending; two
        // more reach 10.25 s, so the time limit falls between them.
        game.Step(39);
        Assert.Null(text);
        game.Step(2);

        Assert.Equal("", text);
        Assert.Contains("request failed from url : " + server.Url("/slow"), game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public async Task The_clock_detection_starts_once_and_asks_the_time_endpoint_until_an_answer_calibrates_it()
    {
        var requests = new List<string>();
        await using var server = LoopbackServer.Answering(request =>
        {
            lock (requests)
                requests.Add(request.Path);
            // The first request gets a 503 without a date, which must leave detection running;
            // later ones get a dated 200.
            return requests.Count == 1 ? Reply.Text(503, "Unavailable", "") : Reply.Text(200, "OK", "{}", Dated());
        });
        UseTimeServer(server.Url(""));

        GameCtrl.inst.GetDateTimeFromNet();
        // A second detection loop would add its own requests, which the exact two-entry list below
        // would reveal.
        GameCtrl.inst.GetDateTimeFromNet();
        await game.Game.SettleWeb();
        Assert.False(GameCtrl.hasDetectDateTime);
        Assert.Contains("get datetime failed from url : " + server.Url("/getTime"), game.Log.Messages(LogLevel.Error));

        // The next pass comes 6 real seconds later: 24 frames of a quarter second.
        game.Step(23);
        await game.Game.SettleWeb();

        Assert.Equal(["/getTime", "/getTime"], requests);
        Assert.True(GameCtrl.hasDetectDateTime);
        // 40 frames are 10 s, longer than the 6 s between passes, so a loop still running would
        // have sent a third request.
        game.Step(40);
        Assert.Equal(2, requests.Count);
    }

    [Fact]
    public void The_blocking_load_reads_a_local_file_at_once_and_refuses_a_server()
    {
        var file = Path.Combine(game.DataPath, "now.txt");
        File.WriteAllText(file, "at once");

        Assert.Equal("at once", GameCtrl.inst.LoadWebText("file:///" + file));
        // The overload without a callback returns its text directly; for an http address it
        // returns an empty string and logs the failure.
        Assert.Equal("", GameCtrl.inst.LoadWebText("http://127.0.0.1:9/x"));
        Assert.Contains("request failed from url : http://127.0.0.1:9/x", game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_second_cached_load_of_a_path_gets_the_first_object_without_loading_again()
    {
        var first = new TextAsset("first", [1]);
        game.Host.Resources.Add("Data/table", first);
        TextAsset? cached = null;
        TextAsset? again = null;
        TextAsset? uncached = null;

        GameCtrl.LoadResource<TextAsset>("Data/table", t => cached = t);
        game.Step(2);
        // Puts a different object under the same path, so the result tells a cached answer from a
        // new load: LoadResource still gives the first, LoadResourceAsync the second.
        game.Host.Resources.Add("Data/table", new TextAsset("second", [2]));
        GameCtrl.LoadResource<TextAsset>("Data/table", t => again = t);
        GameCtrl.LoadResourceAsync<TextAsset>("Data/table", t => uncached = t);
        game.Step(2);

        Assert.Same(first, cached);
        Assert.Same(first, again);
        Assert.Equal("second", uncached!.Name);
    }

    /// <summary>
    /// Writes a build config whose time server is the given base address and loads it; the code
    /// under test adds /getTime itself, so the address is passed without a path.
    /// </summary>
    private void UseTimeServer(string url)
    {
        var path = Path.Combine(game.DataPath, BuildConfig.FileName);
        File.WriteAllText(path, $$"""{ "publisher": { "timeServerUrl": "{{url}}" } }""");
        BuildConfig.Load(path, game.Host.Log);
    }
}
