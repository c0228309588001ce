/*
 * Checks that a spawned template copy is complete and configured before its behaviours wake, and
 * that failures are logged without being thrown. Each test registers a builder under a name and
 * then calls Spawn, which runs the builder on a new root, applies the optional configure callback,
 * and lets Awake and OnEnable run. The Coin and Chaser behaviours store what they see in those
 * callbacks, so a wrong order shows up as a missing child or as default values in a journal. Relay
 * lets a test spawn from inside a running Update.
 */
namespace Skyline.Engine.Tests.Scenes;

public class TemplateTests
{
    private sealed class Coin : Behaviour
    {
        public Transform? FoundModel { get; private set; }

        /// <summary>
        /// Looked up once and kept, so it stays null if the behaviour wakes before its child
        /// exists.
        /// </summary>
        protected internal override void Awake() => FoundModel = Transform.Find("Model");
    }

    [Fact]
    public void A_spawned_copy_is_built_whole_before_its_behaviours_wake()
    {
        var t = new TestHost();
        var parent = t.Host.CreateObject("course").Transform;
        // Raises the parent so that world and local placement differ. Spawning at world height 10
        // with the model 1 above gives 11, while a position taken as local to the parent would
        // give 21.
        parent.Position = new Vector3(0f, 10f, 0f);
        t.Host.Templates.Register("Coin", root =>
        {
            root.AddComponent<Coin>();
            // The child is added after the Coin component, so waking a behaviour as soon as it is
            // added would fail the test.
            t.Host.CreateObject("Model", root.Transform).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        });

        var first = t.Host.Templates.Spawn("Coin", new Vector3(1f, 10f, 5f), Quaternion.Identity, parent)!;
        var second = t.Host.Templates.Spawn("Coin", new Vector3(2f, 10f, 5f), Quaternion.Identity, parent)!;

        Assert.NotNull(first.GetComponent<Coin>()!.FoundModel);
        Assert.Equal(new Vector3(1f, 11f, 5f), first.Transform.Find("Model")!.Position);
        Assert.NotSame(first.Transform.Find("Model"), second.Transform.Find("Model"));
        Assert.Same(parent, first.Transform.Parent);
        Assert.Equal("Coin", first.Name);
    }

    private sealed class Chaser : Behaviour
    {
        public float Speed { get; set; } = 1f;

        public Transform? Target { get; set; }

        public List<string> Journal { get; } = [];

        /// <summary>
        /// Writes the values as they are at this moment, so later changes to the properties cannot
        /// hide a late configuration.
        /// </summary>
        protected internal override void Awake() => Journal.Add($"Awake speed={Speed} target={Target?.Name}");

        protected internal override void OnEnable() => Journal.Add($"OnEnable speed={Speed} target={Target?.Name}");
    }

    [Fact]
    public void A_configured_copy_wakes_with_its_fields_and_references_already_set()
    {
        var t = new TestHost();
        var runner = t.Host.CreateObject("Runner").Transform;
        // The Chaser sits on a child of the root, so the configure callback has to search the
        // children and waking must reach below the root.
        t.Host.Templates.Register("Chaser", root => t.Host.CreateObject("Body", root.Transform).AddComponent<Chaser>());

        var copy = t.Host.Templates.Spawn("Chaser", Vector3.Zero, Quaternion.Identity, null, root =>
        {
            var chaser = root.GetComponentInChildren<Chaser>()!;
            chaser.Speed = 4f;
            chaser.Target = runner;
        })!;

        Assert.Equal(["Awake speed=4 target=Runner", "OnEnable speed=4 target=Runner"], copy.GetComponentInChildren<Chaser>()!.Journal);
    }

    [Fact]
    public void A_copy_spawned_from_a_running_behaviour_is_configured_before_it_wakes()
    {
        var t = new TestHost();
        t.Host.Templates.Register("Chaser", root => root.AddComponent<Chaser>());
        Chaser? spawned = null;
        var spawner = t.Host.CreateObject("Spawner").AddComponent<Relay>();
        // The assignment happens only while nothing has been spawned, which keeps it to one copy
        // however often Update runs.
        spawner.OnUpdate = () => spawned ??= t.Host.Templates.Spawn("Chaser", Vector3.Zero, Quaternion.Identity, null, root => root.GetComponent<Chaser>()!.Speed = 9f)!.GetComponent<Chaser>();

        t.Frame();

        // Target was left null and formats as nothing, hence the empty end of each entry.
        Assert.Equal(["Awake speed=9 target=", "OnEnable speed=9 target="], spawned!.Journal);
    }

    [Fact]
    public void A_failing_configuration_is_logged_and_the_copy_still_wakes()
    {
        var t = new TestHost();
        t.Host.Templates.Register("Chaser", root => root.AddComponent<Chaser>());

        // The callback throws before setting anything, so the copy wakes with the default speed of
        // 1 and no target.
        var copy = t.Host.Templates.Spawn("Chaser", Vector3.Zero, Quaternion.Identity, null, _ => throw new InvalidDataException("no such target"))!;

        Assert.True(t.Capture.Contains(LogLevel.Error, "A copy of template \"Chaser\" failed to be configured: no such target"));
        Assert.Equal(["Awake speed=1 target=", "OnEnable speed=1 target="], copy.GetComponent<Chaser>()!.Journal);
    }

    private sealed class Relay : Behaviour
    {
        public Action? OnUpdate { get; set; }

        protected internal override void Update() => OnUpdate?.Invoke();
    }

    [Fact]
    public void An_unknown_or_failing_template_is_logged()
    {
        var t = new TestHost();
        t.Host.Templates.Register("Broken", _ => throw new InvalidDataException("bad field"));

        Assert.Null(t.Host.Templates.Spawn("Missing", Vector3.Zero, Quaternion.Identity));
        // A builder that throws still yields an object, unlike an unregistered name, which yields
        // null. Callers therefore can't take a non-null result as proof of a complete copy.
        Assert.NotNull(t.Host.Templates.Spawn("Broken", Vector3.Zero, Quaternion.Identity));

        Assert.True(t.Capture.Contains(LogLevel.Error, "Template \"Missing\" is not registered."));
        Assert.True(t.Capture.Contains(LogLevel.Error, "bad field"));
    }
}
