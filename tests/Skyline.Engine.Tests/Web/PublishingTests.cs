/*
 * Checks at which frame a web request's outcome shows itself to code driven by the engine. The
 * tests send a request, let its background work end where that matters, and then step the host by
 * hand, so a result that shows up too early can be told from one published by a frame. Two nested
 * behaviours send from inside an update or a routine and write what they see to a list, which the
 * tests compare. Timeouts are reached by counting frames of 1/60 s, not by waiting.
 */
using System.Collections;

namespace Skyline.Engine.Tests.Web;

/// <summary>When results become visible: never inside the call or its frame, in a later frame, and at the host-time deadline.</summary>
public sealed class PublishingTests : WebFileFixture
{
    [Fact]
    public async Task Finished_work_is_published_by_the_next_frame_not_before()
    {
        var url = new Uri(folder.Write("config.json", "{}"u8.ToArray())).AbsoluteUri;
        var operation = web.Send(WebRequest.Get(url));
        var completedInFrame = -1;
        // The starting value of -1 tells a callback that never ran from one that ran before the
        // first step, which would record 0.
        operation.Completed += _ => completedInFrame = web.Host.Time.FrameCount;

        // The work has to be over before the checks below; otherwise "not done" could just mean
        // that the file was still being read.
        await WebTestHost.WhenBackgroundEnds(operation);

        Assert.False(operation.IsDone);
        Assert.False(operation.Request.IsDone);
        Assert.Equal(WebResult.InProgress, operation.Request.Result);
        Assert.Empty(operation.Request.Bytes);
        web.Step();
        Assert.True(operation.Request.IsDone);
        Assert.Equal("{}", operation.Request.Text);
        Assert.Equal(1, completedInFrame);
    }

    [Fact]
    public void Result_ready_at_once_is_not_published_in_the_frame_that_sent_it()
    {
        var sender = web.Host.CreateObject("sender").AddComponent<SendingBehaviour>();
        sender.Url = "ftp://127.0.0.1/config.json";

        // Nothing is awaited in this test: the refused ftp address has its result by the second
        // frame without any wait for background work.
        web.Step();
        Assert.Equal(["sent in frame 1: done=False", "late update of frame 1: done=False"], sender.Seen);
        web.Step();
        Assert.Equal("late update of frame 2: done=True ConnectionError", sender.Seen[^1]);
    }

    [Fact]
    public async Task Routine_yielding_the_operation_resumes_once_it_is_done()
    {
        var url = new Uri(folder.Write("config.json", "{\"on\":true}"u8.ToArray())).AbsoluteUri;
        var waiter = web.Host.CreateObject("waiter").AddComponent<WaitingBehaviour>();

        // Starting the routine runs it up to its first yield at once, so Operation is set and
        // "sent" is listed before any step.
        waiter.StartRoutine(waiter.Fetch(url));
        Assert.Equal(["sent"], waiter.Seen);
        await WebTestHost.WhenBackgroundEnds(waiter.Operation!);
        Assert.Equal(["sent"], waiter.Seen);
        web.Step();

        Assert.Equal(["sent", "resumed in frame 1: Success {\"on\":true}"], waiter.Seen);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(1, 0f)]
    [InlineData(3, 1f)]
    public async Task Timeout_passes_in_host_real_time_and_cancels_the_call(int seconds, float timeScale)
    {
        // Sixty frames make one second: for 3 s, 179 steps leave the request open and the 180th
        // ends it. The row with a time scale of 0 shows that a paused game still times out.
        await using var server = LoopbackServer.NeverAnswering();
        web.Host.Time.TimeScale = timeScale;
        var request = WebRequest.Get(server.Url("/silent"));
        request.Timeout = seconds;
        var operation = web.Send(request);
        // The request must have reached the server first, so that there is an open connection
        // whose closing can be observed below.
        await WebTestHost.Bounded(server.FirstRequest);

        var framesToDeadline = seconds * 60;
        web.Step(framesToDeadline - 1);
        Assert.False(request.IsDone);
        web.Step();

        Assert.Equal(WebResult.Timeout, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal($"No answer within the timeout of {seconds} s.", request.Error);
        Assert.True(web.Captured.Contains(LogLevel.Error, $"GET {request.Url} failed: No answer within the timeout"));
        await WebTestHost.Bounded(server.UnansweredConnectionClosed);
        await WebTestHost.WhenBackgroundEnds(operation);
        // One more frame after the cancelled work has ended must not replace the published timeout
        // with the outcome of the cancellation.
        web.Step();
        Assert.Equal(WebResult.Timeout, request.Result);
    }

    [Fact]
    public void Sending_a_request_twice_returns_its_first_operation()
    {
        var request = WebRequest.Get("ftp://127.0.0.1/x");

        var first = web.Send(request);
        var second = web.Send(request);

        Assert.Same(first, second);
        Assert.True(web.Captured.Contains(LogLevel.Warning, "sent already"));
    }

    private sealed class SendingBehaviour : Behaviour
    {
        private WebRequestOperation? operation;

        public string Url { get; set; } = "";

        public List<string> Seen { get; } = [];

        protected internal override void Update()
        {
            // Update runs each frame; without this guard a new request would replace the one being
            // watched.
            if (operation is not null)
                return;
            operation = Host.Web.Send(WebRequest.Get(Url));
            Seen.Add($"sent in frame {Time.FrameCount}: done={operation.IsDone}");
        }

        protected internal override void LateUpdate()
        {
            // The operation is set by then, because Update runs before LateUpdate within the same
            // frame.
            var request = operation!.Request;
            Seen.Add($"late update of frame {Time.FrameCount}: done={request.IsDone}" + (request.IsDone ? $" {request.Result}" : ""));
        }
    }

    private sealed class WaitingBehaviour : Behaviour
    {
        public WebRequestOperation? Operation { get; private set; }

        public List<string> Seen { get; } = [];

        public IEnumerator Fetch(string url)
        {
            Operation = Host.Web.Send(WebRequest.Get(url));
            Seen.Add("sent");
            // Yielding the operation itself parks the routine until a frame finds it done, so the
            // line below can read the final result.
            yield return Operation;
            Seen.Add($"resumed in frame {Time.FrameCount}: {Operation.Request.Result} {Operation.Request.Text}");
        }
    }
}
