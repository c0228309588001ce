/*
 * Checks that BackgroundWorkEnded covers the requests still in flight, and completes at once when
 * there are none.
 */
namespace Skyline.Engine.Tests.Web;

public sealed class BackgroundWorkTests : IDisposable
{
    private readonly WebTestHost web = new();

    public void Dispose() => web.Dispose();

    [Fact]
    public async Task BackgroundWorkEnded_waits_for_every_unpublished_request_and_the_next_frame_publishes_them()
    {
        await using var server = LoopbackServer.Answering(request => Reply.Text(200, "OK", request.Path));
        var first = web.Send(WebRequest.Get(server.Url("/a")));
        var second = web.Send(WebRequest.Get(server.Url("/b")));

        await WebTestHost.Bounded(web.Host.Web.BackgroundWorkEnded());
        // The ended work only leaves results ready; this one step must publish both, since nothing
        // steps again before the assertion.
        web.Step();

        Assert.Equal(("/a", "/b"), (first.Request.Text, second.Request.Text));
    }

    [Fact]
    public void With_nothing_in_flight_it_has_ended_already() => Assert.True(web.Host.Web.BackgroundWorkEnded().IsCompleted);
}
