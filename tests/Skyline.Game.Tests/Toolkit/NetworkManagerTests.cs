/*
 * Checks NetworkManager's connectivity state, ping value and server time query against a loopback
 * server. Three threads can take part: the server answers with the current page, the manager's
 * checker thread fetches it and raises Checked, and the test thread steps the host, which
 * publishes the finding. Serve gives each page a version, and checkedVersions carries the version
 * behind each finding back to the test. Tests therefore wait for a check of a known page before
 * they step, instead of relying on timing.
 */
using System.Collections.Concurrent;
using HaldenTools;
using Skyline.Engine;
using Skyline.Engine.Tests.Web;

namespace Skyline.Game.Tests.Toolkit;

public sealed class NetworkManagerTests : IAsyncDisposable
{
    private const string Marker = "itemtype=\"WebPage\"";
    /// <summary>
    /// Limits waits in real time, so that a thread that never answers fails the test instead of
    /// hanging it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly TestGame game = new();
    private readonly LoopbackServer server;
    /// <summary>
    /// Filled on the checker thread and emptied on the test thread, hence a collection that can
    /// block and be shared.
    /// </summary>
    private readonly BlockingCollection<int> checkedVersions = [];
    private readonly List<bool> stateChanges = [];
    /// <summary>
    /// Written by the test and read while the server answers. A reply is swapped as a whole, so a
    /// request sees the old page or the new one, never a mixture.
    /// </summary>
    private volatile Reply page = Reply.Text(200, "OK", $"<html {Marker}>");
    private volatile int pageVersion;
    private volatile int servedVersion;

    public NetworkManagerTests()
    {
        server = LoopbackServer.Answering(_ =>
        {
            // The version is read before the page, while Serve writes them the other way round. A
            // request that notes version n has therefore been given page n or a later one, never
            // an older page.
            servedVersion = pageVersion;
            return page;
        });
        // The settings, with the short check interval, must be in place before the manager starts
        // its checker.
        NetworkManager.Settings = new NetworkSettings
        {
            ConnectivityUrl = server.Url("/"),
            PageTypeMarker = Marker,
            TimeServiceUrl = server.Url("/time"),
            CheckInterval = TimeSpan.FromMilliseconds(5),
            PingEnabled = false,
        };
        NetworkManager.OnNetworkStateChange += stateChanges.Add;
    }

    public async ValueTask DisposeAsync()
    {
        game.Dispose();
        await server.DisposeAsync();
    }

    // Connectivity

    [Fact]
    public void A_checker_finding_that_stays_offline_is_published_once()
    {
        Serve(Reply.Text(200, "OK", "<html>a captive portal</html>"));
        StartChecking();

        WaitForCheckOf(1);
        // This frame publishes the change to offline. Two more checks and three frames then follow
        // with the same finding, and they must add no second event.
        game.Step();
        WaitForCheckOf(1);
        WaitForCheckOf(1);
        game.Step(3);

        Assert.Equal([false], stateChanges);
        Assert.False(NetworkManager.IsInternetConnected);
    }

    [Fact]
    public void The_published_state_follows_the_checker_one_change_a_frame_and_none_while_they_agree()
    {
        StartChecking();
        WaitForCheckOf(0);
        game.Step(2);
        Assert.Empty(stateChanges); // connected from the start, and the page says so

        // Version 0, checked above, carries the marker and matches the initial state, so this page
        // brings the first change.
        Serve(Reply.Text(200, "OK", "no marker"));
        WaitForCheckOf(1);
        // The offline finding must be checked and published before the next page is served;
        // otherwise the state could go straight from online to online and the first event would be
        // lost.
        game.Step(2);
        Serve(Reply.Text(200, "OK", $"<p {Marker}>"));
        WaitForCheckOf(2);
        game.Step(2);

        Assert.Equal([false, true], stateChanges);
        Assert.True(NetworkManager.IsInternetConnected);
    }

    [Theory]
    [InlineData(200, 0, true)]
    [InlineData(298, 0, true)]
    [InlineData(299, 0, false)] // outside 200 to 298
    [InlineData(404, 0, false)]
    [InlineData(500, 0, false)]
    [InlineData(200, 62, true)] // the 18-character marker ends at the 80th character
    [InlineData(200, 63, false)] // one character further, it is cut
    public void The_checker_reads_the_marker_in_the_first_80_characters_of_a_page_with_status_200_to_298(int status, int padding, bool connected)
    {
        Serve(Reply.Text(status, "Status", new string(' ', padding) + Marker));
        StartChecking();

        WaitForCheckOf(1);
        game.Step();

        // The state is connected from the start, so a row expecting false needs a published
        // change, while a row expecting true needs that none was made.
        Assert.Equal(connected, NetworkManager.IsInternetConnected);
    }

    [Fact]
    public void An_unreachable_site_counts_as_offline()
    {
        // Nothing is expected to listen at this loopback port, so the connection itself fails and
        // there is no page to judge.
        NetworkManager.Settings = NetworkManager.Settings with { ConnectivityUrl = "http://127.0.0.1:1/" };
        StartChecking();

        // The test server gets no request here, so versions say nothing and the first finding will
        // do.
        Assert.True(checkedVersions.TryTake(out _, Bound));
        game.Step();

        Assert.Equal([false], stateChanges);
    }

    // Ping

    [Fact]
    public void Setting_Ping_raises_OnPingChange_only_for_a_new_value()
    {
        var heard = new List<int>();
        NetworkManager.OnPingChange += heard.Add;

        // Ping is 0 already, so this raises nothing; of the two assignments of 35 only the first
        // is a change.
        NetworkManager.Ping = 0;
        NetworkManager.Ping = 35;
        NetworkManager.Ping = 35;

        Assert.Equal([35], heard);
        Assert.Equal(35, NetworkManager.Ping);
    }

    [Fact]
    public void Without_the_ping_routine_Ping_stays_0()
    {
        StartChecking();

        // The constructor's settings turn the ping routine off, so twenty frames must leave the
        // value alone.
        game.Step(20);

        Assert.Equal(0, NetworkManager.Ping);
    }

    [Fact]
    public void The_manager_is_one_persistent_root_object()
    {
        var parent = game.Host.CreateObject("Parent");
        var manager = NetworkManager.Instance;

        Assert.Same(manager, NetworkManager.Instance);
        Assert.Equal("Network Manager", manager.GameObject.Name);
        Assert.Same(game.Host.Scenes.PersistentScene, manager.GameObject.Scene);
        // An unrelated object is already in the scene, and the manager must not end up beneath it.
        Assert.NotSame(parent.Transform, manager.Transform.Parent);
    }

    // Server time

    [Fact]
    public async Task The_server_time_arrives_in_a_later_frame_from_the_services_JSON()
    {
        Serve(Reply.Text(200, "OK", """{"dayOfTheWeek":"Friday","currentFileTime":134000000000000000}"""));
        NetworkManager.Result? answer = null;

        NetworkManager.GetServerTime(result => answer = result);
        // The callback is not run inside the call, even though the server is local; it needs the
        // frame that SettleWeb steps.
        Assert.Null(answer);
        await game.SettleWeb();

        Assert.True(answer!.success);
        Assert.Equal(134000000000000000, answer.currentFileTime);
    }

    /// <summary>
    /// The first row has readable JSON but a failing status, the second a good status but an
    /// unreadable body. Either alone makes the query fail.
    /// </summary>
    [Theory]
    [InlineData(500, "{\"currentFileTime\":5}")]
    [InlineData(200, "not json")]
    public async Task A_failed_time_query_logs_and_answers_no_success(int status, string body)
    {
        Serve(Reply.Text(status, "Status", body));
        NetworkManager.Result? answer = null;

        NetworkManager.GetServerTime(result => answer = result);
        await game.SettleWeb();

        Assert.False(answer!.success);
        // The body sent with status 500 holds a 5, which must not reach the result.
        Assert.Equal(0, answer.currentFileTime);
        Assert.Contains("Could not get server time.", game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public async Task A_time_service_that_never_answers_fails_at_its_timeout()
    {
        await using var silent = LoopbackServer.NeverAnswering();
        NetworkManager.Settings = NetworkManager.Settings with { TimeServiceUrl = silent.Url("/time"), TimeServiceTimeout = TimeSpan.FromSeconds(2) };
        NetworkManager.Result? answer = null;

        NetworkManager.GetServerTime(result => answer = result);
        // Stepping begins only when the request has reached the server, so the query is known to
        // be waiting for an answer.
        await silent.FirstRequest.WaitAsync(Bound);
        // The timeout is counted in stepped time: 2 / 0.25 = 8 frames. After seven there is no
        // answer yet.
        var framesToTimeout = (int)Math.Round(2 / game.FrameDelta);
        game.Step(framesToTimeout - 1);
        Assert.Null(answer);
        game.Step(2); // the timeout, and the frame that resumes the routine

        Assert.False(answer!.success);
        Assert.Contains("Could not get server time.", game.Log.Messages(LogLevel.Error));
    }

    private void Serve(Reply reply)
    {
        // The page goes in before its version is raised, so a request that reads the new version
        // also gets the new page.
        page = reply;
        pageVersion++;
    }

    /// <summary>
    /// Checked is subscribed to before the step that starts the thread, so the first finding is not
    /// missed. A test that needs another page or other settings sets them before calling this.
    /// </summary>
    private void StartChecking()
    {
        // The checker is one thread: a check's finding is reported before its next request is served.
        NetworkManager.Instance.Checked += () => checkedVersions.Add(servedVersion);
        game.Step(); // the manager's Start starts the checker thread
    }

    /// <summary>Waits (bounded) for the checker's finding on a page of the given version.</summary>
    private void WaitForCheckOf(int version)
    {
        while (true)
        {
            // The bound applies to each finding, not to the whole wait. Findings on other versions
            // are dropped, since a check already under way when the page changed may still report
            // the former one.
            Assert.True(checkedVersions.TryTake(out var checkedVersion, Bound), "The checker reported nothing in time.");
            if (checkedVersion == version)
                return;
        }
    }
}
