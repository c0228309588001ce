/*
 * Checks that DestroyImmediate takes effect within the call, without waiting for a frame to end.
 * One test destroys a parent before any frame has run and follows a recorder on its child; the
 * other shows that a transform cannot be destroyed apart from its object.
 */
namespace Skyline.Engine.Tests.Core;

public sealed class DestroyImmediateTests
{
    [Fact]
    public void An_object_destroyed_immediately_is_gone_at_once_and_its_behaviours_never_start()
    {
        var host = new EngineHost(new EngineOptions { ResourcesPath = null });
        var calls = new List<string>();
        var gameObject = host.CreateObject("Duplicate");
        var child = host.CreateObject("Child", gameObject.Transform);
        var recorder = child.AddComponent<Recorder>();
        // Set before the destruction, so the callbacks land in the list the test reads.
        recorder.Calls = calls;

        host.DestroyImmediate(gameObject);

        Assert.True(gameObject.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(["OnDisable", "OnDestroy"], calls);
        // Start was still pending when the object went, so a frame is run to show that neither it
        // nor Update comes later.
        host.Step(1f / 60f);
        Assert.Equal(["OnDisable", "OnDestroy"], calls);
        Assert.Null(host.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void A_transform_is_not_destroyed_on_its_own()
    {
        var capture = new CaptureLogSink();
        var host = new EngineHost(new EngineOptions { ResourcesPath = null, Log = new Log(capture) });
        var gameObject = host.CreateObject("Kept");

        host.DestroyImmediate(gameObject.Transform);

        Assert.False(gameObject.IsDestroyed);
        // The request is refused with one logged error, not an exception.
        Assert.Single(capture.Messages(LogLevel.Error));
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Calls { get; set; } = [];

        protected internal override void Start() => Calls.Add("Start");

        protected internal override void Update() => Calls.Add("Update");

        protected internal override void OnDisable() => Calls.Add("OnDisable");

        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }
}
